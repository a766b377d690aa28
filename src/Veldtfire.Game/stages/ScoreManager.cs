using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Stages;

/// <summary>
/// The points a stage earns per kill kind and, once the stage is won, its reward in coins, cash and
/// experience. One instance lives for the whole run (the first one survives scene loads; later copies
/// remove themselves) and registers as the game controller's <c>scoreManager</c>.
/// </summary>
public sealed class ScoreManager : Component
{
    public int totalScore;
    public int totalCoinsEarned;
    public int totalCashEarned;
    public int totalXP;
    public int enemyPoints = 50;
    public int tankPoints = 150;
    public int heliPoints = 150;
    public int destructionPoints = 30;
    public int enemyPtsEarned, tankPtsEarned, heliPtsEarned, destructionPtsEarned;

    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>True once an instance was created in this world (the run's "static" flag).</summary>
    public static bool isCreated(World world) => FirstInstance.IsCreated(world, typeof(ScoreManager));

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).scoreManager = this;
    }

    /// <summary>Resets the earned sums and sets the point values of the selected stage and mission.</summary>
    public void SetScoresAccordingToLevel()
    {
        totalScore = totalCoinsEarned = 0;
        enemyPtsEarned = tankPtsEarned = heliPtsEarned = destructionPtsEarned = 0;
        var game = GameController.Of(World);
        switch (game.SelectedLevel)
        {
            case >= 1 and <= 5: SetPoints(30, 60, 60, 30); break;
            case >= 6 and <= 9: SetPoints(40, 80, 100, 40); break;
            case >= 10 and <= 12: SetPoints(60, 90, 110, 40); break;
        }
        // Only soldiers are worth more in later missions.
        enemyPoints += 14 * (game.SelectedMission - 1);
    }

    private void SetPoints(int enemy, int tank, int heli, int destruction)
    {
        enemyPoints = enemy;
        tankPoints = tank;
        heliPoints = heli;
        destructionPoints = destruction;
    }

    /// <summary>A counted kill: soldiers, kind 1 and vehicles earn points; other kinds nothing.</summary>
    public void SetScores(int enemyType)
    {
        totalScore = 0;
        switch (enemyType)
        {
            case 0: enemyPtsEarned += enemyPoints; break;
            case 1: tankPtsEarned += tankPoints; break;
            case 2: heliPtsEarned += heliPoints; break;
        }
    }

    /// <summary>
    /// The reward: the stage record's bonus (coins, cash, experience) when the record has all three,
    /// otherwise coins of 30..44 % of the points, with cash and experience left as they were.
    /// </summary>
    public void calculateScores()
    {
        var game = GameController.Of(World);
        var stage = MissionReader.Of(World).getStageWithMissionandStageId(game.SelectedMission, game.SelectedLevel);
        totalScore = enemyPtsEarned + tankPtsEarned + heliPtsEarned + destructionPtsEarned;
        int r = World.Random.Range(30, 45);
        totalCoinsEarned = r * totalScore / 100;
        if (stage == null) return;
        if (stage.bonusList.Count < 3)
        {
            // A short bonus list cannot be read by position; the point-based coins stand.
            World.Log.Write($"Stage {game.SelectedMission}-{game.SelectedLevel} has {stage.bonusList.Count} of the 3 bonus values");
            return;
        }
        totalCoinsEarned = stage.bonusList[0];
        totalCashEarned = stage.bonusList[1];
        totalXP = stage.bonusList[2];
    }

    public int getTotalScore() => totalScore;
    public int getTotalCoinsEarned() => totalCoinsEarned;
    public int getTotalXp() => totalXP;
}
