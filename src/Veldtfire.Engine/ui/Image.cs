using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole picture.</summary>
    None,
    /// <summary>A left part (or right part with <see cref="Image.FillOrigin"/> 1) of width <see cref="Image.FillAmount"/>.</summary>
    Horizontal,
    /// <summary>A bottom part (or top part with <see cref="Image.FillOrigin"/> 1).</summary>
    Vertical,
    /// <summary>A pie slice round the centre, starting from the top and sweeping clockwise (or counter-clockwise).</summary>
    Radial360,
}

/// <summary>A rectangle filled with a colour or a sprite, optionally only partly (bars, cool-down dials).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; a plain colour rectangle when null.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: the part shown when <see cref="FillMethod"/> is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (on screen) when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(UiDrawList list, float scale, float alpha)
    {
        var w = Widget;
        var r = w.Rect;
        if (PreserveAspect && Sprite != null && Sprite.Height > 0 && r.Height > 0)
        {
            float aspect = Sprite.Width / Sprite.Height;
            if (r.Width / r.Height > aspect) { float nw = r.Height * aspect; r = new Rect(r.X + (r.Width - nw) * w.Pivot.X, r.Y, nw, r.Height); }
            else { float nh = r.Width / aspect; r = new Rect(r.X, r.Y + (r.Height - nh) * w.Pivot.Y, r.Width, nh); }
        }
        var color = Color.WithAlpha(Color.A * alpha);
        if (color.A <= 0f) return;
        var m = w.Matrix * Matrix3x2.CreateScale(scale);
        var tex = Sprite?.Texture;
        // Texture coordinates of the sprite's corners (0..1, v down).
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (Sprite != null)
        {
            u0 = Sprite.X / tex!.Width; v0 = Sprite.Y / tex.Height;
            u1 = (Sprite.X + Sprite.Width) / tex.Width; v1 = (Sprite.Y + Sprite.Height) / tex.Height;
        }
        float f = FillMethod == FillMethod.None ? 1f : _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when f < 1f:
                if (FillOrigin == 1) { r = new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height); u0 = u1 - (u1 - u0) * f; }
                else { r = new Rect(r.X, r.Y, r.Width * f, r.Height); u1 = u0 + (u1 - u0) * f; }
                break;
            case FillMethod.Vertical when f < 1f:
                if (FillOrigin == 1) { r = new Rect(r.X, r.Y, r.Width, r.Height * f); v1 = v0 + (v1 - v0) * f; }
                else { r = new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f); v0 = v1 - (v1 - v0) * f; }
                break;
            case FillMethod.Radial360 when f < 1f:
                DrawRadial(list, m, r, color, tex, u0, v0, u1, v1, f);
                return;
        }
        list.AddQuad(
            Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color, tex);
    }

    // The pie is cut into triangles from the centre to the rectangle's edge, split at every corner the sweep
    // passes, so each triangle lies along one side and the slice follows the rectangle exactly.
    private void DrawRadial(UiDrawList list, Matrix3x2 m, Rect r, Color color, Texture? tex, float u0, float v0, float u1, float v1, float f)
    {
        var c = r.Center;
        float dir = FillClockwise ? 1f : -1f; // clockwise on screen is increasing angle with y down
        float start = -MathF.PI * 0.5f;       // the top
        float sweep = f * MathF.PI * 2f;
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        Span<float> cuts = stackalloc float[6];
        int n = 0;
        cuts[n++] = 0f;
        Span<float> corners = stackalloc float[] { MathF.Atan2(-hy, hx), MathF.Atan2(hy, hx), MathF.Atan2(hy, -hx), MathF.Atan2(-hy, -hx) };
        foreach (var ca in corners)
        {
            // Distance along the sweep from the start to this corner, in [0, 2π).
            float d = (ca - start) * dir;
            d %= MathF.PI * 2f;
            if (d < 0f) d += MathF.PI * 2f;
            if (d > 1e-5f && d < sweep) cuts[n++] = d;
        }
        cuts[1..n].Sort();
        cuts[n++] = sweep;
        for (int i = 0; i + 1 < n; i++)
        {
            var a = EdgePoint(r, start + cuts[i] * dir);
            var b = EdgePoint(r, start + cuts[i + 1] * dir);
            AddTri(list, m, r, c, a, b, color, tex, u0, v0, u1, v1);
        }
    }

    private static Vector2 EdgePoint(Rect r, float angle)
    {
        var c = r.Center;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    private static void AddTri(UiDrawList list, Matrix3x2 m, Rect r, Vector2 c, Vector2 a, Vector2 b, Color color, Texture? tex, float u0, float v0, float u1, float v1)
    {
        Vector2 Uv(Vector2 p) => new(u0 + (u1 - u0) * (p.X - r.X) / MathF.Max(r.Width, 1e-6f), v0 + (v1 - v0) * (p.Y - r.Y) / MathF.Max(r.Height, 1e-6f));
        var pc = Vector2.Transform(c, m);
        list.AddQuad(pc, Vector2.Transform(a, m), Vector2.Transform(b, m), pc, Uv(c), Uv(a), Uv(b), Uv(c), color, tex);
    }
}
