using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.UI;

/// <summary>Something a widget shows: a picture or a text. One per object; it adds the object's <see cref="Widget"/> when missing.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (pictures) or text colour; its alpha multiplies the group opacity.</summary>
    public Color Color { get; set; } = Color.White;

    private Widget? _widget;

    /// <summary>The widget this graphic draws in (added to the object when missing).</summary>
    public Widget Widget => _widget ??= Bind();

    private Widget Bind()
    {
        var w = GetComponent<Widget>() ?? GameObject.AddComponent<Widget>();
        w.Graphic = this;
        return w;
    }

    /// <summary>Makes the object's widget take presses (and block them from widgets below).</summary>
    public bool RaycastTarget
    {
        get => Widget.RaycastTarget;
        set => Widget.RaycastTarget = value;
    }

    protected internal override void Awake()
    {
        Widget.Graphic = this;
    }

    protected internal override void OnDestroy()
    {
        if (Widget.Graphic == this) Widget.Graphic = null;
    }

    /// <summary>Adds this graphic's drawing to the list (canvas pixels are turned into screen pixels by <paramref name="scale"/>).</summary>
    internal abstract void Draw(UiDrawList list, float scale, float alpha);
}
