using System.Numerics;
using Veldtfire.Engine.Navigation;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Tests.Hud;
using static Veldtfire.Game.Animals.CommonAnimalModel;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>
/// Stage 1-10, the lion stage, played: what its events leave the garbage collector. A kill's saved progress, a
/// lion joining a wave and a lion leaving play make nothing new.
/// </summary>
public class LionStageBytesTests
{
    private static PlayScene LionStage(bool unheard = false) =>
        new PlayScene(stage: 10, beforeLoad: w =>
        {
            w.Preferences.SetInt("GunUnlocked1", 1);
            // Unheard: the tests' recording device lists every sound, and its list grows as they start.
            if (unheard) w.Audio.UseDevice(new Veldtfire.Engine.Audio.SilentAudioDevice());
        }).Start();

    // The stage's background warm-up done, as it is by the end of the briefing in play.
    private static Task StageWarmedUp() => StageWarmUp.Begin().WaitAsync(TimeSpan.FromSeconds(60));

    [Fact]
    public void AGazellesLongFlightRoundTheSavannasRocks_IsSearchedWithoutGrowingTheSearchBuffers()
    {
        using var s = LionStage();
        var surface = s.World.Navigation.Surface!;
        var path = new NavMeshPath();
        var from = new Vector3(-64.34148f, -1.4409344f, -70.442215f);
        surface.CalculatePath(from, from + new Vector3(6f, 0f, 6f), path); // a short one first: the search's code compiled

        // A flight a gazelle of the bot's run asked for: its open list outgrew a few fronts of cells.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool found = surface.CalculatePath(from, new Vector3(23.18959f, 1.9356956f, 74f), path);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(found);
        Assert.True(path.Corners.Count >= 3, "the way bends round the rocks");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public async Task TheHuntAlertsFirstShowing_BehindTheWarmUp_StartsItsRepeatedSoundWithoutAllocating()
    {
        using var s = LionStage();
        await StageWarmedUp();
        s.Run(1f);
        var ui = s.Hud;
        Assert.False(PlayScene.Shown(ui.dangerAlert));

        // A lion goes for the herd: the alert shows and its sound starts repeating.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter()) ui.ShowDangerAlert();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(PlayScene.Shown(ui.dangerAlert));
        Assert.True(ui.IsInvoking("PlayAlertSound"));
        s.Run(4f);
        using (s.World.Enter()) ui.HideDangerAlert();
        Assert.False(ui.IsInvoking("PlayAlertSound"));
    }

    [Fact]
    public async Task TheFirstHitOnALion_ReachesTheShootersMarkerWithoutAllocating()
    {
        using var s = LionStage(unheard: true);
        await StageWarmedUp();
        s.Run(2.5f);
        var lion = s.HoldLionAhead(500f);
        var confirm = s.Rig.GetComponent<Veldtfire.Game.Player.HitConfirm>()!;

        // The shot and its flight, frame by frame until the hit marker shows.
        s.Input.Click(s.Input.State.MousePosition, 0);
        long bytes = 0;
        for (int i = 0; i < 30 && confirm.hits == 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(1, confirm.hits);
        Assert.True(confirm.HitShown);
        Assert.True(lion.health < 500f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public async Task TheLastLionsKillingShot_StartsTheKillFollowWithoutAllocating()
    {
        using var s = LionStage(unheard: true);
        await StageWarmedUp();
        s.Run(1f);
        var lions = s.Animals("Animal");
        foreach (var other in lions.Skip(1)) s.World.Destroy(other.GameObject);
        var lion = s.HoldLionAhead(500f, distance: 60f); // far enough for the bullet to fly a few frames
        s.ClickMouse(0); // a first hit: the gun's, the bullet's and the impact's first use
        s.Run(1.5f);
        Assert.True(lion.health < 500f, "the first shot hit");

        // The killing shot, frame by frame until the follow has taken the view: every sound of the stage slowed.
        lion.health = 30f;
        var follow = s.World.FindObjectOfType<Veldtfire.Game.Player.SlowMotionEffect>()!;
        s.Input.Click(s.Input.State.MousePosition, 0);
        long bytes = 0;
        for (int i = 0; i < 30 && !follow.Following; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(follow.Following);
        Assert.NotEmpty(follow.audios);
        Assert.All(follow.audios, a => Assert.Equal(follow.followTimeScale, a.Pitch));
        Assert.Equal(0, bytes);
        s.Run(3f);
        Assert.False(follow.Following);
        Assert.Equal(AnimalState.dead, lion.animalState);
    }

    [Fact]
    public void TheFirstShotsMuzzleFlash_LightsWithoutGrowingTheListOfLights()
    {
        using var s = LionStage();
        s.Run(1f);
        var gun = s.Hud.GetComponent<GunReadout>()!.InHand!;
        var flash = gun.machineGun.muzzleFlash!;
        var light = gun.machineGun.pointLight!;
        Assert.False(flash.ActiveSelf || light.Enabled);

        // The flash and its light, as the gun's shot shows them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter())
        {
            flash.SetActive(true);
            light.Enabled = true;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(light.IsActiveAndEnabled);
    }

    [Fact]
    public async Task TheFirstReload_BeginsWithoutAllocating()
    {
        using var s = LionStage(unheard: true);
        await StageWarmedUp();
        s.Run(2.5f);
        var gun = s.Hud.GetComponent<GunReadout>()!.InHand!;
        s.ClickMouse(0);
        s.Run(2f);
        Assert.False(gun.isReload);

        // The reload key: the gun's clip and sound start, the HUD's reload bar shows.
        s.Input.Tap(HudKeys.Reload);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Step();
        s.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(gun.isReload);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public async Task GunSwitchesThere_TheOtherGunsFirstActivationIncluded_AndBack_AllocateNothing()
    {
        using var s = LionStage(unheard: true);
        await StageWarmedUp();
        s.Run(2.5f);
        var readout = s.Hud.GetComponent<GunReadout>()!;
        var holder = s.Holder;
        var first = readout.InHand!;
        foreach (bool there in new[] { true, false })
        {
            // The gun-change key, then every frame until the next gun is up and the read-out names it.
            s.Input.Tap(HudKeys.GunChange);
            long bytes = 0;
            for (int i = 0; i < 60; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                s.Step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var inHand = readout.InHand!;
            Assert.True(holder.canSwitch);
            Assert.Equal(there, inHand != first);
            Assert.True(inHand.GameObject.ActiveInHierarchy);
            Assert.Equal(inHand.weaponName.ToUpperInvariant(), readout.gunName!.Content);
            Assert.Equal(0, bytes);
            s.Run(2.5f); // past the switch's cool-down
        }
    }

    [Fact]
    public async Task APackBoughtForADryGun_GoesInAndIsCountedDown_WithTextsMadeAhead()
    {
        using var s = LionStage(unheard: true);
        await StageWarmedUp();
        s.Run(2.5f);
        foreach (var lion in s.Animals("Animal")) s.World.Destroy(lion.GameObject); // nothing bites meanwhile
        s.World.Preferences.SetInt(PrefKeys.TotalCash, 1000);
        var readout = s.Hud.GetComponent<GunReadout>()!;
        var gun = readout.InHand!;
        gun.machineGun.clips = 0;
        gun.machineGun.bulletsLeft = 1;
        var centre = s.Input.State.MousePosition;
        s.Input.Click(centre, 0); // the last bullet
        s.Run(1f);
        s.Input.Click(centre, 0); // dry: the buy button comes up
        s.Run(1f);
        Assert.True(PlayScene.Shown(s.Hud.AddBulletsBtn));

        // The buy key, the pack going in, and a shot from it.
        s.Input.Tap(HudKeys.BuyAmmo);
        long bytes = 0;
        for (int i = 0; i < 240; i++)
        {
            if (i == 200) s.Input.Click(centre, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int pack = UIController.BulletsPackCount;
        Assert.Equal((pack - 1, 0), (gun.machineGun.bulletsLeft, gun.machineGun.clips));
        Assert.Equal($"{pack - 1} / 0", readout.ammo!.Content);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheAmmoCountAfterAReload_ShowsATextMadeAhead()
    {
        using var s = LionStage();
        s.Run(2.5f);
        var readout = s.Hud.GetComponent<GunReadout>()!;
        var gun = readout.InHand!;
        var centre = new Vector2(640, 360);
        for (int reload = 0; reload < 2; reload++)
        {
            s.Input.Click(centre); // a shot, then the reload key
            s.Run(2f);
            int reserve = gun.machineGun.clips;
            s.Tap(HudKeys.Reload);
            Assert.True(gun.isReload);

            // The frames the reload ends in change both counts: the text for them was made when the gun came up.
            long bytes = 0;
            for (int i = 0; i < 600 && gun.isReload; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                s.Step();
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!gun.isReload) bytes = b;
            }
            Assert.False(gun.isReload);
            long next = GC.GetAllocatedBytesForCurrentThread();
            s.Step(); // the HUD reads the counts the frame after
            bytes += GC.GetAllocatedBytesForCurrentThread() - next;
            Assert.Equal(reserve - 1, gun.machineGun.clips);
            Assert.Equal($"{gun.machineGun.bulletsPerClip} / {reserve - 1}", readout.ammo!.Content);
            if (reload > 0) Assert.Equal(0, bytes);
        }
    }

    [Fact]
    public void TheFirstGunNotice_FadesThroughAGroupBuiltWithTheHud()
    {
        using var s = LionStage();
        s.Run(1f);
        var notice = s.Hud.GetComponent<GunReadout>()!.notice!;
        Assert.False(notice.Visible);

        long before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter()) notice.Show("KUDU LONG RIFLE", GunReadout.ScopeDownKey, GunReadout.ScopeDownText);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(notice.Visible);
        s.Run(notice.holdSeconds + notice.fadeSeconds + 0.2f);
        Assert.False(notice.Visible, "the notice fades");
    }

    [Fact]
    public async Task ALionsFirstBite_ReachesTheHudThroughAReceiverTheWarmUpBound()
    {
        using var s = LionStage();
        await StageWarmedUp();
        s.Run(2f);
        var lion = s.Animals("Animal")[0];
        var markers = s.Hud.GetComponentInChildren<ThreatMarkers>(true)!;
        // The bite's message, as the lion sends it: its receiver on the HUD (and each of the HUD's other
        // components asked for it) was bound behind the briefing, not looked up in the bite's frame (25 KB).
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter()) AnimalStageCalls.BitThePlayer(s.World, lion.Transform.Position);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 100, $"the first bite's message allocated {bytes} B");
        Assert.False(float.IsNaN(markers.BiteBearing), "the HUD heard the bite");
    }

    [Fact]
    public async Task ABitesHurtOverlay_FadesInHoldsAndFadesOut_WithoutAllocating()
    {
        using var s = LionStage(unheard: true);
        await StageWarmedUp();
        s.Run(3f);
        var hurt = s.Hud.playerDamageEffect!.GetComponent<Veldtfire.Game.Player.PlayerDamageEffect>()!;
        Veldtfire.Engine.UI.WidgetGroup? Shown() => hurt.cg.FirstOrDefault(g => g!.GameObject.ActiveInHierarchy && g.Alpha > 0f);
        for (int bite = 0; bite < 2; bite++)
        {
            // A bite, as the lion's hunt reports it, then the whole fade, frame by frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            using (s.World.Enter()) s.Stage.SetPlayersHealth(15f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var group = Shown()!;
            Assert.Equal(0.055f, group.Alpha, 4); // its first step at once
            var alphas = new List<float>(200);
            for (int i = 0; i < 120; i++)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                s.Step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                alphas.Add(group.Alpha);
            }
            // At 30 frames a second each 0.02 s step comes every frame: 18 more up, the 0.5 s hold (15 frames), 20 down.
            int full = alphas.IndexOf(1f);
            Assert.Equal(17, full);
            Assert.Equal(16, alphas.Count(a => a == 1f));
            Assert.Equal(0f, alphas[full + 16 + 19]);
            Assert.True(alphas[full + 16 + 18] > 0f);
            Assert.Equal(0, bytes);
            s.Run(1f);
        }
    }

    [Fact]
    public async Task EachBitesPoint_ReachesTheHudInTheBitersOwnBox_WithoutAllocating()
    {
        using var s = LionStage();
        await StageWarmedUp();
        s.Run(2f);
        var markers = s.Hud.GetComponentInChildren<ThreatMarkers>(true)!;
        var eye = s.Camera.Transform;
        object box = Vector3.Zero; // what a lion keeps for its bites
        var bearings = new List<float>();
        foreach (var side in new[] { eye.Right, -eye.Right, eye.Right })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            using (s.World.Enter()) AnimalStageCalls.BitThePlayer(s.World, box, eye.Position + side * 10f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, bytes);
            bearings.Add(markers.BiteBearing);
        }
        // Each bite is marked from where it came, though the box is the same one.
        Assert.True(bearings[0] > 45f && bearings[1] < -45f, $"bearings {string.Join(", ", bearings)}");
        Assert.Equal(bearings[0], bearings[2], 3);
    }

    [Fact]
    public async Task ABitesHurtPicture_FadesInAndOut_WithoutAllocating()
    {
        using var s = LionStage();
        await StageWarmedUp();
        s.Run(1f);
        var hurt = s.Hud.playerDamageEffect!.GetComponent<Veldtfire.Game.Player.PlayerDamageEffect>()!;
        Veldtfire.Engine.UI.WidgetGroup? Shown() => hurt.cg.FirstOrDefault(g => g!.GameObject.ActiveInHierarchy && g.Alpha > 0f);
        using (s.World.Enter()) s.Stage.SetPlayersHealth(AnimalStageCalls.BiteDamage);
        s.Run(3f);
        Assert.Null(Shown());

        // A bite's hurt, as the lion deals it, and each frame of its picture's fade.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter()) s.Stage.SetPlayersHealth(AnimalStageCalls.BiteDamage);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        var picture = Shown();
        Assert.NotNull(picture);
        s.Run(0.8f);
        Assert.Equal(1f, picture!.Alpha);
        s.Run(1.5f);
        Assert.Equal(0f, picture.Alpha);
    }

    [Fact]
    public async Task TheFirstCrouch_TakesABodyShapeBuiltAhead_AndStandingTakesTheFirstBack()
    {
        using var s = LionStage();
        await StageWarmedUp();
        s.Run(2f);
        var mover = s.World.FindObjectOfType<Veldtfire.Game.Player.PlayerMovementController>()!;
        var body = mover.GetComponent<Veldtfire.Engine.Physics.CharacterController>()!;
        float standing = body.Height;
        var standingSize = body.Bounds.Size;

        // The HUD's crouch, as its key and button send it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter()) s.Hud.crouchTapped();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // No shape is built (two capsules and their placings, 400 B); what is left is the physics library taking
        // in a shape it has not held before.
        Assert.True(bytes < 100, $"the first crouch allocated {bytes} B");
        Assert.Equal(1f, body.Height);
        Assert.Equal(1f, body.Bounds.Size.Y, 3);

        s.Run(1.2f);
        before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter()) s.Hud.crouchTapped();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(standing, body.Height);
        Assert.Equal(standingSize, body.Bounds.Size);

        // And through the real key, a frame at a time: both shapes known by now, the body change makes nothing.
        s.Run(1.2f);
        s.Tap(HudKeys.Crouch);
        Assert.Equal(1f, body.Height);
        s.Run(1.2f);
        before = GC.GetAllocatedBytesForCurrentThread();
        using (s.World.Enter()) s.Hud.crouchTapped();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(standing, body.Height);
    }

    [Fact]
    public void AKillsAchievementAndTaskProgress_IsSavedWithoutAllocating()
    {
        using var s = LionStage();
        s.Run(1f);
        var game = GameController.Of(s.World);
        var achievements = game.achievementManager!;
        var tasks = game.taskManager!;
        var kills = achievements.getAllModelsWithType(AchievementsManager.KillType).MaxBy(a => a.totalSteps)!; // the longest count
        Assert.True(kills.totalSteps > 1);
        var task = tasks.getCurrentDayModel()!.getModelWithType(DailyTaskManager.KillType)!;

        // A real kill through the real shot: its reports reach the save.
        var lion = s.HoldLionAhead(30f);
        s.ClickMouse(0);
        s.Run(0.1f);
        Assert.Equal(AnimalState.dead, lion.animalState);
        Assert.Equal(1, kills.currentStep);
        Assert.Equal(1, task.currentStep);
        Assert.Equal(1, s.World.Preferences.GetInt(RetentionKeys.Achievement(kills.id, RetentionKeys.Progress)));
        Assert.Equal(1, s.World.Preferences.GetInt(RetentionKeys.Task(task.dayId, task.id, RetentionKeys.Progress)));

        // The next kill's reports, as the animal sends them: steps saved, nothing allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        achievements.SendMessage(MessageNames.UpdateAchievement, AchievementsManager.KillType);
        tasks.SendMessage(MessageNames.UpdateTask, DailyTaskManager.KillType);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(2, s.World.Preferences.GetInt(RetentionKeys.Achievement(kills.id, RetentionKeys.Progress)));
        Assert.Equal(2, kills.currentStep);
        Assert.Equal(Math.Min(2, task.totalSteps), s.World.Preferences.GetInt(RetentionKeys.Task(task.dayId, task.id, RetentionKeys.Progress)));
    }

    [Fact]
    public async Task TheWin_ItsPopUpResultScreenSaveAndStars_AllocateNothing_AndTheProgressIsSaved()
    {
        // The furthest stage open is this one, so the win opens the next mission.
        using var s = new PlayScene(stage: 10, beforeLoad: w =>
        {
            w.Audio.UseDevice(new Veldtfire.Engine.Audio.SilentAudioDevice());
            w.Preferences.SetString(PrefKeys.UnlockedMissions, "1_10");
        }).Start();
        await StageWarmedUp();
        s.Run(1f);
        var stage = s.Stage;
        var hud = s.Hud;
        var prefs = s.World.Preferences;
        var done = hud.levelCompleteUI!.GetComponent<LevelCompleteUIController>()!;
        var bonus = Veldtfire.Game.Content.MissionReader.Of(s.World).getStageWithMissionandStageId(1, 10)!.bonusList;
        int coins = prefs.GetInt(PrefKeys.TotalCoins), cash = prefs.GetInt(PrefKeys.TotalCash), xp = prefs.GetInt(PrefKeys.TotalXP);

        // Every lion but one counted down already: this kill wins the stage.
        stage.missionProgress.listOfTask[3] = Math.Max(0, stage.missionTasks.listOfTask[3] - 1);
        s.Animals("Animal")[0].ApplyDamage(1000f, "body");
        Assert.True(stage.isGameCompleted);

        // The frames the win's steps happen in: its start 2 s on, the pop-up, the result screen with its save and
        // the frame after, each star. (Other frames belong to the savanna still playing behind.)
        var steps = new List<(string step, long bytes)>();
        bool screenShown = false;
        for (int i = 0; i < 30 * 10; i++)
        {
            bool starting = stage.IsInvoking(nameof(GameSceneController.GameComplete));
            bool popUp = PlayScene.Shown(hud.runtimePopUp?.GameObject), screen = PlayScene.Shown(hud.levelCompleteUI);
            int stars = done.stars.Count(g => g!.ActiveSelf);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (starting && !stage.IsInvoking(nameof(GameSceneController.GameComplete))) steps.Add(("the win begins", bytes));
            if (!popUp && PlayScene.Shown(hud.runtimePopUp?.GameObject)) steps.Add(("the pop-up", bytes));
            if (screenShown) { steps.Add(("the screen's first frame", bytes)); screenShown = false; }
            if (!screen && PlayScene.Shown(hud.levelCompleteUI)) { steps.Add(("the result screen", bytes)); screenShown = true; }
            if (done.stars.Count(g => g!.ActiveSelf) > stars) steps.Add(("a star", bytes));
        }

        Assert.Equal(new[] { "the win begins", "the pop-up", "the result screen", "the screen's first frame" }, steps.Take(4).Select(x => x.step));
        Assert.Contains(steps, x => x.step == "a star");
        Assert.All(steps, x => Assert.True(x.bytes == 0, $"{x.step}: {x.bytes} B"));
        // What the win saved, as before: the stage's bonus, the next mission open, the service's unlock and score.
        Assert.Equal((coins + bonus[0], cash + bonus[1], xp + bonus[2]),
            (prefs.GetInt(PrefKeys.TotalCoins), prefs.GetInt(PrefKeys.TotalCash), prefs.GetInt(PrefKeys.TotalXP)));
        Assert.Equal("2_1", prefs.GetString(PrefKeys.UnlockedMissions));
        Assert.Equal((bonus[1].ToString(), bonus[0].ToString()), (done.totalPointLbl!.Content, done.coinsEarnedLbl!.Content));
        Assert.Equal(2, prefs.GetInt(Veldtfire.Game.Services.GamesService.UnlockedKeyOf(2)));
        var service = Veldtfire.Game.Services.GamesService.Of(s.World)!;
        Assert.Equal(xp + bonus[2], service.Local.Page(5).Entries.Single().Score);
        Assert.Equal(xp + bonus[2], service.Queue.Items().Single().Value);
        Assert.True(s.World.Log.ErrorCount == 0, string.Join("\n", s.World.Log.RecentErrors));
    }

    [Fact]
    public void TheWavesLions_WaitBuiltBehindTheBriefing_AndAWaveWakesThemInsteadOfBuilding()
    {
        using var s = new PlayScene(stage: 10);
        var organiser = s.Stage.currentLevelMeta!;
        var lionTemplate = s.World.Resources.LoadTemplate(StageMessages.LionResource)!;
        int waveLions = PoolWarmUp.WaveLions(organiser.AnimalParams);
        Assert.True(waveLions > 0, "stage 1-10 brings lions in waves");
        Assert.Equal(waveLions, s.World.Pool.FreeCount(lionTemplate));
        var waiting = s.World.Objects.Where(o => o.Name.StartsWith("Lion", StringComparison.Ordinal) && !o.ActiveSelf).ToList();
        // Their radar dots are made while they wait, hidden and off the radar's list.
        var radar = Veldtfire.Game.Hud.MapCanvasController.Of(s.World)!;
        var images = waiting.Select(l => l.GetComponent<Veldtfire.Game.Enemies.MapMarker>()!.markerImage).ToList();
        Assert.All(images, i => Assert.False(i == null || i.GameObject.ActiveSelf));
        Assert.DoesNotContain(radar.Markers, m => waiting.Contains(m.GameObject));
        s.Start();
        s.Run(1f);

        // Every lion but one down: the next kill meets the first wave's threshold.
        var stage = s.Stage;
        var animals = organiser.AnimalParams;
        int wave = stage.animalWaveCount;
        int lionsInWave = animals.animalsInWaveArray[wave];
        stage.missionProgress.listOfTask[3] = animals.waveGenerationCount[wave] - 1;
        var before = s.Animals("Animal");
        before[0].ApplyDamage(1000f, "body");
        s.Run(organiser.waveDelay + 0.1f * lionsInWave + 0.5f);

        var joined = s.Animals("Animal").Except(before).ToList();
        Assert.Equal(lionsInWave, joined.Count);
        Assert.All(joined, l => Assert.Contains(l.GameObject, waiting)); // woken, not built
        Assert.All(joined, l => Assert.False(l.GameObject.IsPooled));
        Assert.Equal(waveLions - lionsInWave, s.World.Pool.FreeCount(lionTemplate));
        Assert.All(joined, l => Assert.Equal(AnimalState.running, l.animalState) );
        foreach (var l in joined)
        {
            var marker = l.GetComponent<Veldtfire.Game.Enemies.MapMarker>()!;
            Assert.Contains(marker, radar.Markers);
            Assert.Same(images[waiting.IndexOf(l.GameObject)], marker.markerImage); // the one made ahead
        }
    }

    [Fact]
    public async Task AWavesLionsJoining_AllocateNothingInTheirFrames_AndTheirHitZonesSitOnTheirBodies()
    {
        using var s = LionStage();
        await StageWarmedUp();
        s.Run(1f);
        var stage = s.Stage;
        var animals = s.Stage.currentLevelMeta!.AnimalParams;
        int wave = stage.animalWaveCount;
        int lionsInWave = animals.animalsInWaveArray[wave];
        Assert.True(lionsInWave > 1, "the wave brings more than one lion");
        stage.missionProgress.listOfTask[3] = animals.waveGenerationCount[wave] - 1;
        var before = s.Animals("Animal");
        long k0 = GC.GetAllocatedBytesForCurrentThread();
        before[0].ApplyDamage(1000f, "body"); // the kill that calls the wave
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - k0); // starting the wave starts no routine
        Assert.Equal(1, s.Stage.currentLevelMeta!.LionWavesUnderWay);
        int inPlay = s.Animals("Animal").Count;

        // Frame by frame, as the wave wakes its lions one by one: every frame a lion joins in makes nothing.
        var joinFrames = new List<long>();
        for (int i = 0; i < 600 && joinFrames.Count < lionsInWave; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            s.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            int now = s.Animals("Animal").Count;
            if (now > inPlay) joinFrames.Add(bytes);
            inPlay = now;
        }
        Assert.Equal(lionsInWave, joinFrames.Count);
        Assert.All(joinFrames, b => Assert.Equal(0, b));
        s.Run(0.2f);
        Assert.Equal(0, s.Stage.currentLevelMeta!.LionWavesUnderWay);

        // The hit zones built while they waited were placed where the lions woke, not where they were built.
        foreach (var lion in s.Animals("Animal").Except(before))
            foreach (var zone in new[] { "HitBody", "HitHead" })
            {
                var part = lion.Transform.Find(zone)!;
                var collider = part.GameObject.GetComponent<Veldtfire.Engine.Physics.Collider>()!;
                Assert.True(collider.IsRegistered);
                Assert.Same(lion.GetComponent<Veldtfire.Engine.Physics.Rigidbody>(), collider.AttachedRigidbody);
                // Measured from the body, which moves at the fixed steps, not from the transform the agent moves each frame.
                var body = collider.AttachedRigidbody!;
                var placed = Vector3.Transform(collider.Bounds.Center - body.Position, Quaternion.Inverse(body.Rotation));
                var built = Vector3.Transform(part.Position - lion.Transform.Position, Quaternion.Inverse(lion.Transform.Rotation));
                Assert.True(Vector3.Distance(placed, built) < 0.01f, $"{zone} of {lion.Name} at {placed} in its body, not {built}");
            }
    }

    [Fact]
    public void ALionLeavingAndRejoiningPlay_UnsubscribesAndSubscribesWithoutAllocating_AndHearsOnlyWhileIn()
    {
        using var s = LionStage();
        s.Run(1f);
        var hub = GameController.Of(s.World).eventManager!;
        var lions = s.Animals("Animal");
        var leaving = lions[0];
        var staying = lions[1];
        leaving.Enabled = false; // first leave and return: the lists' first use
        leaving.Enabled = true;

        long before = GC.GetAllocatedBytesForCurrentThread();
        leaving.Enabled = false;
        long leaveBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, leaveBytes);

        leaving.isAlerted = staying.isAlerted = false;
        hub.BulletFired(); // a shot's alert, raised as the gun raises it
        Assert.False(leaving.isAlerted, "out of play, it no longer hears the hub");
        Assert.True(staying.isAlerted);

        before = GC.GetAllocatedBytesForCurrentThread();
        leaving.Enabled = true;
        long joinBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, joinBytes);
        hub.BulletFired();
        Assert.True(leaving.isAlerted);
    }

    [Fact]
    public void TheHub_CallsThoseSubscribedWhenARaiseBegan_InOrder_EvenWhenOneLeavesOrJoinsDuringIt()
    {
        using var s = LionStage();
        var hub = GameController.Of(s.World).eventManager!;
        var calls = new List<string>();
        Action? second = null;
        Action late = () => calls.Add("late");
        Action first = () =>
        {
            calls.Add("first");
            using (s.World.Enter())
            {
                EventManager.gameRetried -= second; // leaves during the raise: this raise still calls it
                EventManager.gameRetried += late;   // joins during the raise: called from the next one on
            }
        };
        second = () => calls.Add("second");
        using (s.World.Enter())
        {
            EventManager.gameRetried += first;
            EventManager.gameRetried += second;
        }
        hub.GameRetried();
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        using (s.World.Enter()) EventManager.gameRetried -= first;
        hub.GameRetried();
        Assert.Equal(new[] { "late" }, calls);
    }
}
