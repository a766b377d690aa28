using System.Numerics;

namespace Veldtfire.Engine.UI;

/// <summary>
/// A text in a widget's rectangle: content, size in reference pixels, colour, alignment and optional word
/// wrap. With a <see cref="PhraseKey"/> the text shows the current language's phrase for that key (when the
/// phrase source knows it), so a language switch changes every such text at once; a phrase with placeholders
/// ({0}, {1}) is filled with <see cref="PhraseArgs"/> in the language's number format. A text keeps the phrase it
/// first showed until <see cref="UISystem.RefreshPhrases"/> (a language switch) or a new key. With text metrics
/// installed, a text too big for its rectangle is drawn smaller by the <see cref="TextFit"/> rule.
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
        set { _phraseKey = value; _args = null; _pattern = null; _phraseVersion = -1; }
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
            var ui = World.UI;
            if (_phraseVersion != ui.PhraseVersion)
            {
                _phrase = ui.Phrases?.Invoke(_phraseKey);
                _phraseVersion = ui.PhraseVersion;
            }
            var phrase = _phrase;
            if (phrase == null) return _content;
            if (_args == null) return phrase;
            // Filled in once per phrase (the lookup hands back the same string until the language changes).
            if (!ReferenceEquals(phrase, _pattern))
            {
                _pattern = phrase;
                try { _filled = string.Format(ui.NumberFormat, phrase, _args); }
                catch (FormatException)
                {
                    World.Log.Error($"Phrase \"{_phraseKey}\" does not fit its {_args.Length} value(s); showing \"{_content}\"");
                    _filled = _content;
                }
            }
            return _filled!;
        }
    }

    private string? _phraseKey, _pattern, _filled, _phrase;
    private object?[]? _args;
    private int _phraseVersion = -1;

    /// <summary>
    /// The size the shown text is drawn at in reference pixels: <see cref="FontSize"/>, or less when it would not fit
    /// its rectangle (see <see cref="TextFit"/>); <see cref="FontSize"/> when no text metrics are installed.
    /// </summary>
    public float FittedSize
    {
        get
        {
            var metrics = World.UI.Metrics;
            var shown = Shown;
            if (metrics == null || shown.Length == 0) return FontSize;
            var r = Widget.Rect;
            if (!ReferenceEquals(shown, _fitText) || r.Width != _fitBox.X || r.Height != _fitBox.Y || FontSize != _fitFor || metrics != _fitMetrics)
            {
                _fitText = shown; _fitBox = new Vector2(r.Width, r.Height); _fitFor = FontSize; _fitMetrics = metrics;
                _fitSize = TextFit.Size(metrics, shown, r.Width, r.Height, FontSize, Wrap, Bold);
            }
            return _fitSize;
        }
    }

    /// <summary>Whether the shown text fits its rectangle at <see cref="FittedSize"/> (true without metrics).</summary>
    public bool Fits => World.UI.Metrics is not { } m || Shown.Length == 0
        || TextFit.FitsAt(m, Shown, Widget.Rect.Width, Widget.Rect.Height, FittedSize, Wrap, Bold);

    private string? _fitText;
    private Vector2 _fitBox;
    private float _fitFor, _fitSize;
    private TextMetrics? _fitMetrics;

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
        list.AddText(shown, tl, new Vector2(width, height), angle, FittedSize * sy, color, Alignment, Wrap, Shadow, Bold);
    }

    private string? _lastPhrase;
}
