/*
 * Checks how GraphicsQuality.Read settles on a level and on anti-aliasing from the renderer's name
 * and the stored preferences. Each case writes its choices to an in-memory store, then calls Read
 * with that store and the renderer name.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Engine.Tests.Rendering;

public class GraphicsQualityTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, null, QualityLevel.Low, false)]
    [InlineData("softpipe", null, null, QualityLevel.Low, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, null, QualityLevel.High, true)]
    [InlineData("", null, null, QualityLevel.High, true)]                      // unknown: the card's defaults
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 1, 1, QualityLevel.High, true)] // the player's choice wins
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 0, 0, QualityLevel.Low, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 7, null, QualityLevel.Low, true)] // an unknown level reads as low
    public void Read_FollowsTheRenderer_UnlessThePlayerChose(string renderer, int? level, int? aa, QualityLevel wantLevel, bool wantAa)
    {
        using var log = new GameLog();
        using var prefs = Preferences.InMemory(log);
        // Null leaves the key unset, so the renderer decides. The two settings are resolved apart:
        // level 7 with no stored anti-aliasing gives Low but keeps it on.
        if (level is { } l) prefs.SetInt(GraphicsQuality.LevelKey, l);
        if (aa is { } a) prefs.SetInt(GraphicsQuality.AntiAliasingKey, a);

        var q = GraphicsQuality.Read(prefs, renderer);

        Assert.Equal(wantLevel, q.Level);
        Assert.Equal(wantAa, q.AntiAliasing);
    }
}
