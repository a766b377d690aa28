using System.Collections;
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The level complete screen: pays the stage's earnings into the wallet, unlocks the next stage, reports
/// progress and awards up to three stars (always the first, one for time, one for health).
/// </summary>
public sealed class LevelCompleteUIController : BaseUI
{
    /// <summary>Shows the cash earned.</summary>
    public Text? totalPointLbl;
    /// <summary>Shows the coins earned.</summary>
    public Text? coinsEarnedLbl;
    public Text? enemiesPointLbl, tankPointLbl, choppersEarnedLbl;
    /// <summary>Star pictures: 0 for the win, 1 for time, 2 for health.</summary>
    public List<GameObject?> stars = new();
    /// <summary>The leaderboard controller's object, when the scene has one.</summary>
    public GameObject? leaderBoard;

    private bool _reported;

    private GameController Game => GameController.Of(World);

    protected override void OnEnable()
    {
        // Earnings and unlock are saved as one change: a process killed in between keeps neither.
        World.Preferences.Batch(() =>
        {
            PayEarnings();
            MarkComplete();
        });
        StartRoutine(WinAnimation());
        if (_reported) return;
        _reported = true;
        ReportStage(Game.SelectedLevel);
    }

    private void PayEarnings()
    {
        var scores = Game.scoreManager;
        if (scores == null) return;
        scores.calculateScores();
        if (totalPointLbl != null) totalPointLbl.Content = scores.totalCashEarned.ToString(CultureInfo.InvariantCulture);
        if (coinsEarnedLbl != null) coinsEarnedLbl.Content = scores.getTotalCoinsEarned().ToString(CultureInfo.InvariantCulture);
        var wallet = Game.storeManager;
        if (wallet == null) return;
        wallet.addCoins(scores.getTotalCoinsEarned());
        wallet.addCash(scores.totalCashEarned);
        wallet.addXP(scores.getTotalXp());
        leaderBoard?.SendMessage(MessageNames.SubmitScores, wallet.GetTotalXPCount());
    }

    /// <summary>Opens the next stage (the HUD sends it too; a second call changes nothing).</summary>
    public void MarkComplete() => Game.UnlockNextStage();

    /// <summary>The next stage, or the main menu after the last one.</summary>
    public void Next()
    {
        Game.SelectedLevel += 1;
        UIClicks(Game.SelectedLevel <= Game.totalLevels ? NextAction : MenuAction);
    }

    private IEnumerator WinAnimation()
    {
        foreach (var s in stars) s?.SetActive(false);
        var stage = Game.gameSceneController;
        bool healthStar = stage != null && stage.PlayerHealth > 50f;
        bool timeStar = stage != null && stage.elapsedTime < 150f;
        yield return WaitForSeconds.Of(0.1f);
        for (int i = 0; i < stars.Count; i++)
        {
            bool show = i == 0 || (i == 1 && timeStar) || (i == 2 && healthStar);
            if (!show) continue;
            stars[i]?.SetActive(true);
            Game.soundController?.PlayCollectStar();
            yield return WaitForSeconds.Of(0.8f);
        }
    }

    private void ReportStage(int stage)
    {
        switch (stage)
        {
            case 1: Achievement(2); Task(2); Task(9); break;
            case 3: leaderBoard?.SendMessage(MessageNames.UnlockAchievement, 0); break;
            case 5: Achievement(7); break;
            case 6: leaderBoard?.SendMessage(MessageNames.UnlockAchievement, 1); break;
            case 10: Achievement(8); leaderBoard?.SendMessage(MessageNames.UnlockAchievement, 2); break;
        }
        Task(9);
    }

    private void Achievement(int type) => Game.achievementManager?.GameObject.SendMessage(MessageNames.UpdateAchievement, type);

    private void Task(int type) => Game.taskManager?.GameObject.SendMessage(MessageNames.UpdateTask, type);
}
