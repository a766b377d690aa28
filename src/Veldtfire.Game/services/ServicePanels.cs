using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;
using Veldtfire.Wire;

namespace Veldtfire.Game.Services;

/// <summary>A short line over the screen that fades after a few seconds of real time (sign-in and offline notices).</summary>
public sealed class ServiceNotice : Component
{
    public Text? line;
    public float holdSeconds = 3f;
    private float _until;

    /// <summary>The phrase key shown last, or null.</summary>
    public string? LastKey => line?.PhraseKey;

    public void Show(Phrase phrase)
    {
        line?.Show(phrase);
        _until = World.Time.UnscaledTime + holdSeconds;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (World.Time.UnscaledTime >= _until) GameObject.SetActive(false);
    }
}

/// <summary>The leaderboard screen: the top players, the player's rank, and a clear line when it is offline.</summary>
public sealed class LeaderboardPanel : Component
{
    public const int Rows = 10;

    public static readonly Phrase Loading = new("services.loading", "Loading…");
    public static readonly Phrase Offline = new("services.leaderboard.offline", "OFFLINE: the scores of this machine. Yours are sent when the server answers.");
    public static readonly Phrase Rank = new("services.leaderboard.rank", "YOUR RANK: {0}");
    public static readonly Phrase Unranked = new("services.leaderboard.unranked", "Clear a stage to get on the board");
    public static readonly Phrase Empty = new("services.leaderboard.empty", "No scores yet");

    public readonly List<Text> rows = new();
    public Text? rank, status;

    /// <summary>The view shown last (null until the first answer).</summary>
    public LeaderboardView? Shown { get; private set; }

    private int _asked;

    /// <summary>Opens the screen and asks the service for the board; the answer fills it when it comes.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        foreach (var r in rows) r.Content = "";
        rank?.Show(Loading);
        status?.Show(Loading);
        Shown = null;
        int asked = ++_asked;
        GamesService.Of(World)?.FetchLeaderboard(Rows, view =>
        {
            if (IsDestroyed || asked != _asked) return;
            Fill(view);
        });
    }

    public void Close() => GameObject.SetActive(false);

    private void Fill(LeaderboardView view)
    {
        Shown = view;
        for (int i = 0; i < rows.Count; i++)
            rows[i].Content = i < view.Rows.Count
                ? string.Create(CultureInfo.InvariantCulture, $"{view.Rows[i].Rank}.  {view.Rows[i].DisplayName}   {view.Rows[i].Score}")
                : "";
        if (view.PlayerRank is { } r) rank?.ShowFormat(Rank, r);
        else rank?.Show(Unranked);
        if (status == null) return;
        if (view.Offline) status.Show(Offline);
        else if (view.Rows.Count == 0) status.Show(Empty);
        else status.ShowNothing();
    }
}

/// <summary>The service achievements screen: the five with their state; offline, the ones unlocked on this machine.</summary>
public sealed class ServiceAchievementsPanel : Component
{
    public static readonly Phrase Offline = new("services.achievements.offline", "OFFLINE: the unlocks of this machine.");
    public static readonly Phrase Unlocked = new("services.achievements.unlocked", "UNLOCKED");
    public static readonly Phrase Locked = new("services.achievements.locked", "LOCKED");
    public static readonly Phrase[] Titles =
    {
        new("services.achievement.0", "Stage 3 cleared"),
        new("services.achievement.1", "Stage 6 cleared"),
        new("services.achievement.2", "Stage 10 cleared"),
        new("services.achievement.3", "Fourth login day"),
        new("services.achievement.4", "First gun bought"),
    };

    public readonly List<Text> titles = new(), states = new();
    public Text? status;

    /// <summary>The view shown last (null until the first answer).</summary>
    public AchievementsView? Shown { get; private set; }

    private int _asked;
    private readonly Action<AchievementsView> _fillNow;

    public ServiceAchievementsPanel() => _fillNow = FillNow;

    public void Open()
    {
        GameObject.SetActive(true);
        status?.Show(LeaderboardPanel.Loading);
        Shown = null;
        int asked = ++_asked;
        var service = GamesService.Of(World);
        if (service == null) return;
        // Answered within the call (the unlocks of this machine), it needs no note of which opening asked:
        // the kept delegate serves, and a win's unlock opens the screen without allocating.
        if (service.AchievementsAnswerAtOnce) { service.FetchAchievements(_fillNow); return; }
        FetchLater(service, asked);
    }

    // Apart from Open: the closure over the asking number is made where it is declared, at the method's start.
    private void FetchLater(GamesService service, int asked)
    {
        service.FetchAchievements(view =>
        {
            if (IsDestroyed || asked != _asked) return;
            Fill(view);
        });
    }

    private void FillNow(AchievementsView view)
    {
        if (!IsDestroyed) Fill(view);
    }

    public void Close() => GameObject.SetActive(false);

    private void Fill(AchievementsView view)
    {
        Shown = view;
        for (int i = 0; i < states.Count; i++)
        {
            bool on = false;
            var items = view.Items;
            for (int k = 0; k < items.Count; k++)
                if (items[k].Index == i) { on = items[k].Unlocked; break; }
            states[i].Show(on ? Unlocked : Locked);
        }
        if (status == null) return;
        if (view.Offline) status.Show(Offline);
        else status.ShowNothing();
    }
}
