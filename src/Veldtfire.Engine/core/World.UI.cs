using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Core;

public sealed partial class World
{
    private UISystem? _ui;

    /// <summary>Screen widgets, pointer routing, the overlay list and the glyphs texts use.</summary>
    public UISystem UI => _ui ??= AddSystem(new UISystem(this));
}
