using Veldtfire.Raylib;

namespace Veldtfire.Tests;

public class MipChainTests
{
    // Raylib uploads level after level, halving each side down to 1 (never 0): the layout must match or the
    // upload reads past the chain.
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(96, 96, 7, (9216 + 2304 + 576 + 144 + 36 + 9 + 1) * 4)]
    [InlineData(8, 2, 4, (16 + 4 + 2 + 1) * 4)]
    [InlineData(3, 1, 2, (3 + 1) * 4)]
    public void Levels_HalveEachSideDownToOne(int width, int height, int levels, int bytes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int got);
        Assert.Equal(levels, got);
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, chain.Length);
        // The upload builds the chain into native memory of this size: a span of exactly it must hold every level.
        Assert.Equal(bytes, MipChain.Size(width, height, out int sized));
        Assert.Equal(levels, sized);
        MipChain.Build(new byte[width * height * 4], width, height, new byte[bytes]);
    }

    [Fact]
    public void EachLevel_AveragesTwoByTwoTexels_AndASideOfOneRepeatsItsTexel()
    {
        // 4x2: a white and a black square side by side; then a 3x1 row, whose height of one is used twice.
        var px = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                for (int k = 0; k < 4; k++) px[(y * 4 + x) * 4 + k] = 255;
        var chain = MipChain.Build(px, 4, 2, out _);
        Assert.Equal(px, chain[..32]);
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 0 }, chain[32..40]);
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, chain[40..44]);

        var row = new byte[] { 0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200 };
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, MipChain.Build(row, 3, 1, out _)[12..]);
    }
}
