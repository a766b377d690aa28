using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// One set of HUD shapes for the menus, the daily screens and the reminder toast of a world: pictures are only
/// read, so the screens share them instead of each drawing (and the window each uploading) its own copies.
/// The set is the one made ahead when the desktop asked for it.
/// </summary>
public static class SharedSprites
{
    public static HudSprites Of(World world)
    {
        var held = world.Store.State<Held>();
        return held.Sprites ??= MadeAhead.Take(world, () => new HudSprites());
    }

    private sealed class Held
    {
        public HudSprites? Sprites;
    }
}
