using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;
using Veldtfire.Game.Foundation;
using Veldtfire.Wire;

namespace Veldtfire.Game.Services;

/// <summary>A leaderboard as a screen shows it: the rows, the player's rank, and whether it came from the server.</summary>
public sealed record LeaderboardView(IReadOnlyList<LeaderboardEntry> Rows, long? PlayerRank, string PlayerName, bool Offline);

/// <summary>The service achievements as a screen shows them, and whether they came from the server.</summary>
public sealed record AchievementsView(IReadOnlyList<AchievementState> Items, bool Offline);

/// <summary>
/// The game's side of the games service, one for the whole run. With a server address it signs in anonymously
/// (the player id and secret token are kept in the preferences; the token is never written to a log), sends
/// scores and unlocks from a queue that survives restarts, and reads the leaderboard and achievements. With no
/// address, or while the server cannot be reached, the local board on the preferences answers instead, and
/// what was queued goes out once a server answers. Every request has a deadline; nothing here blocks a frame.
/// </summary>
public sealed class GamesService : Component
{
    public const string PlayerKey = "servicesPlayer";
    public const string TokenKey = "servicesToken";
    /// <summary>The unlock record: 2 once the service confirmed the unlock.</summary>
    public const string UnlockedKey = "achUnlocked_";

    /// <summary>Seconds of real time between tries to send what is queued while the server is away.</summary>
    public float retrySeconds = 20f;

    private readonly Dictionary<int, List<Action<bool>>> _unlockWaiters = new();
    private readonly List<Action<bool>> _signInWaiters = new();
    private bool _flushing, _flushAgain, _signingIn;
    private float _nextTry = float.PositiveInfinity;

    /// <summary>True while a server address is set.</summary>
    public bool IsRemote => ServicesAddress.IsSet(World);

    /// <summary>True once signed in (always, with the local service).</summary>
    public bool IsSignedIn { get; private set; }

    /// <summary>False after a request to the server found no answer, until the next one gets through.</summary>
    public bool Online { get; private set; } = true;

    /// <summary>True while a sign-in or a send is under way.</summary>
    public bool Busy => _flushing || _signingIn;

    /// <summary>Reports the server confirmed in this run (scores and unlocks).</summary>
    public int Confirmed { get; private set; }

    /// <summary>Requests sent to the server in this run, by kind ("score", "unlock", "signin", …).</summary>
    public Dictionary<string, int> Sent { get; } = new();

    // Kept, with the buffers they change the stored lists in.
    private LocalBoard? _local;
    private ServiceQueue? _queue;

    public LocalBoard Local => _local ??= new(World.Preferences);
    public ServiceQueue Queue => _queue ??= new(World.Preferences);

    /// <summary>The player id on the server, or "" before the first sign-in.</summary>
    public string PlayerId => World.Preferences.GetString(PlayerKey);

    /// <summary>The service of <paramref name="world"/>, or null when none was made.</summary>
    public static GamesService? Of(World world) => GameController.Of(world).Get<GamesService>();

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) return;
        GameController.Of(World).Set(this);
        _local = new LocalBoard(World.Preferences);
        MakeLocalViews();
        if (Queue.Items().Count > 0) _nextTry = 0f;
    }

    protected override void Update()
    {
        if (!IsRemote || _flushing || World.Time.UnscaledTime < _nextTry) return;
        _nextTry = float.PositiveInfinity;
        Flush();
    }

    /// <summary>Signs in; <paramref name="done"/> gets the answer. The local service says yes at once.</summary>
    public void SignIn(Action<bool>? done = null)
    {
        if (!IsRemote)
        {
            IsSignedIn = true;
            done?.Invoke(true);
            return;
        }
        if (done != null) _signInWaiters.Add(done);
        if (_signingIn) return;
        StartRoutine(SignInThenFlush());
    }

    private IEnumerator SignInThenFlush()
    {
        yield return SignInRoutine();
        if (IsSignedIn && Queue.Items().Count > 0) Flush();
    }

    /// <summary>Keeps <paramref name="score"/> (the player's total XP) on the local board and queues it for the server.</summary>
    public void SubmitScore(long score)
    {
        if (score < 0) return;
        Local.Submit(score);
        Queue.QueueScore(score);
        if (IsRemote) Flush();
    }

    /// <summary>
    /// Unlocks service achievement <paramref name="index"/>; <paramref name="done"/> hears whether the service
    /// confirmed it (at once with the local service). An unconfirmed unlock stays queued and is sent again.
    /// </summary>
    public void Unlock(int index, Action<bool>? done = null)
    {
        if (!ServiceAchievements.IsValid(index)) { done?.Invoke(false); return; }
        Local.Unlock(index);
        if (!IsRemote)
        {
            Confirm(index);
            done?.Invoke(true);
            return;
        }
        Queue.AddUnlock(index);
        if (done != null)
        {
            if (!_unlockWaiters.TryGetValue(index, out var list)) _unlockWaiters[index] = list = new();
            list.Add(done);
        }
        Flush();
    }

    /// <summary>Sends what is queued, one report after another, unless a send is already going on.</summary>
    public void Flush()
    {
        if (!IsRemote) return;
        if (_flushing) { _flushAgain = true; return; }
        StartRoutine(FlushRoutine());
    }

    /// <summary>The top <paramref name="top"/> rows and the player's rank; from the local board when the server is away.</summary>
    public void FetchLeaderboard(int top, Action<LeaderboardView> done)
    {
        if (!IsRemote)
        {
            var page = Local.Page(top);
            done(new LeaderboardView(page.Entries, page.PlayerRank, Local.PlayerName, Offline: false));
            return;
        }
        StartRoutine(FetchLeaderboardRoutine(top, done));
    }

    /// <summary>Whether <see cref="FetchAchievements"/> answers within the call (no server, or no player on it yet).</summary>
    public bool AchievementsAnswerAtOnce => !IsRemote || PlayerId.Length == 0;

    /// <summary>
    /// The five achievements; the ones unlocked here when the server is away. The view of this machine's unlocks is
    /// one kept view, brought up to date at each answer.
    /// </summary>
    public void FetchAchievements(Action<AchievementsView> done)
    {
        if (AchievementsAnswerAtOnce)
        {
            done(LocalAchievements(offline: IsRemote));
            return;
        }
        StartRoutine(FetchAchievementsRoutine(done));
    }

    // ---- the server side ----

    private IEnumerator SignInRoutine()
    {
        _signingIn = true;
        var prefs = World.Preferences;
        string id = prefs.GetString(PlayerKey), token = prefs.GetString(TokenKey);
        bool ok = false, reachable = true;
        if (id.Length > 0 && token.Length > 0)
        {
            var check = Send("POST", ServiceRoutes.SignIn(id), null, "signin");
            yield return new WaitUntil(() => check.IsDone);
            reachable = Answered(check);
            if (reachable && check.Error == null) ok = true;
            else if (check.StatusCode is 401 or 403 or 404) ForgetIdentity(); // the server no longer knows us: start anew
        }
        if (!ok && reachable && prefs.GetString(PlayerKey).Length == 0)
        {
            var create = Send("POST", ServiceRoutes.Players, null, "signup");
            yield return new WaitUntil(() => create.IsDone);
            if (Answered(create) && create.Error == null && Read(create.Text, WireJson.Default.SignInResponse) is { } created)
            {
                World.Preferences.Batch(() =>
                {
                    prefs.SetString(PlayerKey, created.PlayerId);
                    prefs.SetString(TokenKey, created.Token);
                });
                World.Log.Write($"Games service: signed up as player {created.PlayerId}");
                ok = true;
            }
        }
        IsSignedIn = ok;
        _signingIn = false;
        var waiters = _signInWaiters.ToArray();
        _signInWaiters.Clear();
        foreach (var w in waiters) w(ok);
    }

    private IEnumerator FlushRoutine()
    {
        _flushing = true;
        do
        {
            _flushAgain = false;
            if (!IsSignedIn)
            {
                yield return SignInRoutine();
                if (!IsSignedIn) { FailWaiters(); break; }
            }
            foreach (var report in Queue.Items())
            {
                bool unlock = report.Kind == QueuedReport.Unlock;
                string route = unlock ? ServiceRoutes.Unlock(PlayerId, (int)report.Value) : ServiceRoutes.Scores(PlayerId);
                string? body = unlock ? null : JsonSerializer.Serialize(new ScoreSubmission(report.Id, report.Value), WireJson.Default.ScoreSubmission);
                var request = Send("POST", route, body, report.Kind);
                yield return new WaitUntil(() => request.IsDone);

                bool acknowledged = Answered(request) && request.Error == null && (unlock
                    ? Read(request.Text, WireJson.Default.UnlockResult) != null
                    : Read(request.Text, WireJson.Default.ScoreResult) != null);
                if (acknowledged)
                {
                    Queue.Remove(report);
                    Confirmed++;
                    if (unlock) { Confirm((int)report.Value); Answer((int)report.Value, true); }
                    continue;
                }
                if (!Answered(request) || request.StatusCode is 0 or >= 500 or 429 || request.Error == null)
                {
                    // No answer, a busy server or a garbled one: keep everything and try again later.
                    FailWaiters();
                    _flushAgain = false;
                    break;
                }
                if (request.StatusCode is 401 or 403 || (request.StatusCode == 404 && RefusalCode(request) == "unknown_player"))
                {
                    World.Log.Write("Games service: the server refused this player's token; signing up anew");
                    ForgetIdentity();
                    _flushAgain = true;
                    break;
                }
                // Refused for good (a score the server will never take): drop it rather than send it for ever.
                World.Log.Write($"Games service: the server refused a {report.Kind} report ({request.StatusCode} {RefusalCode(request)}); dropped");
                Queue.Remove(report);
                if (unlock) Answer((int)report.Value, false);
            }
        } while (_flushAgain);
        _flushing = false;
        if (Queue.Items().Count > 0) _nextTry = World.Time.UnscaledTime + retrySeconds;
    }

    private IEnumerator FetchLeaderboardRoutine(int top, Action<LeaderboardView> done)
    {
        var request = Send("GET", ServiceRoutes.Leaderboard + "?top=" + top.ToString(CultureInfo.InvariantCulture), null, "leaderboard");
        yield return new WaitUntil(() => request.IsDone);
        var page = Answered(request) && request.Error == null ? Read(request.Text, WireJson.Default.LeaderboardPage) : null;
        if (page == null)
        {
            var local = Local.Page(top);
            done(new LeaderboardView(local.Entries, local.PlayerRank, Local.PlayerName, Offline: true));
            yield break;
        }
        long? rank = null;
        if (PlayerId.Length > 0)
        {
            var mine = Send("GET", ServiceRoutes.Around(PlayerId) + "?around=0", null, "rank");
            yield return new WaitUntil(() => mine.IsDone);
            if (Answered(mine) && mine.Error == null) rank = Read(mine.Text, WireJson.Default.LeaderboardPage)?.PlayerRank;
        }
        done(new LeaderboardView(page.Entries, rank, Local.PlayerName, Offline: false));
    }

    private IEnumerator FetchAchievementsRoutine(Action<AchievementsView> done)
    {
        var request = Send("GET", ServiceRoutes.PlayerAchievements(PlayerId), null, "achievements");
        yield return new WaitUntil(() => request.IsDone);
        var states = Answered(request) && request.Error == null ? Read(request.Text, WireJson.Default.AchievementStateArray) : null;
        done(states == null ? LocalAchievements(offline: true) : new AchievementsView(states, Offline: false));
    }

    // This machine's view, kept: its states are swapped between the locked and the unlocked one made ahead.
    private AchievementState[]? _localStates, _lockedStates, _unlockedStates;
    private AchievementsView? _localView, _localOfflineView;

    // Confirmed on the server, or unlocked here; the local record alone for a machine whose reports still wait.
    private AchievementsView LocalAchievements(bool offline)
    {
        if (_localStates == null) MakeLocalViews();
        var prefs = World.Preferences;
        for (int i = 0; i < _localStates!.Length; i++)
        {
            bool on = Local.IsUnlocked(i) || prefs.GetInt(UnlockedKeyOf(i)) == 2;
            _localStates[i] = on ? _unlockedStates![i] : _lockedStates![i];
        }
        return offline ? _localOfflineView! : _localView!;
    }

    private void MakeLocalViews()
    {
        _lockedStates = Local.Achievements();
        for (int i = 0; i < _lockedStates.Length; i++) _lockedStates[i] = _lockedStates[i] with { Unlocked = false };
        _unlockedStates = new AchievementState[_lockedStates.Length];
        for (int i = 0; i < _lockedStates.Length; i++) _unlockedStates[i] = _lockedStates[i] with { Unlocked = true };
        _localStates = (AchievementState[])_lockedStates.Clone();
        _localView = new AchievementsView(_localStates, Offline: false);
        _localOfflineView = new AchievementsView(_localStates, Offline: true);
    }

    // The record keys of the service achievements, made once: an unlock looks its key up rather than joining it.
    private static readonly string[] UnlockedKeys = MakeKeys(UnlockedKey);

    internal static string[] MakeKeys(string prefix)
    {
        var keys = new string[ServiceAchievements.All.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The unlock record's key of achievement <paramref name="index"/> (<see cref="UnlockedKey"/> and the index).</summary>
    public static string UnlockedKeyOf(int index) =>
        (uint)index < (uint)UnlockedKeys.Length ? UnlockedKeys[index] : UnlockedKey + index.ToString(CultureInfo.InvariantCulture);

    static GamesService() { }

    private WebRequest Send(string method, string route, string? body, string kind)
    {
        Sent[kind] = Sent.GetValueOrDefault(kind) + 1;
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        var token = World.Preferences.GetString(TokenKey);
        if (token.Length > 0) headers["Authorization"] = ServiceRoutes.TokenScheme + " " + token;
        return WebRequest.Send(method, ServicesAddress.Route(World, route), body, body == null ? null : "application/json",
            headers, ServicesAddress.Timeout(World), maxBytes: 1024 * 1024);
    }

    // An answer came (any status): the server is there. No answer at all marks the service offline.
    private bool Answered(WebRequest request)
    {
        Online = request.StatusCode != 0;
        return Online;
    }

    private static T? Read<T>(string? text, JsonTypeInfo<T> type) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize(text, type); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }

    private static string RefusalCode(WebRequest request) => Read(request.Text, WireJson.Default.ErrorBody)?.Error ?? "";

    private void ForgetIdentity()
    {
        World.Preferences.Batch(() =>
        {
            World.Preferences.DeleteKey(PlayerKey);
            World.Preferences.DeleteKey(TokenKey);
        });
        IsSignedIn = false;
    }

    private void Confirm(int index) => World.Preferences.SetInt(UnlockedKeyOf(index), 2);

    private void Answer(int index, bool ok)
    {
        if (!_unlockWaiters.Remove(index, out var list)) return;
        foreach (var w in list) w(ok);
    }

    private void FailWaiters()
    {
        foreach (var index in _unlockWaiters.Keys.ToArray()) Answer(index, false);
    }
}
