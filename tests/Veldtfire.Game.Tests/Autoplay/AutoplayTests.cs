using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Autoplay;

/// <summary>
/// Whole stages played from a cold start by the bot, headless and seeded: the game as a player meets it,
/// through the same mouse and keys.
/// </summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vf-autoplay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private (World World, AutoplayReport Report) Play(int stage, AutoplayPlan plan, int seed = 1, string sub = "a",
        Action<World>? onStageReady = null, int coins = 0, int mission = 1)
    {
        var world = new World(new WorldOptions
        {
            Seed = seed,
            ThrowOnComponentErrors = true,
            DataDirectory = Path.Combine(_dir, sub),
            Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0)),
        });
        GameSetup.Register(world);
        // A player who got this far: the stage is the furthest one open.
        world.Preferences.SetString(PrefKeys.UnlockedMissions, $"{mission}_{stage}");
        if (coins > 0) world.Preferences.SetInt(PrefKeys.TotalCoins, coins);
        var report = AutoplayRun.Play(world, mission, stage, plan, seed, onStageReady);
        Assert.True(world.Log.ErrorCount == 0, string.Join("\n", world.Log.RecentErrors));
        return (world, report);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Bot_WinsTheFirstLionStages_WithinTheirStageTime_AndIsPaidExactlyTheStageBonus(int stage)
    {
        var (world, report) = Play(stage, AutoplayPlan.Win);
        using var _ = world;
        Assert.Equal("won", report.Outcome);
        Assert.True(report.StageTime < report.StageTimeLimit, $"took {report.StageTime} s of {report.StageTimeLimit}");
        Assert.True(report.Kills["lion"] >= 1);

        var record = MissionReader.Of(world).getStageWithMissionandStageId(1, stage)!;
        Assert.Equal(record.bonusList[0], report.CoinsPaid);
        Assert.Equal(record.bonusList[1], report.CashPaid);
        Assert.Equal(record.bonusList[2], report.XpPaid);
        Assert.Equal(record.bonusList[0], world.Preferences.GetInt(PrefKeys.TotalCoins));

        // Winning the furthest stage opens the next one.
        Assert.Equal($"1_{stage + 1}", report.PreferencesChanged[PrefKeys.UnlockedMissions].After);
        Assert.Equal(stage + 1, GameController.Of(world).getUnlockedLevels());
    }

    // Soldiers, then a tank and soldiers, then the militia: the bot fights them with the player's controls.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 5)]
    [InlineData(3, 1)]
    public void Bot_WinsMilitaryStages_AndIsPaidExactlyTheStageBonus(int mission, int stage)
    {
        var (world, report) = Play(stage, AutoplayPlan.Win, mission: mission);
        using var _ = world;
        Assert.Equal("won", report.Outcome);
        var record = MissionReader.Of(world).getStageWithMissionandStageId(mission, stage)!;
        Assert.Equal(record.levelOrganiserMeta!.soldiersMeta!.enemiesCount, report.Kills["soldier"]);
        Assert.Equal(record.bonusList[0], report.CoinsPaid);
        Assert.Equal(record.bonusList[1], report.CashPaid);
        Assert.Equal(record.bonusList[2], report.XpPaid);
    }

    // On the left stand of 2-1 the cover hint stops the game until its OK: the bot presses Enter as a player does.
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Bot_AnswersTheCoverHintOfStage2_1_AndWins(int seed)
    {
        // The hint waits on the start stand, so the bot meets it whichever stands the fight takes it to.
        static void HintAtTheStart(World w)
        {
            var org = MissionManagerOf(w).GetOrganiser(2, 1)!;
            var hint = w.FindObjectsOfType<Game.Stages.PopUpPoints>(includeInactive: true).Single(p => p.isEventBased);
            hint.Transform.Position = org.playerSpawningPoints[0].Position;
        }
        var (world, report) = Play(1, AutoplayPlan.Win, seed: seed, mission: 2, onStageReady: HintAtTheStart);
        using var _ = world;
        Assert.Equal("won", report.Outcome);
        Assert.True(world.FindObjectsOfType<Game.Stages.PopUpPoints>(includeInactive: true).Single(p => p.isEventBased).isCrossed, "the bot met the hint");
    }

    [Fact]
    public void ShootingAFriendlyAnimal_LosesWithMode3_AndShowsItsFailureText_WithoutARetryOffer()
    {
        var (world, report) = Play(2, AutoplayPlan.ShootFriend);
        using var _ = world;
        Assert.Equal("lost", report.Outcome);
        Assert.Equal(3, report.LossMode);
        Assert.False(report.RetryOffered);
        Assert.Equal(LevelFailedUI.FailedText(3)?.English, report.FailureText);
        Assert.Equal(1, report.Kills["friendByPlayer"]);
        Assert.Equal(0, report.CoinsPaid);
    }

    [Fact]
    public void DoingNothing_LosesByTimeOut_AfterOfferingTheRetryWindow()
    {
        // Lions that only wander, so nothing but the clock can end the stage.
        static void Tame(World w)
        {
            foreach (var point in w.FindObjectsOfType<AnimalMetaInspector>(includeInactive: true))
                if (point.model.modelMetaId.StartsWith("1_", StringComparison.Ordinal)) point.model.modelMetaId = "1_1_1";
        }
        // A coin to continue with, so the offer is made (with nothing to continue with it is skipped).
        var (world, report) = Play(1, AutoplayPlan.Idle, onStageReady: Tame, coins: 1);
        using var _ = world;
        Assert.Equal("lost", report.Outcome);
        Assert.Equal(2, report.LossMode);
        Assert.True(report.RetryOffered);
        Assert.Equal(report.StageTimeLimit, report.StageTime);
        Assert.Equal(LevelFailedUI.FailedText(2)?.English, report.FailureText);
        Assert.Equal(1, GameController.Of(world).getUnlockedLevels());
    }

    [Fact]
    public void WatchedInAWindow_TheRunEndsOnItsOwn_WithTheHeadlessReport()
    {
        var (a, headless) = Play(1, AutoplayPlan.Win, seed: 5, sub: "headless");
        a.Dispose();

        using var world = new World(new WorldOptions
        {
            Seed = 5,
            DataDirectory = Path.Combine(_dir, "window"),
            Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0)),
        });
        GameSetup.Register(world);
        world.Preferences.SetString(PrefKeys.UnlockedMissions, "1_1");
        AutoplayReport? watched = null;
        AutoplayRun.Watch(world, 1, 1, AutoplayPlan.Win, 5, r => watched = r);
        // The window's loop: frames until the world asks to quit.
        for (int i = 0; i < 30 * 60 * 14 && !world.QuitRequested; i++) world.Step(AutoplayRun.FrameSeconds);

        Assert.True(world.QuitRequested, "the run ends once the result screen has settled");
        Assert.NotNull(watched);
        Assert.Equal(headless.ToJson(), watched!.ToJson());
    }

    [Fact]
    public void Bot_HoldsItsFire_WhileTheHerdStandsInTheLineOfFire()
    {
        // Stage 4 (the rifle is in hand at once): the lion waits 120 m straight ahead and the whole herd stands
        // still across the line to it, 30 to 60 m out. The bot must not take the shot through them.
        static void HerdInTheWay(World w)
        {
            var org = MissionManagerOf(w).GetOrganiser(1, 4)!;
            var a = org.AnimalParams;
            var ahead = StageOrganisers.Ground(0f, 120f);
            foreach (var lion in a.initialMeta) lion.Transform.Position = ahead;
            for (int i = 0; i < a.randomAnimalsMeta.Count; i++)
            {
                var friend = a.randomAnimalsMeta[i];
                friend.Transform.Position = StageOrganisers.Ground(0.3f * (i % 2 == 0 ? 1 : -1), 30f + 6f * i);
                friend.destinationPt!.Position = friend.Transform.Position;
            }
        }
        var (world, report) = Play(4, AutoplayPlan.Win, onStageReady: HerdInTheWay);
        using var _ = world;
        Assert.NotEqual(3, report.LossMode);
        Assert.Equal(0, report.Kills["friendByPlayer"]);
    }

    [Fact]
    public void Bot_WithARifleThatRunsDry_FightsOnWithThePistol_AndWins()
    {
        // Stage 4 with the rifle forced to a single round and every lion after the player: once the round is
        // spent the bot must change guns, as a player would, instead of clicking an empty rifle at the lions
        // biting it.
        static void OneRound(World w)
        {
            var org = MissionManagerOf(w).GetOrganiser(1, 4)!;
            foreach (var point in org.AnimalParams.initialMeta.Concat(org.AnimalParams.wavesMeta))
                point.model.modelMetaId = StageOrganisers.LionAttacksPlayer;
            org.gun = new Veldtfire.Game.Economy.Guns
            {
                defaultGunsIds = new[] { 0, 1 },
                gunItems = { new Veldtfire.Game.Economy.GunItem { gunId = 1, clipSize = 1, totalAmmos = 0 } },
            };
        }
        var (world, report) = Play(4, AutoplayPlan.Win, onStageReady: OneRound);
        using var _ = world;
        Assert.True(report.Outcome == "won", report.ToJson());
    }

    [Fact]
    public void Bot_FiresNoSecondRocketAtAVehicle_WhileTheFirstIsStillOnItsWay()
    {
        // Stage 2-5: two tanks, locked from far out. A second rocket sent after one still in flight is wasted
        // when the first is enough, and the bot ran dry before the last vehicle.
        RocketWatch? watch = null;
        var (world, report) = Play(5, AutoplayPlan.Win, mission: 2,
            onStageReady: w => watch = new GameObject(w, "RocketWatch").AddComponent<RocketWatch>());
        using var _ = world;
        Assert.Equal("won", report.Outcome);
        Assert.True(watch!.Launched >= 2, $"{watch.Launched} rockets seen");
        Assert.Equal(1, watch.MostAtOneTarget);
    }

    /// <summary>
    /// Counts the player's rockets (those homing on an enemy) as they leave the tube and, at each launch, how many
    /// were already on their way to its target. Rockets come from a pool, so a launch is a copy that is flying now
    /// and was not the frame before.
    /// </summary>
    private sealed class RocketWatch : Component
    {
        private HashSet<Veldtfire.Game.Player.MoverMissile> _flying = new(), _now = new();
        public int Launched { get; private set; }
        public int MostAtOneTarget { get; private set; }

        protected override void Update()
        {
            _now.Clear();
            var flying = World.FindObjectsOfType<Veldtfire.Game.Player.MoverMissile>()
                .Where(m => m.GameObject.ActiveInHierarchy && m.Target?.GetComponent<Veldtfire.Game.Enemies.CommonEnemyBehaviour>() != null).ToList();
            foreach (var m in flying)
            {
                _now.Add(m);
                if (_flying.Contains(m)) continue;
                Launched++;
                MostAtOneTarget = Math.Max(MostAtOneTarget, flying.Count(o => o.Target == m.Target));
            }
            (_flying, _now) = (_now, _flying);
        }
    }

    private static MissionManager MissionManagerOf(World w) => w.FindObjectOfType<MissionManager>(includeInactive: true)!;

    [Fact]
    public void SameSeed_GivesTheSameReport()
    {
        var (a, first) = Play(2, AutoplayPlan.Win, seed: 7, sub: "one");
        a.Dispose();
        var (b, second) = Play(2, AutoplayPlan.Win, seed: 7, sub: "two");
        b.Dispose();
        Assert.Equal(first.ToJson(), second.ToJson());
    }
}
