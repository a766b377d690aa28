using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Wire;

namespace Veldtfire.Game.Services;

/// <summary>
/// The games service as the menu and gameplay scenes see it: sign-in, the score report after a cleared stage
/// (the wallet's total XP), the five service achievements, and the leaderboard and achievement screens. The
/// work is done by the run's <see cref="GamesService"/>; this component keeps the rules of the screens and
/// the unlock record.
/// </summary>
public sealed class LeaderBoardController : Component
{
    /// <summary>Tag the top bar finds the controller by.</summary>
    public const string ServiceTag = "LeaderboardController";

    public string leaderBoardID = "veldtfire.totalxp";
    public string[] achievementsArray = ServiceAchievements.All.Select(a => a.Id).ToArray();

    /// <summary>The leaderboard screen and the achievements screen this controller opens.</summary>
    public LeaderboardPanel? leaderboardPanel;
    public ServiceAchievementsPanel? achievementsPanel;
    /// <summary>The short line that says the service is signing in or offline.</summary>
    public ServiceNotice? notice;

    public static readonly Localization.Phrase SigningIn = new("services.signing_in", "Signing in to the games service…");
    public static readonly Localization.Phrase SignedIn = new("services.signed_in", "Signed in: press again to see the leaderboard");
    public static readonly Localization.Phrase OfflineNotice = new("services.offline", "Games service offline: your scores are kept and sent later");

    private sealed class Flags { public bool once_called, is_login, test_flag; }

    private Flags RunFlags => World.Store.State<Flags>();

    /// <summary>The games-service client was activated in this run.</summary>
    public bool once_called => RunFlags.once_called;

    /// <summary>The last sign-in attempt succeeded.</summary>
    public bool is_login => RunFlags.is_login;

    /// <summary>A score report was handed to the service in this run.</summary>
    public bool test_flag => RunFlags.test_flag;

    private GamesService? Service => GamesService.Of(World);

    protected override void Awake()
    {
        GameObject.Tag = ServiceTag;
        if (!RunFlags.once_called) RunFlags.once_called = true;
    }

    protected override void Start()
    {
        if (!RunFlags.is_login) login_user();
    }

    /// <summary>Asks the service to sign the player in; <see cref="is_login"/> takes the answer.</summary>
    public void login_user()
    {
        var service = Service;
        if (service == null) return;
        service.SignIn(ok => RunFlags.is_login = ok);
    }

    /// <summary>Reports <paramref name="score"/> (the player's total XP) to the leaderboard.</summary>
    public void submit_scores(int score)
    {
        var service = Service;
        if (service == null) return;
        service.SubmitScore(score);
        RunFlags.test_flag = true;
    }

    /// <summary>
    /// Unlocks service achievement <paramref name="no"/> unless the service already confirmed it. The record is
    /// written only on the service's confirmation, so a failed report is sent again by the next event (and,
    /// queued, as soon as the server answers).
    /// </summary>
    public void unlockAchievement(int no)
    {
        if (World.Preferences.GetInt(GamesService.UnlockedKeyOf(no)) == 2)
        {
            World.Log.Write(AlreadyUnlocked(no));
            return;
        }
        var service = Service;
        if (service == null) return;
        service.Unlock(no, _unlockAnswered);
    }

    // Kept, so an unlock's answer (at once with the local service) allocates nothing.
    private readonly Action<bool> _unlockAnswered;

    public LeaderBoardController() => _unlockAnswered = UnlockAnswered;

    private void UnlockAnswered(bool ok)
    {
        if (ok && !IsDestroyed && GameObject.ActiveInHierarchy) achievementsPanel?.Open();
    }

    // The log line of a repeated unlock, made once per achievement: each later win of its stage repeats it.
    private static readonly string[] AlreadyUnlockedLines = MakeAlreadyUnlockedLines();

    static LeaderBoardController() { }

    private static string[] MakeAlreadyUnlockedLines()
    {
        var lines = new string[ServiceAchievements.All.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = AlreadyUnlockedLine(i);
        return lines;
    }

    private static string AlreadyUnlockedLine(int no) => $"Games service: achievement {no} was already unlocked; nothing sent";

    private static string AlreadyUnlocked(int no) => (uint)no < (uint)AlreadyUnlockedLines.Length ? AlreadyUnlockedLines[no] : AlreadyUnlockedLine(no);

    /// <summary>The leaderboard screen; signed out, only the sign-in starts.</summary>
    public void show_leads()
    {
        if (!RunFlags.is_login)
        {
            // Nothing opens until the player is signed in; the line says why, and whether it worked.
            notice?.Show(SigningIn);
            var service = Service;
            service?.SignIn(ok =>
            {
                RunFlags.is_login = ok;
                if (!IsDestroyed) notice?.Show(ok ? SignedIn : OfflineNotice);
            });
            return;
        }
        leaderboardPanel?.Open();
    }

    /// <summary>The achievements screen, opened at once; signed out, the sign-in starts as well.</summary>
    public void show_ach()
    {
        if (!RunFlags.is_login) login_user();
        achievementsPanel?.Open();
    }

    // The top bar's buttons send these (MessageNames.ShowLeaderboards, MessageNames.ShowAchievements).
    public void ShowLeaderboards() => show_leads();
    public void ShowAchievements() => show_ach();
}
