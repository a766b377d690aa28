using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.UI;

/// <summary>
/// A choice among texts: shows the chosen option in <see cref="CaptionText"/>; a click opens the options as a
/// list on top of the canvas, and picking one sets <see cref="Value"/> (calling <see cref="OnValueChanged"/>
/// when it changes). A press outside the open list closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private GameObject? _open;

    public List<string> Options { get; } = new();

    public Text? CaptionText { get; set; }

    public float FontSize { get; set; } = 36f;

    /// <summary>Height of one option row in the open list.</summary>
    public float ItemHeight { get; set; } = 70f;

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Index of the chosen option, kept within the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>True while the list of options is open.</summary>
    public bool IsExpanded => _open != null && !_open.IsDestroyed;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the caption of the current option again (after changing <see cref="Options"/>).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Content = _value >= 0 && _value < Options.Count ? Options[_value] : "";
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void Click()
    {
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = Widget.Canvas ?? GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var b = Widget.ScreenRect;
        float s = canvas.Scale;
        var root = canvas.GameObject;
        _open = Widgets.Child(root, Name + " List");
        var blocker = _open.AddComponent<PointerArea>();
        blocker.OnPointerDown.AddListener(_ => Hide());
        var list = Widgets.Panel(_open, "Options", new Color(0.08f, 0.08f, 0.08f, 0.95f),
            new Rect(b.X / s, b.YMax / s, b.Width / s, ItemHeight * Options.Count), blocksPointer: true);
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = Widgets.Button(list.GameObject, "Item " + i, Options[i], new Rect(0, ItemHeight * i, b.Width / s, ItemHeight),
                () => { Value = index; Hide(); }, i == _value ? Color.FromBytes(200, 120, 40) : new Color(0.16f, 0.16f, 0.16f, 1f), FontSize);
            var label = item.GetComponentInChildren<Text>();
            if (label != null) { label.Alignment = TextAnchor.MiddleLeft; label.Widget.Stretch(20f, 0f, 20f, 0f); }
        }
        _open.Transform.SetAsLastSibling();
    }

    /// <summary>Closes the list of options.</summary>
    public void Hide()
    {
        if (_open == null) return;
        if (!_open.IsDestroyed) World.Destroy(_open);
        _open = null;
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

}
