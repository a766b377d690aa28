using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The start-up scene's loading screen: the title and a bar that follows the start-up component's milestones
/// (the download's progress, the missions text read, the main menu's load), which it reports through the
/// bar as its <see cref="ILoadingSlider"/>. The bar eases towards each report and never goes back. The screen
/// stays over the frame that builds the main menu, so that frame is not also the one that first draws the menu's
/// savanna, and goes in the next.
/// </summary>
public static class LoadingBar
{
    /// <summary>The loading screen's canvas object.</summary>
    public const string CanvasName = "LoadingCanvas";

    /// <summary>True while the loading screen is up (in the boot and over the frame that builds the main menu).</summary>
    public static bool IsUp(World world) => world.Find(CanvasName) != null;

    /// <summary>Builds the loading screen and returns its bar for the start-up to report to.</summary>
    public static ILoadingSlider Build(World world)
    {
        var canvas = Widgets.Canvas(world, CanvasName, sortOrder: 100);
        var c = canvas.GameObject;
        c.SurvivesSceneLoads = true;
        c.AddComponent<Cover>();
        Widgets.Panel(c, "Backdrop", Color.FromBytes(28, 22, 18));
        var glow = Widgets.Panel(c, "Glow", Color.FromBytes(120, 70, 30).WithAlpha(0.35f));
        glow.Widget.AnchorMin = new Vector2(0f, 0.55f);
        glow.Widget.AnchorMax = new Vector2(1f, 1f);
        glow.Widget.SizeDelta = Vector2.Zero;
        var title = Widgets.Label(c, "Title", MainMenuScene.GameTitle, 120f, null, TextAnchor.MiddleCenter, Color.FromBytes(250, 220, 170), "game.title");
        title.Bold = true;
        title.Widget.SetAnchored(new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(1600f, 180f));

        var track = Widgets.Panel(c, "Track", new Color(1f, 1f, 1f, 0.12f));
        track.Widget.SetAnchored(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 26f));
        var fill = Widgets.Panel(track.GameObject, "Fill", Color.FromBytes(230, 140, 40));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var label = Widgets.Label(c, "Label", "Loading…", 36f, null, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.75f), "boot.loading");
        label.Widget.SetAnchored(new Vector2(0.5f, 0.62f), new Vector2(0f, 60f), new Vector2(900f, 50f));

        var follow = c.AddComponent<FollowProgress>();
        follow.Fill = fill;
        return follow;
    }

    /// <summary>
    /// Hides the 3D scene while the screen is up and takes the screen away in the first frame after the boot
    /// scene was replaced: the scene that followed was built behind it, and is drawn first in that frame.
    /// </summary>
    private sealed class Cover : Component
    {
        private string _bootScene = "";

        protected override void OnEnable()
        {
            _bootScene = World.Scenes.ActiveScene;
            World.Rendering.SceneCovered = true;
        }

        protected override void OnDisable() => World.Rendering.SceneCovered = false;

        protected override void Update()
        {
            if (World.Scenes.ActiveScene != _bootScene) World.Destroy(GameObject);
        }
    }

    /// <summary>Moves the bar towards the reported progress; the menu's load (1) fills it at once, as the screen goes.</summary>
    private sealed class FollowProgress : Component, ILoadingSlider
    {
        public Image Fill = null!;
        private float _shown, _target;

        public float value
        {
            get => _target;
            set
            {
                _target = MathF.Max(_target, Math.Clamp(value, 0f, 1f));
                if (_target >= 1f) Show(1f);
            }
        }

        protected override void Update() => Show(MathUtil.MoveTowards(_shown, _target, World.Time.UnscaledDeltaTime * 1.5f));

        private void Show(float v)
        {
            _shown = MathF.Max(_shown, v);
            Fill.FillAmount = _shown;
        }
    }
}
