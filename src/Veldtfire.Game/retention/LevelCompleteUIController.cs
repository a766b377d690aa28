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

    // The stage's earnings as text, made with the stage (see PrepareEarnings) so the win shows them without
    // formatting; a sum that turns out otherwise is formatted then.
    private int _cashShown = int.MinValue, _coinsShown = int.MinValue;
    private string _cashText = "", _coinsText = "";

    // The stars drop in one after another through a delayed call made with the screen: showing it starts no routine.
    private readonly Action _nextStar;
    private int _star;
    private bool _timeStar, _healthStar;

    public LevelCompleteUIController() => _nextStar = ShowNextStar;

    // Made with the type (the explicit static constructor makes that exact), not at the win.
    private static readonly Action<LevelCompleteUIController> PayAndUnlock = static screen =>
    {
        screen.PayEarnings();
        screen.MarkComplete();
    };

    static LevelCompleteUIController() { }

    private GameController Game => GameController.Of(World);

    /// <summary>
    /// Formats the selected stage's bonus of coins and cash ahead, while the stage is built, for the win to show.
    /// </summary>
    public void PrepareEarnings(World world)
    {
        var game = GameController.Of(world);
        var stage = Content.MissionReader.Of(world).getStageWithMissionandStageId(game.SelectedMission, game.SelectedLevel);
        if (stage == null || stage.bonusList.Count < 3) return;
        Remember(stage.bonusList[0], ref _coinsShown, ref _coinsText);
        Remember(stage.bonusList[1], ref _cashShown, ref _cashText);
    }

    private static string Remember(int value, ref int shown, ref string text)
    {
        if (value != shown)
        {
            shown = value;
            text = value.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }

    protected override void OnEnable()
    {
        // Earnings and unlock are saved as one change: a process killed in between keeps neither.
        World.Preferences.Batch(this, PayAndUnlock);
        StartStars();
        if (_reported) return;
        _reported = true;
        ReportStage(Game.SelectedLevel);
    }

    private void PayEarnings()
    {
        var scores = Game.scoreManager;
        if (scores == null) return;
        scores.calculateScores();
        if (totalPointLbl != null) totalPointLbl.Content = Remember(scores.totalCashEarned, ref _cashShown, ref _cashText);
        if (coinsEarnedLbl != null) coinsEarnedLbl.Content = Remember(scores.getTotalCoinsEarned(), ref _coinsShown, ref _coinsText);
        var wallet = Game.storeManager;
        if (wallet == null) return;
        wallet.addCoins(scores.getTotalCoinsEarned());
        wallet.addCash(scores.totalCashEarned);
        wallet.addXP(scores.getTotalXp());
        // Straight to the board: a total past the shared boxes of small numbers would be boxed for a message.
        leaderBoard?.GetComponent<Services.LeaderBoardController>()?.submit_scores(wallet.GetTotalXPCount());
    }

    /// <summary>Opens the next stage (the HUD sends it too; a second call changes nothing).</summary>
    public void MarkComplete() => Game.UnlockNextStage();

    /// <summary>The next stage, or the main menu after the last one.</summary>
    public void Next()
    {
        Game.SelectedLevel += 1;
        UIClicks(Game.SelectedLevel <= Game.totalLevels ? NextAction : MenuAction);
    }

    // The stars earned drop in 0.1 s after the screen shows, 0.8 s apart.
    private void StartStars()
    {
        for (int i = 0; i < stars.Count; i++) stars[i]?.SetActive(false);
        var stage = Game.gameSceneController;
        _healthStar = stage != null && stage.PlayerHealth > 50f;
        _timeStar = stage != null && stage.elapsedTime < 150f;
        _star = 0;
        Invoke(_nextStar, 0.1f);
    }

    private void ShowNextStar()
    {
        for (; _star < stars.Count; _star++)
        {
            int i = _star;
            bool show = i == 0 || (i == 1 && _timeStar) || (i == 2 && _healthStar);
            if (!show) continue;
            stars[i]?.SetActive(true);
            Game.soundController?.PlayCollectStar();
            _star++;
            Invoke(_nextStar, 0.8f);
            return;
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
