using Veldtfire.Engine.Navigation;

namespace Veldtfire.Engine.Core;

// The navigation of this world, created on first use.
public sealed partial class World
{
    private NavigationWorld? _navigation;

    /// <summary>The walkable surface and path queries of this world.</summary>
    public NavigationWorld Navigation => _navigation ??= new NavigationWorld(this);
}
