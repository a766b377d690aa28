using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Raylib;

namespace Veldtfire.Tests;

public class FontSetTests
{
    // The regular and bold atlases are rasterised while the window opens, before any text is known. The loading
    // screen uses them only when its texts add no glyph to that base set; one more character and both fonts are
    // rasterised again on the frame that first shows the title.
    [Fact]
    public void TheLoadingScreensTexts_NeedNoGlyphBeyondTheBaseSet_SoTheAtlasesMadeWhileTheWindowOpensServe()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        GameSetup.Register(world);
        world.Scenes.LoadNow(SceneNames.Boot);
        world.Step(1f / 30f);
        var slots = FontSet.CodepointsBySlot(world.UI.Glyphs);
        Assert.Equal(FontSet.BaseLatin, slots[0]);
        Assert.Equal(FontSet.BaseLatin, slots[1]);
        Assert.Empty(slots[2]);
        Assert.Empty(slots[3]);
    }
}
