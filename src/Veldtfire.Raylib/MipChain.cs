namespace Veldtfire.Raylib;

/// <summary>
/// A texture's mipmaps made on the CPU, laid out level after level as Raylib uploads them. Asking the GL driver
/// to generate them runs its blit path, which a software renderer compiles on first use (over 100 ms at start-up).
/// Each level averages 2×2 texels of the one above, as the driver does; a side already 1 texel long is used twice.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1×1 for a texture of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int m = Math.Max(width, height); m > 1; m >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of every level of a texture of <paramref name="width"/> by <paramref name="height"/>, the full-size level included.</summary>
    public static int Size(int width, int height, out int levels)
    {
        levels = Levels(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        return total;
    }

    /// <summary>RGBA bytes of every level of <paramref name="rgba"/>, the full-size level first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        var chain = new byte[Size(width, height, out levels)];
        Build(rgba, width, height, chain);
        return chain;
    }

    /// <summary>
    /// Writes every level of <paramref name="rgba"/> into <paramref name="chain"/>, which holds
    /// <see cref="Size"/> bytes (the uploader passes native memory, so a texture's upload leaves nothing to collect).
    /// </summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int levels = Levels(width, height);
        rgba[..(width * height * 4)].CopyTo(chain);
        int from = 0, to = width * height * 4, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int o = to + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
    }
}
