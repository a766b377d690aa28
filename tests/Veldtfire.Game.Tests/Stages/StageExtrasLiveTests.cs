/*
 * Plays the military stages and checks what surrounds the fighting: the ammo crate, the hint
 * pop-ups, control-set switching, sentries and the alarm, kill counts and the late rifleman. Tests
 * start a scene with Live, or with their own builder when a stage setting has to change first.
 * Those about stands walk the player with Move, which must wait out the mover's delay before it
 * presses a key. Results on the HUD, the time scale, the counters or positions are often compared
 * with values taken earlier.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>The crates, hints, sentries and kill counts of the military stages, as a player meets them.</summary>
public class StageExtrasLiveTests
{
    private static PlayScene Live(int mission, int stage) => new PlayScene(stage: stage, mission: mission).Start();

    /// <summary>
    /// Adds the loaded rounds to the reserve, so a pick-up shows whichever of the two it goes to.
    /// </summary>
    private static int Bullets(PlayScene s) => s.Holder.SelectedWeapon!.machineGun.bulletsLeft + s.Holder.SelectedWeapon!.machineGun.clips;

    private static PlayerMovementController Mover(PlayScene s) => s.World.FindObjectOfType<PlayerMovementController>()!;

    // A stand move (the mover takes one every 4 s) and the walk there.
    private static void Move(PlayScene s, KeyCode key)
    {
        // The wait reads the mover's own clock and delay; a key pressed sooner would leave the
        // index unchanged and fail the check below. Six seconds is the limit of the wait.
        s.RunUntil(() => s.World.Time.Time - Mover(s).lastMovementTime >= Mover(s).delay, 6f);
        int before = Mover(s).currentIndex;
        s.Tap(key);
        Assert.NotEqual(before, Mover(s).currentIndex);
        s.Run(2.5f);
    }

    [Fact]
    public void Stage2_1_TheRightStandsCrate_Gives8BulletsAtEachVisit_AndItsHintShowsOnce()
    {
        using var s = Live(2, 1);
        int start = Bullets(s);
        var pop = s.Hud.runtimePopUp!;
        Move(s, KeyCode.D);
        Assert.Equal(start + PickUpHandler.BulletsPerEntry, Bullets(s));
        Assert.True(PlayScene.Shown(pop.GameObject));
        Assert.Equal(Game.Localization.Phrases.Text(s.World, MilitaryStageExtras.AmmoHint), pop.text!.Content);
        Assert.False(pop.IsWaiting, "a plain hint asks for nothing");
        Assert.Contains(s.Audio.Played, p => p.Clip == "ammoPickUp");
        s.Run(3f);
        Assert.False(PlayScene.Shown(pop.GameObject), "the hint goes by itself");

        // Back to the first stand and right again makes a second visit, so with 8 bullets an entry
        // the total is start + 16.
        Move(s, KeyCode.A);
        Move(s, KeyCode.D);
        Assert.Equal(start + 2 * PickUpHandler.BulletsPerEntry, Bullets(s));
        Assert.False(PlayScene.Shown(pop.GameObject), "the hint came once");
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("click")]
    [InlineData("escape")]
    public void Stage2_1_TheCoverHint_StopsTheGameAndFreesTheMouse_UntilConfirmed(string confirm)
    {
        using var s = Live(2, 1);
        var pop = s.Hud.runtimePopUp!;
        Move(s, KeyCode.A);
        Assert.True(pop.IsWaiting);
        Assert.Equal(0f, s.World.Time.TimeScale);
        Assert.False(s.World.Input.CursorLocked, "the mouse is free for the OK button");
        Assert.Contains("[C]", pop.text!.Content);
        float clock = s.Stage.remainingTime;
        // Frames still run here, but with the time scale at 0 the stage clock must read the same
        // afterwards.
        s.Run(2f);
        Assert.Equal(clock, s.Stage.remainingTime);
        Assert.True(pop.IsWaiting, "it waits for the player");

        switch (confirm)
        {
            case "enter": s.Tap(KeyCode.Return); break;
            case "click": s.Click(pop.btn!); break;
            case "escape": s.Tap(KeyCode.Escape); break;
        }
        // One frame lets a pause menu opened by the same Escape show up before it is ruled out.
        s.Step();
        Assert.False(pop.IsWaiting);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.False(PlayScene.Shown(s.Hud.pauseUI), "Escape answers the prompt; it does not pause over it");
        Assert.Equal(0, s.World.FindObjectOfType<AllGameControllers>()!.getCurrentControllerId());
        s.Run(1.5f);
        Assert.True(s.World.Input.CursorLocked, "looking takes the mouse again");
        Assert.False(PlayScene.Shown(pop.GameObject));

        // Leaves the left stand and comes back; a zone that fired twice would stop time here.
        Move(s, KeyCode.D);
        Move(s, KeyCode.A);
        Assert.False(pop.IsWaiting, "each zone fires once");
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    // The cover hint's zone given a control set to switch to, on a HUD with two sets (and two rigs).
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)] // no such set: the controls on screen stay
    [InlineData(4, 0)]
    public void AnEventZone_SwitchesTheControlSet_OnlyOnConfirm_AndOnlyToOneTheHudHas(int id, int after)
    {
        using var s = Live(2, 1);
        var rigs = s.World.FindObjectOfType<AllGameControllers>()!;
        var second = new GameObject(s.World, "SecondRig");
        second.SetActive(false);
        // With the appended rig and the appended set both arrays have indexes 0 and 1, so id 1 can
        // be switched to, while 2 is the first index out of range.
        rigs.allControllers = rigs.allControllers.Append(second.AddComponent<WeaponController>()).ToArray();
        var secondSet = new GameObject(s.World, "SecondControlSet");
        secondSet.SetActive(false);
        s.Hud.allControllersUI = s.Hud.allControllersUI.Append(secondSet).ToArray();
        // Single demands exactly one active event zone in the stage. Its id is set before the
        // player walks into it.
        s.World.FindObjectsOfType<PopUpPoints>().Single(p => p.isEventBased && p.IsActiveAndEnabled).id = id;

        Move(s, KeyCode.A);
        Assert.True(s.Hud.runtimePopUp!.IsWaiting);
        Assert.Equal(0, rigs.getCurrentControllerId());
        s.Tap(KeyCode.Return);
        Assert.Equal(after, rigs.getCurrentControllerId());
        Assert.True(PlayScene.Shown(s.Hud.allControllersUI[after]), "a control set is on screen");
    }

    [Fact]
    public void Stage2_1_KillingASoldier_CountsForTheKillTaskAndTheKillAchievement()
    {
        using var s = Live(2, 1);
        var game = GameController.Of(s.World);
        var task = game.taskManager!.getCurrentDayModel()!.getModelWithType(EnemySoldier.KillTask)!;
        var achievements = game.achievementManager!.getAllModelsWithType(EnemySoldier.KillAchievement);
        Assert.NotEmpty(achievements);
        // Counts are compared with their values before the kill, as progress need not start at
        // zero.
        int taskBefore = task.currentStep;
        // ToArray fixes the numbers now. A lazy query would be read after the kill and give the
        // new counts.
        var achievementBefore = achievements.Select(a => a.currentStep).ToArray();

        var soldier = s.World.FindObjectsOfType<EnemySoldier>().First(e => !e.IsDead);
        soldier.GameObject.SendMessage(MessageNames.ApplyDamage, 500f);
        soldier.GameObject.SendMessage(MessageNames.ApplyDamage, 500f); // a hit on the body counts nothing more
        s.Step();
        Assert.Equal(taskBefore + 1, task.currentStep);
        Assert.Equal(achievementBefore.Select(x => x + 1), achievements.Select(a => a.currentStep));
    }

    // Stage 3-1 with its enemies set to wait for the alarm, as a stage may be authored.
    [Fact]
    public void Stage3_1_WaitingForTheAlarm_TheCampHolds_UntilASentryFalls_ThenEveryoneWakesAtOnce()
    {
        using var s = new PlayScene(stage: 1, mission: 3, beforeLoad: w => w.Scenes.Register(SceneNames.GamePlay, w2 =>
        {
            // isAlertNeeded is set once Build has made the organiser and before the stage starts,
            // so canAlert begins false.
            GamePlayScene.Build(w2);
            w2.FindObjectOfType<MissionManager>(includeInactive: true)!.GetOrganiser(3, 1)!.isAlertNeeded = true;
        })).Start();
        Assert.False(s.Stage.canAlert);
        var sentries = s.World.FindObjectsOfType<EnemyPost>().Where(p => p.soldier != null).ToList();
        Assert.Equal(EnemiesController.CountFor(1), sentries.Count);
        // Leaves out soldiers who stand still by design and those with an AlertScript, so that an
        // unchanged position means the missing alarm is holding them.
        var walkers = s.World.FindObjectsOfType<EnemySoldier>().Where(e => !e.IsStationary && e.GetComponent<AlertScript>() == null).ToList();
        Assert.NotEmpty(walkers);
        // Positions are copied for an exact comparison: ten seconds without any movement.
        var held = walkers.Select(e => e.Transform.Position).ToList();
        s.Run(10f);
        Assert.Equal(held, walkers.Select(e => e.Transform.Position));
        Assert.Equal(100f, s.Stage.PlayerHealth);

        sentries[0].soldier!.SendMessage(MessageNames.ApplyDamage, 1000f);
        // No frame runs between the damage and this check, so the alarm has to be raised while the
        // message is handled.
        Assert.True(s.Stage.canAlert, "the alarm goes at his death, not when his body is cleared");
        s.Run(1f);
        Assert.All(walkers, e => Assert.True(e.enemyMovement!.isMoving, e.Name + " walks"));
        s.RunUntil(() => s.Stage.PlayerHealth < 100f, 60f);
    }

    /// <summary>
    /// Stages 5 and 6 sit on either side of the limit for tower sentries.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 0)]
    public void Mission3_TheTowerBringsOnTwoSentries_UpToStage5_WithTheCampAlertedFromTheStart(int stage, int sentries)
    {
        using var s = Live(3, stage);
        Assert.True(s.Stage.canAlert);
        Assert.Equal(sentries, s.World.FindObjectsOfType<EnemyPost>().Count(p => p.soldier != null));
    }

    [Fact]
    public void Stage2_6_WhenTheFieldThinsOut_ARiflemanStepsOutOfThePoachersCamp()
    {
        using var s = Live(2, 6);
        var spawner = s.World.FindObjectOfType<Spawner>()!;
        var camp = spawner.Transform.Position;
        bool FromTheCamp(EnemySoldier e) => !e.IsDead && Vector3.Distance(e.Transform.Position, camp) < 5f;
        // The soldiers go down as they come (the waves too); the tank and the helicopter stay: two enemies up.
        for (int i = 0; i < 60 && !s.World.FindObjectsOfType<EnemySoldier>().Any(FromTheCamp); i++)
        {
            // The loop looks for a camp soldier before killing, so one who arrives during Run is
            // still alive when the loop ends. It gives up after 60 rounds of a second.
            foreach (var e in s.World.FindObjectsOfType<EnemySoldier>().Where(e => !e.IsDead))
                e.GameObject.SendMessage(MessageNames.ApplyDamage, 1000f);
            s.Run(1f);
        }
        // The vehicles still stand, so these kills must not have won the stage.
        Assert.False(s.Stage.isGameCompleted);
        var rifleman = s.World.FindObjectsOfType<EnemySoldier>().First(FromTheCamp);
        // The indexes are zero-based: [0][5] is mission 2, stage 6.
        Assert.Equal(MilitaryStages.Plans[0][5].health, rifleman.health);
        Assert.True(rifleman.IsStationary);
    }
}
