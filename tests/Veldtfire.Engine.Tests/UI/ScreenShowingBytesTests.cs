using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Tests.UI;

public class ScreenShowingBytesTests
{
    // A result screen's dozen buttons showing for the first time over a HUD with a few: laying out and listing the
    // frame's widgets makes nothing new, as the press targets' list has room for a screen's.
    [Fact]
    public void AScreenOfButtonsShowingInPlay_IsLaidOutAndListedWithoutAllocating()
    {
        using var f = new ScreenFixture(1280, 720);
        var hud = Widgets.Canvas(f.World, "Hud").GameObject;
        for (int i = 0; i < 3; i++) Widgets.Button(hud, "Hud" + i, "", new Rect(i * 60, 0, 50, 50));
        var result = Widgets.Canvas(f.World, "Result", sortOrder: 2).GameObject;
        for (int i = 0; i < 14; i++) Widgets.Button(result, "Result" + i, "", new Rect(i * 60, 200, 50, 50));
        result.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            f.Frame();
            f.World.UI.BuildDrawList();
        }

        result.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.World.UI.Layout();
        f.World.UI.BuildDrawList();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
