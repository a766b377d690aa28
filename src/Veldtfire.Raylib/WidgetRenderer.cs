/*
 * Replays a frame's draw commands in list order, so later commands paint over earlier ones. Draw
 * sets the render state, sends each command to a quad, text, line or clip step, and flushes the
 * batch before culling comes back on. Clip commands share a stack whose top is the rectangle in
 * force, and Scissor needs the height that Draw stores first.
 */
using System.Numerics;
using Raylib_cs;
using Veldtfire.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Veldtfire.Raylib;

/// <summary>Draws the frame's widget and overlay commands in screen pixels after the 3D pass.</summary>
internal sealed class WidgetRenderer
{
    private readonly DeviceCache _cache;
    private readonly TextLayout _text;
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone gives the effective clip and
    /// popping restores the parent's.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private int _height;

    public WidgetRenderer(DeviceCache cache, FontSet fonts)
    {
        _cache = cache;
        _text = new TextLayout(fonts);
    }

    public void Draw(UiDrawList list, int width, int height)
    {
        _height = height;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad: Quad(c); break;
                case UiDrawKind.Text: Text(c); break;
                case UiDrawKind.Line:
                    Raylib_cs.Raylib.DrawLineEx(c.P0, c.P1, MathF.Max(1f, c.FontSize), ToRl(c.Color));
                    break;
                case UiDrawKind.PushClip:
                    // P1 holds a size, not a corner. The position is truncated and the size
                    // rounded up: x 10.6 with width 20.2 becomes 10 and 21.
                    var r = ((int)c.P0.X, (int)c.P0.Y, (int)MathF.Ceiling(c.P1.X), (int)MathF.Ceiling(c.P1.Y));
                    if (_clips.Count > 0) r = Intersect(r, _clips.Peek());
                    _clips.Push(r);
                    Scissor(r);
                    break;
                case UiDrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
                    break;
            }
        }
        // Pushes left without a pop must not clip the next frame, so the stack is emptied and the
        // scissor turned off.
        if (_clips.Count > 0) { _clips.Clear(); Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _ = width;
    }

    private void Scissor((int X, int Y, int W, int H) r)
    {
        // Batched vertices are drawn with the state at flush time, so those queued under the old
        // clip must go out before it changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The scissor origin is the bottom left while clips count from the top: at height 720, y
        // 100 and height 50 give 570.
        Rlgl.Scissor(r.X, _height - (r.Y + r.H), Math.Max(0, r.W), Math.Max(0, r.H));
    }

    private static (int, int, int, int) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y), x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        // Rectangles that don't overlap give size zero, which hides everything, rather than a
        // negative size.
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Quad(in UiDrawCommand c)
    {
        uint tex = c.Texture != null ? _cache.Get(c.Texture).Texture.Id : Rlgl.GetTextureIdDefault();
        var col = ToRl(c.Color);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(c.Uv0.X, c.Uv0.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(c.Uv3.X, c.Uv3.Y); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.TexCoord2f(c.Uv2.X, c.Uv2.Y); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        Rlgl.TexCoord2f(c.Uv1.X, c.Uv1.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Text(in UiDrawCommand c)
    {
        if (c.Text == null || c.FontSize < 1f) return;
        bool turned = MathF.Abs(c.Rotation) > 0.01f;
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.P0.X, c.P0.Y, 0f);
        // Rotation is in degrees about P0, since the translation comes first.
        if (turned) Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        if (c.Shadow)
        {
            // The offset grows with the font but stays at least one pixel: size 50 gives 3, size
            // 10 gives 1. It is applied inside the rotation, so the shadow turns with the text.
            float o = MathF.Max(1f, c.FontSize * 0.06f);
            Rlgl.PushMatrix();
            Rlgl.Translatef(o, o, 0f);
            _text.Draw(c.Text, c.Size, c.FontSize, new RlColor((byte)0, (byte)0, (byte)0, (byte)(c.Color.A * 160)), c.Alignment, c.Wrap, c.Bold);
            Rlgl.PopMatrix();
        }
        _text.Draw(c.Text, c.Size, c.FontSize, ToRl(c.Color), c.Alignment, c.Wrap, c.Bold);
        Rlgl.PopMatrix();
    }

    private static RlColor ToRl(Engine.Rendering.Color c) =>
        new(SceneRenderer.ToByte(c.R), SceneRenderer.ToByte(c.G), SceneRenderer.ToByte(c.B), SceneRenderer.ToByte(c.A));
}
