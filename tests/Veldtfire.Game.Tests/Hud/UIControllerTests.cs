/*
 * Drives a UIController through its button commands and a few direct calls, then checks the
 * wallet, stage flags, labels, bars and pop-ups it changes. Most tests build a Fixture, which
 * wires a small HUD inside one build scope and then steps a single frame, so the HUD has already
 * run when the test begins. Presses go in through ButtonClicks, and results are read back from the
 * wallet, the launcher, the stage or the widgets. To count shots, one test swaps in RecordingRigs,
 * whose LaunchListener children report each launch through a callback. Each test owns its world
 * and must dispose it.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.Hud;

public class UIControllerTests
{
    // A small HUD: a wallet, a rig holder with one launcher controller that counts its launches, labels and bars.
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Throwing on component errors lets a fault inside a HUD handler end the test, instead of
        /// leaving a later assertion to fail for no clear reason.
        /// </summary>
        public readonly World World = new(new WorldOptions { ThrowOnComponentErrors = true });
        public readonly UIController Ui;
        public readonly StoreManager Wallet;
        public readonly AllGameControllers Rigs;
        public readonly WeaponController Launcher;
        public readonly GameSceneController Stage;

        /// <summary>
        /// The optional setUp runs last in the build scope, after the standard fields are filled,
        /// so it can add or replace references before the first frame.
        /// </summary>
        public Fixture(Action<UIController>? setUp = null)
        {
            // Everything is wired before the scope closes and the first step runs, so no frame
            // sees a half-connected HUD. New references belong inside this block.
            using (World.BeginBuild())
            {
                Wallet = new GameObject(World, "Wallet").AddComponent<StoreManager>();
                var rig = new GameObject(World, "Rig");
                Launcher = rig.AddComponent<WeaponController>();
                // The area weapons' effects: a missile launcher on the rig (always loaded, so the buttons'
                // spending is what these tests see) and the arms that throw grenades.
                var tube = rig.CreateChild("MissileLauncher").AddComponent<WeaponLauncher>();
                // The rocket tests press again without stepping the world, so neither ammunition
                // nor a wait between shots may hold the launcher back.
                tube.InfinityAmmo = true;
                tube.FireRate = -1f;
                Launcher.WeaponLists = new GameObject?[] { tube.GameObject };
                Rigs = new GameObject(World, "Rigs").AddComponent<AllGameControllers>();
                Rigs.allControllers = new WeaponController?[] { Launcher };
                // The camera list runs parallel to the controllers: one entry each, both at index
                // 0.
                Rigs.allControllersCameras = new GameObject?[] { new GameObject(World, "Cam") };
                Stage = new GameObject(World, "Stage").AddComponent<GameSceneController>();
                var canvas = Widgets.Canvas(World, "HUD");
                Ui = canvas.GameObject.AddComponent<UIController>();
                Ui.refAllGameControllers = Rigs;
                Ui.playerAnimator = new GameObject(World, "Arms").AddComponent<PlayerAnimationHandler>();
                Ui.missilesCountText = Widgets.Label(canvas.GameObject, "Missiles", "", 20);
                Ui.limitedMissilesCountText = Widgets.Label(canvas.GameObject, "Limited", "", 20);
                Ui.levelProgressCount = Widgets.Label(canvas.GameObject, "Count", "", 20);
                Ui.LevelProgressTotalCount = Widgets.Label(canvas.GameObject, "Total", "", 20);
                Ui.lvlNumb = Widgets.Label(canvas.GameObject, "Stage", "", 20);
                var armourBar = Widgets.Group(canvas.GameObject, "ArmourBar");
                // The fill is a child of ArmourBar, which is why the tests look at the fill's
                // parent to learn whether the bar is shown.
                Ui.playerArmourSlider = Widgets.Panel(armourBar.GameObject, "Fill", Engine.Rendering.Color.White);
                Ui.playerArmourButton = Widgets.Group(canvas.GameObject, "ArmourButton").GameObject;
                Ui.storePopUpUI = Widgets.Group(canvas.GameObject, "StorePopUp").GameObject;
                // Hidden from the start, so finding the pop-up active later proves that a press
                // opened it.
                Ui.storePopUpUI.SetActive(false);
                // Two guns are the fewest that show both the step forward and the wrap: gunId goes
                // 0, 1, 0.
                Ui.guns = new GameObject?[] { new GameObject(World, "Gun0"), new GameObject(World, "Gun1") };
                setUp?.Invoke(Ui);
            }
            // Only about 0.03 s of world time has passed after this step, and the grenade test
            // relies on being that close to the start.
            World.Step(1f / 30f);
        }

        public bool StorePopUpShown => Ui.storePopUpUI!.ActiveSelf;
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Both flags are checked after each press because changing guns must hide the old one as well
    /// as show the new one.
    /// </summary>
    [Fact]
    public void GunChange_PressedTwice_ShowsTheFirstGunAgain()
    {
        using var f = new Fixture();
        f.Ui.ButtonClicks(HudCommands.GunChange);
        Assert.Equal(1, f.Ui.gunId);
        Assert.False(f.Ui.guns[0]!.ActiveSelf);
        Assert.True(f.Ui.guns[1]!.ActiveSelf);
        f.Ui.ButtonClicks(HudCommands.GunChange);
        Assert.Equal(0, f.Ui.gunId);
        Assert.True(f.Ui.guns[0]!.ActiveSelf);
        Assert.False(f.Ui.guns[1]!.ActiveSelf);
    }

    [Fact]
    public void FireButton_HeldForTenFrames_AsksTheLauncherTenTimes_AndStopsOnReleaseOrWhenControlsHide()
    {
        using var f = new Fixture();
        int fired = 0;
        f.Ui.refAllGameControllers = null; // count through a stand-in holder that records each fire(1)
        // The holder is built by a registered factory and instantiated; its Awake has run by the
        // time Instantiate returns, so Rigs can be read straight away below.
        var holder = f.World.Instantiate(f.World.Resources.Register("Test/Holder", w => { var g = new GameObject(w, "Holder"); g.AddComponent<RecordingRigs>(); return g; }));
        var recording = holder.GetComponent<RecordingRigs>()!;
        f.Ui.refAllGameControllers = recording.Rigs;
        // Only launch object 1 is counted. A shot sent to object 0 leaves the total alone, so the
        // count also proves which weapon the fire button uses.
        recording.OnFire = id => { if (id == 1) fired++; };
        // Holding gives one launch a frame: ten frames make 10, and five more after release add
        // nothing. The second hold adds 2, and hiding the controls ends it at 12 although FireUp
        // is never sent.
        f.Ui.ButtonClicks(HudCommands.FireDown);
        f.World.Run(10);
        Assert.Equal(10, fired);
        f.Ui.ButtonClicks(HudCommands.FireUp);
        f.World.Run(5);
        Assert.Equal(10, fired);
        f.Ui.ButtonClicks(HudCommands.FireDown);
        f.World.Run(2);
        f.Ui.DisabLeAllControls();
        f.World.Run(5);
        Assert.Equal(12, fired);
        Assert.False(f.Ui.isFire);
    }

    /// <summary>A rig holder whose single controller reports each launch.</summary>
    private sealed class RecordingRigs : Component
    {
        /// <summary>
        /// Null until Awake fills it, so read it only from an instance whose Awake has run.
        /// </summary>
        public AllGameControllers Rigs = null!;
        public Action<int>? OnFire;

        /// <summary>
        /// Builds the same shape the HUD expects from a real rig holder: one controller, one camera
        /// at the same index, and a weapon list whose positions match the listener ids.
        /// </summary>
        protected override void Awake()
        {
            Rigs = GameObject.AddComponent<AllGameControllers>();
            var c = GameObject.CreateChild("Controller").AddComponent<WeaponController>();
            Rigs.allControllers = new WeaponController?[] { c };
            Rigs.allControllersCameras = new GameObject?[] { GameObject.CreateChild("Cam") };
            // Two launch objects whose "shoot" message lands on the listener.
            c.WeaponLists = new GameObject?[] { Launch(c.GameObject, 0), Launch(c.GameObject, 1) };
        }

        private GameObject Launch(GameObject parent, int id)
        {
            var go = parent.CreateChild("Launch" + id);
            go.AddComponent<LaunchListener>().Owner = this;
            go.GetComponent<LaunchListener>()!.Id = id;
            return go;
        }
    }

    /// <summary>
    /// Game code knows nothing of this private type, so Shoot is reached by name through a message.
    /// Renaming it would leave the shot count at zero.
    /// </summary>
    private sealed class LaunchListener : Component
    {
        public RecordingRigs? Owner;
        /// <summary>
        /// Starts at -1 so that a message arriving before Launch assigns the id is dropped rather
        /// than reported as weapon 0.
        /// </summary>
        public int Id = -1;
        public void Shoot() { if (Id >= 0) Owner?.OnFire?.Invoke(Id); }
    }

    /// <summary>
    /// With one missile stored, the first press takes the count from 1 to 0 and leaves the pop-up
    /// closed. The second finds none: it opens the pop-up, stops time, and keeps the count at 0
    /// instead of going to -1.
    /// </summary>
    [Fact]
    public void RocketFired_SpendsTheWalletsMissiles_ThenOpensTheStorePopUp()
    {
        using var f = new Fixture();
        f.Wallet.GiveMissile(1);                              // as the store sells them
        f.Ui.ButtonClicks(HudCommands.RocketFired);
        Assert.Equal(0, f.Wallet.GetMissileCount());
        Assert.False(f.StorePopUpShown);
        f.Ui.ButtonClicks(HudCommands.RocketFired);
        Assert.True(f.StorePopUpShown);
        Assert.Equal(0, f.Wallet.GetMissileCount());
        Assert.Equal(0f, f.World.Time.TimeScale);
    }

    [Fact]
    public void LimitedRockets_WithAllowanceTwoAndNoStoredMissiles_FireTwice_ThenOpenTheStorePopUp()
    {
        using var f = new Fixture();
        // This allowance lives on the weapon controller, apart from the wallet. It runs 2, 1, 0
        // over two shots, and the third call opens the pop-up with the wallet still at 0.
        f.Launcher.initialMissileCount = 2;
        f.Ui.RocketFiredFormLimited();
        f.Ui.RocketFiredFormLimited();
        Assert.Equal(0, f.Launcher.initialMissileCount);
        Assert.False(f.StorePopUpShown);
        f.Ui.RocketFiredFormLimited();
        Assert.True(f.StorePopUpShown);
        Assert.Equal(0, f.Wallet.GetMissileCount());
    }

    [Fact]
    public void ArmourBar_WithArmourZeroAndTheDefaultPacks_ShowsNinetyOfOneHundredTwenty()
    {
        using var f = new Fixture(_ => { });
        // The armour has to be selected before initialiseUI, which works out the full value of
        // 120. Health of 90 then fills 90 / 120 = 0.75 of the bar.
        f.Wallet.SetSelectedArmour(0);
        f.Ui.initialiseUI();
        Assert.Equal(120f, f.Ui.armourVal);
        f.Ui.setArmourHealth(100f - 10f);
        Assert.Equal(0.75f, f.Ui.playerArmourSlider!.FillAmount, 4);
    }

    /// <summary>
    /// Pressing the button consumes the armour: the selection becomes -1 and the purchase is
    /// cleared, while the stage flag stays on. The bar survives the press itself and disappears
    /// only when GiftCB refreshes the labels and finds nothing selected.
    /// </summary>
    [Fact]
    public void ArmourPressed_UsesTheArmourUp_SoTheNextLabelRefreshHidesTheBar_WhileTheStageKeepsIt()
    {
        using var f = new Fixture();
        f.Wallet.setArmourPurchased(0);
        f.Wallet.SetSelectedArmour(0);
        f.Ui.ButtonClicks(HudCommands.ArmourPressed);
        Assert.True(f.Stage.isArmourSelected);
        Assert.True(f.Ui.playerArmourSlider!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(-1, f.Wallet.GetSelectedArmour());
        Assert.False(f.Wallet.isArmourPurchased(0));
        // The fallback of 7 tells a stored -1 apart from a key that was never written.
        Assert.Equal(-1, f.World.Preferences.GetInt(HudCommands.ArmourSelectedKey, 7));
        f.Ui.GiftCB();
        Assert.False(f.Ui.playerArmourSlider.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(f.Stage.isArmourSelected);
    }

    [Theory]
    [InlineData(3, 10, "3", "/  10")]
    [InlineData(0, 1, "0", "/  1")]
    public void MissionCount_ShowsTheCurrentCount_AndSlashTwoBlanksTotal(int current, int total, string count, string totalText)
    {
        using var f = new Fixture();
        f.Ui.setMissionStatsCount(current, total);
        Assert.Equal(count, f.Ui.levelProgressCount!.Content);
        Assert.Equal(totalText, f.Ui.LevelProgressTotalCount!.Content);
    }

    [Theory]
    [InlineData(7, " #  7")]
    [InlineData(10, " #  10")]
    public void StageNumberLabel_ReadsBlankHashTwoBlanksAndTheStage(int stage, string expected)
    {
        var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        using (world)
        {
            // The stage is chosen before the HUD is built because nothing here asks for the label:
            // it must be right once the first frame has run.
            GameController.Of(world).SelectedLevel = stage;
            UIController ui;
            using (world.BeginBuild())
            {
                var canvas = Widgets.Canvas(world, "HUD");
                ui = canvas.GameObject.AddComponent<UIController>();
                ui.lvlNumb = Widgets.Label(canvas.GameObject, "Stage", "", 20);
            }
            world.Step(1f / 30f);
            Assert.Equal(expected, ui.lvlNumb!.Content);
        }
    }

    /// <summary>
    /// A gift to the wallet reaches the label only through UpdateAllLabels, whereas firing a rocket
    /// refreshes it as part of the press. The count goes 3, 2, 4.
    /// </summary>
    [Fact]
    public void MissileLabel_ShowsTheWalletCount_WhichRocketsSpend()
    {
        using var f = new Fixture();
        f.Wallet.GiveMissile(3);
        f.Ui.UpdateAllLabels();
        Assert.Equal("3", f.Ui.missilesCountText!.Content);
        f.Ui.ButtonClicks(HudCommands.RocketFired);
        Assert.Equal("2", f.Ui.missilesCountText.Content);
        Assert.Equal(2, f.Wallet.GetMissileCount());
        f.Wallet.GiveMissile(2);
        f.Ui.UpdateAllLabels();
        Assert.Equal("4", f.Ui.missilesCountText.Content);
    }

    [Fact]
    public void Grenades_WithinTwoSecondsOfTheLastThrowOrTheStart_AreIgnored()
    {
        using var f = new Fixture();
        f.Ui.ButtonClicks(HudCommands.GernadeFired);
        Assert.Equal(5, f.Ui.gernadesVal);
        // Seventy frames at thirty a second are about 2.3 s, past the two-second wait. The first
        // of the next two presses throws, taking 5 to 4, and the second falls at the same moment
        // and is ignored.
        f.World.Run(70);
        f.Ui.ButtonClicks(HudCommands.GernadeFired);
        f.Ui.ButtonClicks(HudCommands.GernadeFired);
        Assert.Equal(4, f.Ui.gernadesVal);
    }

    /// <summary>
    /// The limit is strict. With 101 cash the purchase costs 100, leaves 1 and gives 20 bullets;
    /// with exactly 100 nothing is bought and nothing is spent.
    /// </summary>
    [Theory]
    [InlineData(101, 20, 1)]
    [InlineData(100, 0, 100)]
    public void AddAmmos_NeedsMoreThanOneHundredCash(int cash, int bullets, int cashLeft)
    {
        using var f = new Fixture();
        var ammo = f.Rigs.GameObject.AddComponent<WeaponAmmoManagerCS>();
        // The counter sits on the rig holder's own object, beside the ammo manager, because that
        // is where the call by name looks for addAmmosJS.
        var got = f.Rigs.GameObject.AddComponent<AmmoCounter>();
        f.Wallet.addCash(cash);
        f.Ui.AddAmmos();
        Assert.Equal(bullets, got.Added);
        Assert.Equal(cashLeft, f.Wallet.GetTotalCashCount());
        _ = ammo;
    }

    /// <summary>
    /// Takes the place of the receiver of new bullets. The method name is the contract, since game
    /// code cannot refer to this type.
    /// </summary>
    private sealed class AmmoCounter : Component
    {
        public int Added;
        public void addAmmosJS(int count) => Added += count;
    }

    [Fact]
    public void Pause_IsIgnoredOutsidePlay()
    {
        using var f = new Fixture(ui => ui.pauseUI = new GameObject(ui.World, "Pause"));
        f.Ui.pauseUI!.SetActive(false);
        f.Ui.ButtonClicks(HudCommands.Pause);
        Assert.False(f.Ui.pauseUI.ActiveSelf);
        // The same press now works because the stage counts as started: the panel shows and time
        // stops.
        f.Stage.isGameStarted = true;
        f.Ui.ButtonClicks(HudCommands.Pause);
        Assert.True(f.Ui.pauseUI.ActiveSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
    }
}
