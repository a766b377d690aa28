using System.Numerics;

namespace Veldtfire.Engine.UI;

/// <summary>
/// A text in a widget's rectangle: content, size in reference pixels, colour, alignment and optional word
/// wrap. With a <see cref="PhraseKey"/> the text shows the current language's phrase for that key (when the
/// phrase source knows it), so a language switch changes every such text at once; a phrase with placeholders
/// ({0}, {1}) is filled with <see cref="PhraseArgs"/>.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";

    /// <summary>What the text says when it has no phrase key (or the key is unknown).</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _content)) return;
            _content = value;
            GameObjectOrNull?.World.UI.Glyphs.Add(value);
        }
    }

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Uses the bold face (titles, buttons).</summary>
    public bool Bold { get; set; }

    /// <summary>Draws a dark copy a little below and right of the text, so it reads over busy pictures.</summary>
    public bool Shadow { get; set; }

    /// <summary>Key into the phrase tables; null shows <see cref="Content"/> as it is.</summary>
    public string? PhraseKey
    {
        get => _phraseKey;
        set { _phraseKey = value; _args = null; _pattern = null; }
    }

    /// <summary>The values of the phrase's placeholders, or null when it has none.</summary>
    public IReadOnlyList<object?>? PhraseArgs => _args;

    /// <summary>
    /// Shows the phrase for <paramref name="key"/> with its placeholders filled from <paramref name="args"/>;
    /// <paramref name="fallback"/> (the text already filled in) shows while the key is unknown, or when a phrase's
    /// placeholders do not fit the values.
    /// </summary>
    public void SetPhrase(string key, string fallback, params object?[] args)
    {
        PhraseKey = key;
        Content = fallback;
        _args = args.Length == 0 ? null : args;
    }

    /// <summary>What is shown now: the phrase for <see cref="PhraseKey"/> (filled in), else <see cref="Content"/>.</summary>
    public string Shown
    {
        get
        {
            if (_phraseKey == null) return _content;
            var phrase = World.UI.Phrases?.Invoke(_phraseKey);
            if (phrase == null) return _content;
            if (_args == null) return phrase;
            // Filled in once per phrase (the lookup hands back the same string until the language changes).
            if (!ReferenceEquals(phrase, _pattern))
            {
                _pattern = phrase;
                try { _filled = string.Format(System.Globalization.CultureInfo.InvariantCulture, phrase, _args); }
                catch (FormatException)
                {
                    World.Log.Error($"Phrase \"{_phraseKey}\" does not fit its {_args.Length} value(s); showing \"{_content}\"");
                    _filled = _content;
                }
            }
            return _filled!;
        }
    }

    private string? _phraseKey, _pattern, _filled;
    private object?[]? _args;

    protected internal override void Awake()
    {
        base.Awake();
        World.UI.Glyphs.Add(_content);
    }

    internal override void Draw(UiDrawList list, float scale, float alpha)
    {
        var shown = Shown;
        if (shown.Length == 0) return;
        var color = Color.WithAlpha(Color.A * alpha);
        if (color.A <= 0f) return;
        var w = Widget;
        var r = w.Rect;
        var m = w.Matrix * Matrix3x2.CreateScale(scale);
        var tl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var bl = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        float width = Vector2.Distance(tl, tr), height = Vector2.Distance(tl, bl);
        float sy = r.Height > 1e-6f ? height / r.Height : scale;
        float angle = MathF.Atan2(tr.Y - tl.Y, tr.X - tl.X) * Core.MathUtil.Rad2Deg;
        if (!ReferenceEquals(shown, _content) && shown != _lastPhrase) { _lastPhrase = shown; World.UI.Glyphs.Add(shown); }
        list.AddText(shown, tl, new Vector2(width, height), angle, FontSize * sy, color, Alignment, Wrap, Shadow, Bold);
    }

    private string? _lastPhrase;
}
