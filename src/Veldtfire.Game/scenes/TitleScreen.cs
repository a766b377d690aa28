using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The temporary title screen of the "MainMenu" scene until the menus arrive: the game's title over a savanna
/// backdrop seen from a slowly turning camera, with a Play button (mission 1 at the furthest stage the player
/// has opened) and a Quit button.
/// </summary>
public static class TitleScreen
{
    public const string GameTitle = "VELDTFIRE 3D";

    /// <summary>The line at the top that says progress cannot be saved, shown only then.</summary>
    public const string SaveNoticeName = "SaveNotice";

    private static readonly Phrase VersionPhrase = new("title.version", "v{0}");

    public static void Build(World world)
    {
        new GameObject(world, "LanguageSetter").AddComponent<LanguageSetter>();
        SavannaBackdrop.Build(world);

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 3.2f, -12f); // inside the stand area, which keeps clear of trees
        camGo.Transform.Rotation = MathUtil.Euler(2f, -14f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 3000f;
        cam.BackgroundColor = SavannaBackdrop.Horizon;
        cam.Fog = true;
        cam.FogColor = SavannaBackdrop.Horizon;
        cam.FogStart = 60f;
        cam.FogEnd = 900f;
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<CameraDrift>();

        var dust = new GameObject(world, "Dust");
        dust.Transform.Position = new Vector3(-6f, 0.3f, 10f);
        dust.Transform.Rotation = MathUtil.Euler(-70f, 0f, 0f);
        var e = dust.AddComponent<ParticleEmitter>();
        e.Rate = 6f; e.LifetimeMin = 3f; e.LifetimeMax = 5f; e.SpeedMin = 0.3f; e.SpeedMax = 0.8f; e.SpreadAngle = 60f;
        e.SpawnRadius = 6f; e.StartSize = 0.8f; e.EndSize = 2.5f; e.Gravity = -0.05f;
        e.StartColor = new Color(0.85f, 0.72f, 0.52f, 0.25f); e.EndColor = new Color(0.9f, 0.8f, 0.6f, 0f);

        var canvas = Widgets.Canvas(world, "TitleCanvas");
        var c = canvas.GameObject;
        // A soft dark band behind the title so it reads against the bright sky.
        var band = Widgets.Panel(c, "TitleBand", new Color(0f, 0f, 0f, 0.28f));
        band.Widget.AnchorMin = new Vector2(0f, 0.1f);
        band.Widget.AnchorMax = new Vector2(1f, 0.36f);
        band.Widget.SizeDelta = Vector2.Zero;
        var title = Widgets.Label(c, "Title", GameTitle, 150f, null, TextAnchor.MiddleCenter, Color.FromBytes(255, 238, 205), "game.title");
        title.Bold = true;
        title.Shadow = true;
        title.Widget.AnchorMin = new Vector2(0f, 0.1f);
        title.Widget.AnchorMax = new Vector2(1f, 0.3f);
        title.Widget.SizeDelta = Vector2.Zero;
        var tag = Widgets.Label(c, "Tagline", "Guard the herds. Hold the veldt.", 44f, null, TextAnchor.MiddleCenter, Color.FromBytes(250, 225, 180), "title.tagline");
        tag.Shadow = true;
        tag.Widget.AnchorMin = new Vector2(0f, 0.28f);
        tag.Widget.AnchorMax = new Vector2(1f, 0.35f);
        tag.Widget.SizeDelta = Vector2.Zero;

        var play = Widgets.Button(c, "PlayButton", "PLAY", new Rect(0, 0, 420, 120), null, Color.FromBytes(214, 116, 34), 60f, "title.play");
        play.Widget.SetAnchored(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(420f, 120f));
        play.GetComponentInChildren<Text>()!.Bold = true;
        play.OnClick.AddListener(() =>
        {
            world.Log.Write("Play pressed on the title screen");
            PlayFromTitle.Play(world);
        });
        var pulse = play.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.06f, 1.06f, 1f);
        pulse.Duration = 0.9f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Ease = TweenEase.EaseInOut;
        pulse.PlayForward();

        var quit = Widgets.Button(c, "QuitButton", "QUIT", new Rect(0, 0, 300, 80), world.Quit, new Color(0.1f, 0.1f, 0.1f, 0.6f), 40f, "title.quit");
        quit.Widget.SetAnchored(new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(300f, 80f));

        var version = Widgets.Label(c, "Version", "", 28f, null, TextAnchor.LowerRight, new Color(1f, 1f, 1f, 0.7f));
        version.ShowFormat(VersionPhrase, typeof(TitleScreen).Assembly.GetName().Version?.ToString(3));
        version.Widget.SetAnchored(new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(400f, 40f));

        // When the save file could not be used the player is told, not left to find out at the next start.
        if (world.Preferences.Problem is { } problem)
        {
            var strip = Widgets.Panel(c, "SaveNoticeStrip", new Color(0.35f, 0.05f, 0.02f, 0.75f));
            strip.Widget.SetAnchored(new Vector2(0.5f, 0.04f), Vector2.Zero, new Vector2(1920f, 64f));
            var notice = Widgets.Label(c, SaveNoticeName, problem, 36f, null, TextAnchor.MiddleCenter, Color.FromBytes(255, 232, 214));
            notice.Shadow = true;
            notice.Widget.SetAnchored(new Vector2(0.5f, 0.04f), Vector2.Zero, new Vector2(1800f, 64f));
        }

        var fade = c.AddComponent<WidgetGroup>();
        fade.Alpha = 0f;
        var fadeIn = c.AddComponent<TweenOpacity>();
        fadeIn.From = 0f;
        fadeIn.To = 1f;
        fadeIn.Duration = 0.8f;
        fadeIn.PlayForward();
    }

    /// <summary>Turns the title camera slowly back and forth over the plain.</summary>
    private sealed class CameraDrift : Component
    {
        private Quaternion _start;
        protected override void Start() => _start = Transform.Rotation;

        protected override void Update()
        {
            float t = World.Time.UnscaledTime;
            Transform.Rotation = MathUtil.Euler(0f, 9f * MathF.Sin(t * 0.12f), 0f) * _start;
        }
    }
}
