using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Retention;

/// <summary>
/// A reminder shown inside the game when the desktop has no notification service: a card in the top right
/// corner for a few seconds of real time (it runs on through a paused stage); several wait their turn.
/// </summary>
public sealed class ReminderToast : Component
{
    public const float ShownSeconds = 5f;

    public GameObject? card;
    public Text? title, text;

    private readonly Queue<Reminder> _waiting = new();
    private float _left;

    /// <summary>The reminder on the card now, or null.</summary>
    public Reminder? Showing { get; private set; }

    public void Show(Reminder r)
    {
        _waiting.Enqueue(r);
        if (Showing == null) Next();
    }

    protected override void Update()
    {
        if (Showing == null) return;
        _left -= World.Time.UnscaledDeltaTime;
        if (_left <= 0f) Next();
    }

    private void Next()
    {
        Showing = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        card?.SetActive(Showing != null);
        if (Showing == null) return;
        _left = ShownSeconds;
        if (title != null) Put(title, Showing.titleKey, Showing.title);
        if (text != null) Put(text, Showing.textKey, Showing.text);
    }

    private static void Put(Text t, string key, string english)
    {
        if (key.Length > 0) t.SetPhrase(key, english);
        else { t.PhraseKey = null; t.Content = english; }
    }
}
