using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>
/// Schedules the reminders that bring the player back. On a desktop there is no device scheduler: a reminder is
/// kept in the preferences (scheduling an id again replaces it); while the game runs a due one goes to the
/// desktop's notification service, or shows as a toast in the game when there is none; the ones that fell due
/// while the game was closed are shown once at the next start, newest first, at most three.
/// </summary>
public sealed class CustomNotificationManager : Component
{
    /// <summary>The look every reminder shares.</summary>
    public static readonly Color Accent = Color.FromBytes(255, 68, 68);
    public const string SmallIcon = "notify_icon_small";
    public const string LargeIcon = "";
    /// <summary>Reminders that fell due while the game was closed, shown at start.</summary>
    public const int MissedShownAtStart = 3;

    /// <summary>The in-game toast for reminders when the desktop has no notification service.</summary>
    public ReminderToast? toast;

    /// <summary>Every reminder handed out (shown through the desktop or as a toast), oldest first.</summary>
    public readonly List<Reminder> Delivered = new();

    public bool IsDuplicate { get; private set; }

    private float _nextCheck;
    private int _seenChanges = -1;
    private DateTime _nextDue;

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).customNotificationManager = this;
        ShowMissed();
        Schedule(Constants.QUARTER_NOTIFICATION_ID, 10800, RetentionTexts.QuarterTitle, RetentionTexts.QuarterText, false);
    }

    protected override void Start()
    {
        if (IsDuplicate || World.Preferences.GetInt(RetentionKeys.Notification1, 0) != 0) return;
        World.Preferences.Batch(() =>
        {
            Schedule(Constants.ALLTIME_NOTIFICATION_ID, 43200, new Phrase("reminder.alltime.title", Constants.GAME_NAME), RetentionTexts.AllTimeText, true);
            World.Preferences.SetInt(RetentionKeys.Notification1, 1);
        });
    }

    /// <summary>
    /// Schedules reminder <paramref name="id"/> <paramref name="delay"/> seconds from now (and every
    /// <paramref name="delay"/> seconds after when <paramref name="isRepeating"/>), replacing any waiting under that id.
    /// </summary>
    public void setNotificationWithId(int id, int delay, string title, string desc, bool isRepeating)
        => Put(id, delay, title, desc, "", "", isRepeating);

    /// <summary>As <see cref="setNotificationWithId"/>, with texts that follow the player's language in a toast.</summary>
    public void Schedule(int id, int delay, Phrase title, Phrase text, bool isRepeating)
        => Put(id, delay, title.English, text.English, title.Key, text.Key, isRepeating);

    private void Put(int id, int delay, string title, string text, string titleKey, string textKey, bool repeating)
    {
        var due = World.Clock.Now.AddSeconds(Math.Max(delay, 0));
        ReminderStore.Put(World, new Reminder
        {
            id = id, due = DateTime.SpecifyKind(due, DateTimeKind.Local).ToBinary(), every = repeating ? Math.Max(delay, 1) : 0,
            title = title, text = text, titleKey = titleKey, textKey = textKey,
        });
    }

    protected override void Update()
    {
        if (IsDuplicate) return;
        // The device clock is what reminders follow; once a second is often enough.
        _nextCheck -= World.Time.UnscaledDeltaTime;
        if (_nextCheck > 0f) return;
        _nextCheck = 1f;
        var now = World.Clock.Now;
        // Reading the store parses every reminder: skip it while nothing changed and nothing fell due.
        if (ReminderStore.Changes(World) == _seenChanges && now < _nextDue) return;
        var next = DateTime.MaxValue;
        bool delivered = false;
        foreach (var r in ReminderStore.All(World))
        {
            if (r.Due > now) { if (r.Due < next) next = r.Due; continue; }
            Deliver(r);
            Settle(r, now);
            delivered = true;
        }
        _seenChanges = ReminderStore.Changes(World);
        _nextDue = delivered ? DateTime.MinValue : next; // a settled repeat moved on: read again at the next check
    }

    /// <summary>Shows the reminders that fell due while the game was closed: newest first, at most three; the rest are dropped.</summary>
    private void ShowMissed()
    {
        var now = World.Clock.Now;
        var missed = ReminderStore.All(World).Where(r => r.Due <= now).ToList();
        foreach (var r in missed.OrderByDescending(r => r.Due).Take(MissedShownAtStart)) Deliver(r);
        foreach (var r in missed) Settle(r, now);
    }

    /// <summary>A one-shot is done; a repeating one moves to its next time after <paramref name="now"/>.</summary>
    private void Settle(Reminder r, DateTime now)
    {
        if (r.every <= 0) { ReminderStore.Remove(World, r.id); return; }
        var due = r.Due;
        long periods = (long)((now - due).TotalSeconds / r.every) + 1;
        var next = Reminder.FromJson(r.ToJson())!;
        next.due = DateTime.SpecifyKind(due.AddSeconds(periods * (double)r.every), DateTimeKind.Local).ToBinary();
        ReminderStore.Put(World, next);
    }

    private void Deliver(Reminder r)
    {
        Delivered.Add(r);
        var desktop = DesktopNotifications.Of(World);
        if (desktop != null && desktop.Show(Constants.GAME_NAME, r.title, r.text, SmallIcon)) return;
        var t = toast ?? (toast = World.FindObjectOfType<ReminderToast>(includeInactive: true));
        t?.Show(r);
    }
}
