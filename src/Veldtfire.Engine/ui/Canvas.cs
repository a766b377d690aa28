using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.UI;

/// <summary>
/// The root of a widget tree. Its widgets are laid out in reference pixels (1920x1080 by default) and scaled to
/// the window by the smaller of the two ratios, so nothing leaves the screen; the spare room on the other axis
/// goes to whatever is anchored there. Canvases draw by <see cref="SortOrder"/>, lower first.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1920f;
    public const float DefaultReferenceHeight = 1080f;

    private int _sortOrder;

    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;
    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>Draw order among canvases: higher is drawn later, on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; GameObjectOrNull?.World.UI.CanvasOrderChanged(); }
    }

    /// <summary>Screen pixels per reference pixel at the current window size.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Size of the canvas in reference pixels at the current window size.</summary>
    public Rect Rect { get; internal set; } = new(0, 0, DefaultReferenceWidth, DefaultReferenceHeight);

    protected internal override void Awake()
    {
        if (GetComponent<Widget>() == null) GameObject.AddComponent<Widget>();
    }

    protected internal override void OnEnable() => World.UI.Register(this);
    protected internal override void OnDisable() => World.UI.Unregister(this);
}
