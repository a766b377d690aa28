/*
 * Checks the points, coins, cash and experience that ScoreManager works out for a stage. Scores
 * builds a world for one mission and stage, and the tests report kills by kind through SetScores,
 * call calculateScores and then read the totals. Coins are a share of the points unless the stage
 * has a mission record, which pays fixed amounts.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

public class ScoreManagerTests
{
    /// <summary>
    /// Mission and stage are chosen before SetScoresAccordingToLevel, which takes the point values
    /// from them. The caller must dispose of the returned world.
    /// </summary>
    private static (World w, ScoreManager s) Scores(int mission, int stage, bool shippedMissions = false)
    {
        var w = GameTestWorld.New();
        var game = GameController.Of(w);
        game.SelectedMission = mission;
        game.SelectedLevel = stage;
        if (shippedMissions) MissionReader.Of(w).ReadFromResources(w.Resources.LoadText("MissionsMeta/Missions"));
        var s = new GameObject(w, "Scores").AddComponent<ScoreManager>();
        s.SetScoresAccordingToLevel();
        return (w, s);
    }

    /// <summary>
    /// At stage 3 a soldier is worth 30 in mission 1 and 44 in mission 2, while the other two
    /// values stay at 60.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 30, 60, 60)]
    [InlineData(2, 3, 44, 60, 60)]
    [InlineData(1, 11, 60, 90, 110)]
    [InlineData(3, 7, 68, 80, 100)]
    public void PointValues_FollowTheStage_AndOnlySoldiersGetTheMissionBonus(int mission, int stage, int soldier, int tank, int vehicle)
    {
        var (w, s) = Scores(mission, stage);
        using (w)
        {
            Assert.Equal((soldier, tank, vehicle), (s.enemyPoints, s.tankPoints, s.heliPoints));
        }
    }

    [Fact]
    public void WithoutAStageRecord_CoinsAreThirtyToFortyFourPercentOfThePoints()
    {
        var (w, s) = Scores(1, 2);
        using (w)
        {
            for (int i = 0; i < 5; i++) s.SetScores(0);
            for (int i = 0; i < 2; i++) s.SetScores(2);
            s.SetScores(3); // a lion earns no points
            s.calculateScores();
            // Five kills at 30 and two at 60 make 150 + 120 = 270. Of that, 30 % is 81 and 44 % is
            // 118.8, cut to 118.
            Assert.Equal(270, s.getTotalScore());
            Assert.InRange(s.getTotalCoinsEarned(), 81, 118);
        }
    }

    [Fact]
    public void StageRecordBonus_IsPaidExactly_WhateverTheKills()
    {
        var (w, s) = Scores(1, 1, shippedMissions: true);
        using (w)
        {
            for (int i = 0; i < 9; i++) s.SetScores(0);
            s.calculateScores();
            Assert.Equal((100, 50, 20), (s.getTotalCoinsEarned(), s.totalCashEarned, s.getTotalXp()));
        }
    }

    [Fact]
    public void ALaterCopy_RemovesItself()
    {
        var (w, first) = Scores(1, 1);
        using (w)
        {
            // The copy is flagged as soon as it is added, without a frame being run, and the
            // controller keeps its reference to the first.
            var second = new GameObject(w, "Scores2").AddComponent<ScoreManager>();
            Assert.True(second.IsDuplicate);
            Assert.Same(first, GameController.Of(w).scoreManager);
        }
    }
}
