/*
 * Works the spin screen by its buttons and checks the wallet, the free daily spin and the wheel.
 * Screen shows the panel in an opened DailyRun, and UntilStopped steps frames until the pointer
 * rests, which must happen before prizes are read. Wallet and Expected share one tuple layout, so
 * a paid spin is checked as a whole. The draw itself is tested apart from the screen, by
 * statistics on a seeded world.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Retention;

/// <summary>The spin screen through its buttons, the free daily spin, stored and bought spins, and the wheel's draw.</summary>
public class SpinTests
{
    private static DailyLoginUIController Screen(DailyRun run)
    {
        var ui = run.Find<DailyLoginUIController>();
        ui.GameObject.SetActive(true);
        run.Step();
        return ui;
    }

    /// <summary>Steps until the pointer stops; fails when it is still turning after a minute.</summary>
    private static void UntilStopped(DailyRun run, DailyBonusController wheel)
    {
        // 1800 frames of 1/30 second make the minute. The loop ends at once when the wheel never
        // started, which the refused purchase relies on.
        for (int i = 0; i < 30 * 60 && wheel.IsTurning; i++) run.Step();
        Assert.False(wheel.IsTurning, "the pointer stops");
    }

    [Fact]
    public void FirstRun_OffersTheFreeSpin_UsingIt_MovesTheDay_AndARestartInside24Hours_DoesNotOfferItAgain()
    {
        using var run = new DailyRun();
        var w = run.Open(DailyRun.Start, DailyScreens.SpinScene);
        var ui = Screen(run);
        Assert.Equal("X 1", ui.spinsCountText!.Content);
        Assert.Equal(1, w.Preferences.GetInt(RetentionKeys.DailyLoginStarted));
        // 86400 seconds is 24 hours, so reminder 3 falls due when the next free spin opens.
        Assert.Equal(DailyRun.Start.AddSeconds(86400), ReminderStore.Get(w, 3)!.Due);

        ui.playBtn!.Press();
        ui.playBtn.Press(); // late second click: no second spin
        UntilStopped(run, ui.refBonus!);
        Assert.False(ui.playBtn.Interactable);
        Assert.Equal("X 0", ui.spinsCountText.Content);
        // The stored day moves on when the free spin is used, so it also tells whether that spin
        // was spent.
        Assert.Equal(2, w.Preferences.GetInt(RetentionKeys.DailyLoginDay));
        Assert.Equal(1, run.Game.achievementManager!.getModelWithType(AchievementsManager.FreeSpinType)!.currentStep);

        // Both restarts are measured from the first start: 23 hours is too early, while exactly 24
        // hours already counts.
        run.Open(DailyRun.Start.AddHours(23), DailyScreens.SpinScene);
        Assert.False(run.Game.dailyLoginManager!.isSpinAvailable);
        run.Open(DailyRun.Start.AddHours(24), DailyScreens.SpinScene);
        Assert.True(run.Game.dailyLoginManager!.isSpinAvailable);
    }

    [Fact]
    public void WithStoredSpins_PlayUsesAStoredSpin_AndTheFreeSpinStays()
    {
        using var run = new DailyRun();
        run.Open(DailyRun.Start, DailyScreens.SpinScene, w => w.Preferences.SetInt(PrefKeys.TotalSpins, 2));
        var ui = Screen(run);
        // The label adds the free spin to the stored ones: 2 + 1.
        Assert.Equal("X 3", ui.spinsCountText!.Content);
        ui.playBtn!.Press();
        UntilStopped(run, ui.refBonus!);
        // Prize 6 is itself a spin, so the stock goes from 2 to 1 and back to 2; with another
        // prize it stays at 1.
        bool wonASpin = ui.refBonus!.id == 6;
        Assert.Equal(wonASpin ? 2 : 1, run.Wallet.GetTotalSpins());
        Assert.True(run.Game.dailyLoginManager!.isSpinAvailable);
        // Day 1 confirms that the stored spin was taken and not the free one.
        Assert.Equal(1, run.World!.Preferences.GetInt(RetentionKeys.DailyLoginDay));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void BuyingASpin_CostsThreeCoins_AndIsRefusedBelowThat(int coins, bool spins)
    {
        using var run = new DailyRun();
        run.Open(DailyRun.Start, DailyScreens.SpinScene, w => w.Preferences.SetInt(PrefKeys.TotalCoins, coins));
        var ui = Screen(run);
        ui.buyspinBtn!.Press();
        Assert.Equal(spins, ui.refBonus!.IsTurning);
        UntilStopped(run, ui.refBonus);
        // Three coins pay for the spin exactly, so what is left is the prize alone: 5 for prize 7,
        // 10 for prize 8, otherwise none. A refused purchase leaves the two coins untouched.
        int prizeCoins = !spins ? 0 : ui.refBonus.id switch { 7 => 5, 8 => 10, _ => 0 };
        Assert.Equal(spins ? prizeCoins : coins, run.Wallet.GetTotalCoinsCount());
        Assert.True(run.Game.dailyLoginManager!.isSpinAvailable, "a bought spin leaves the free one");
    }

    [Fact]
    public void ThePointer_AlwaysStopsOnThePrizeThatWasPaid()
    {
        using var run = new DailyRun();
        // Twelve spins cost 36 coins, so the purchases cannot fail for lack of money.
        run.Open(DailyRun.Start, DailyScreens.SpinScene, w => w.Preferences.SetInt(PrefKeys.TotalCoins, 1000));
        var ui = Screen(run);
        for (int spin = 0; spin < 12; spin++)
        {
            var before = Wallet(run);
            ui.buyspinBtn!.Press();
            UntilStopped(run, ui.refBonus!);
            // The segment is worked out from where the pointer rests, independently of the id that
            // was paid, and the two must agree.
            var landed = ui.refBonus!.SegmentAt(ui.refBonus.PointerAngle)!;
            Assert.Equal(ui.refBonus.id, landed.ID);
            Assert.Equal(Expected(before, landed.ID), Wallet(run));
            Assert.True(ui.rewardPanel!.ActiveSelf);
            Assert.Equal(SpinPrizes.Text(landed.ID)!.Value.English, ui.rewardText!.Content);
            ui.rewardOK();
        }
    }

    /// <summary>
    /// The order of the values must match Expected, since the tuples are compared position by
    /// position.
    /// </summary>
    private static (int coins, int cash, int medi, int spins, bool shield) Wallet(DailyRun run)
        => (run.Wallet.GetTotalCoinsCount(), run.Wallet.GetTotalCashCount(), run.Wallet.GetMediPackCount(), run.Wallet.GetTotalSpins(), run.Wallet.isArmourPurchased(0));

    /// <summary>
    /// Each case includes the price of three coins, so prize 7 nets 5 - 3 = 2 and prize 8 nets 10 -
    /// 3 = 7. Prize 2 sets the shield to owned instead of adding to it, so winning it again changes
    /// only the coins.
    /// </summary>
    private static (int, int, int, int, bool) Expected((int coins, int cash, int medi, int spins, bool shield) b, int prize) => prize switch
    {
        1 => (b.coins - 3, b.cash + 300, b.medi, b.spins, b.shield),
        2 => (b.coins - 3, b.cash, b.medi, b.spins, true),
        3 => (b.coins - 3, b.cash + 500, b.medi, b.spins, b.shield),
        4 => (b.coins - 3, b.cash, b.medi + 3, b.spins, b.shield),
        5 => (b.coins - 3, b.cash, b.medi + 2, b.spins, b.shield),
        6 => (b.coins - 3, b.cash, b.medi, b.spins + 1, b.shield),
        7 => (b.coins + 2, b.cash, b.medi, b.spins, b.shield),
        8 => (b.coins + 7, b.cash, b.medi, b.spins, b.shield),
        _ => throw new ArgumentOutOfRangeException(nameof(prize)),
    };

    [Theory]
    [InlineData(100f)]
    [InlineData(50f)] // chances relative to their sum: each segment twice as likely as stated
    public void TheDraw_FollowsTheWeights_ChiSquare(float total)
    {
        using var world = GameTestWorld.New(seed: 11);
        var shipped = RetentionContent.Wheel(world);
        // The items are copied with scaled weights, leaving the shipped ones as they are. At a
        // total of 50, a weight of 10 becomes 5, and its share of the sum stays the same.
        var items = shipped.Select(b => new BonusItem { ID = b.ID, ProbabilityPercent = b.ProbabilityPercent * total / 100f, Angle = b.Angle }).ToArray();
        const int draws = 20000;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < draws; i++)
        {
            int id = items[ProbabilityController.ChoiceRandom(items, world.Random)].ID;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        double chi = 0;
        float sum = items.Sum(b => b.ProbabilityPercent);
        foreach (var b in items)
        {
            // Each segment adds its squared deviation divided by the expected count: 2040 hits
            // where 2000 are expected add 1600 / 2000 = 0.8. A segment never drawn counts as zero
            // hits. The counts are keyed by ID, so the IDs must be distinct.
            double expected = draws * b.ProbabilityPercent / sum;
            chi += Math.Pow(counts.GetValueOrDefault(b.ID) - expected, 2) / expected;
        }
        // The world's seed is fixed, so the result is repeatable and does not fail by chance now
        // and then.
        Assert.True(chi < 24.3, $"chi-square {chi:0.0} over 7 degrees of freedom (0.1 % bound 24.3)");
    }

    [Fact]
    public void AWheelOver100Percent_RefusesToSpin_AndChargesNothing()
    {
        using var run = new DailyRun();
        run.Open(DailyRun.Start, DailyScreens.SpinScene, w =>
        {
            // 70 + 40 makes 110 percent. The text is replaced in the callback that runs before the
            // scene loads, so the screen opens with this wheel.
            w.Resources.OverrideText(RetentionContent.WheelPath, """[{"ID":1,"ProbabilityPercent":70,"Angle":0},{"ID":7,"ProbabilityPercent":40,"Angle":180}]""");
            w.Preferences.SetInt(PrefKeys.TotalCoins, 10);
        });
        var ui = Screen(run);
        ui.buyspinBtn!.Press();
        // The paid and the free way are both tried; the coins and the free spin must both survive,
        // and the log must name the reason.
        ui.playBtn!.Press();
        Assert.False(ui.refBonus!.IsTurning);
        Assert.Equal(10, run.Wallet.GetTotalCoinsCount());
        Assert.True(run.Game.dailyLoginManager!.isSpinAvailable);
        Assert.Contains(run.World!.Log.Recent, l => l.Contains(ProbabilityController.OverLimit, StringComparison.Ordinal));
    }
}
