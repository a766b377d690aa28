using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The start-up scene's loading screen: the title and a bar that follows the start-up progress, read each
/// frame as a float from the world store under <see cref="ProgressKey"/>. Until start-up writes it, the bar
/// rises on its own towards 90 %.
/// </summary>
public static class LoadingBar
{
    /// <summary>The world store key start-up writes its progress (0 to 1) under.</summary>
    public const string ProgressKey = "BootProgress";

    public static void Build(World world)
    {
        var canvas = Widgets.Canvas(world, "LoadingCanvas", sortOrder: 100);
        var c = canvas.GameObject;
        Widgets.Panel(c, "Backdrop", Color.FromBytes(28, 22, 18));
        var glow = Widgets.Panel(c, "Glow", Color.FromBytes(120, 70, 30).WithAlpha(0.35f));
        glow.Widget.AnchorMin = new Vector2(0f, 0.55f);
        glow.Widget.AnchorMax = new Vector2(1f, 1f);
        glow.Widget.SizeDelta = Vector2.Zero;
        var title = Widgets.Label(c, "Title", MainMenuScene.GameTitle, 120f, null, TextAnchor.MiddleCenter, Color.FromBytes(250, 220, 170));
        title.Bold = true;
        title.Widget.SetAnchored(new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(1600f, 180f));

        var track = Widgets.Panel(c, "Track", new Color(1f, 1f, 1f, 0.12f));
        track.Widget.SetAnchored(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 26f));
        var fill = Widgets.Panel(track.GameObject, "Fill", Color.FromBytes(230, 140, 40));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var label = Widgets.Label(c, "Label", "Loading…", 36f, null, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.75f));
        label.Widget.SetAnchored(new Vector2(0.5f, 0.62f), new Vector2(0f, 60f), new Vector2(900f, 50f));

        var follow = c.AddComponent<FollowProgress>();
        follow.Fill = fill;
    }

    /// <summary>Moves the bar towards the reported progress (or a made-up one until there is a report).</summary>
    private sealed class FollowProgress : Component
    {
        public Image Fill = null!;
        private float _shown;

        protected override void Update()
        {
            float target = World.Store.Get<float?>(ProgressKey) is { } p
                ? Math.Clamp(p, 0f, 1f)
                : 0.9f * (1f - MathF.Exp(-World.Time.UnscaledTime / 0.8f));
            _shown = MathUtil.MoveTowards(_shown, MathF.Max(_shown, target), World.Time.UnscaledDeltaTime * 1.5f);
            Fill.FillAmount = _shown;
        }
    }
}
