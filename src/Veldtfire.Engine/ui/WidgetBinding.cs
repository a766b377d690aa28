using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.UI;

/// <summary>Ties a pointer handler to its object's widget, adding the widget when missing.</summary>
internal static class WidgetBinding
{
    /// <summary>
    /// The object's widget, made a press target handled by <paramref name="handler"/>. Called lazily, so it
    /// works inside a scene build before the handler's Awake has run.
    /// </summary>
    public static Widget Bind<T>(T handler) where T : Component, IPointerHandler
    {
        var w = handler.GameObject.GetComponent<Widget>() ?? handler.GameObject.AddComponent<Widget>();
        w.RaycastTarget = true;
        w.Handler = handler;
        return w;
    }
}
