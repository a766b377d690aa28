using Veldtfire.Game.Localization;
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Content;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// "GamePlayLion": the gameplay entry scene. It shows a loading screen and lets <see cref="SceneLoader"/> add
/// "GamePlay" behind it; the loader removes the screen once the stage is in place. The long-lived managers
/// are created here when the scene is opened without the menus, so a stage also runs on its own.
/// </summary>
public static class GamePlayLionScene
{
    public static void Build(World world)
    {
        Stages.StageWarmUp.Begin(); // behind this loading screen and the briefing, before the first shot
        new GameObject(world, "LanguageSetter").AddComponent<LanguageSetter>();
        EnsureManagers(world);

        var canvas = Widgets.Canvas(world, "LoadingScreen", sortOrder: 50);
        var back = Widgets.Panel(canvas.GameObject, "Back", new Color(0.08f, 0.06f, 0.04f, 1f), null, blocksPointer: true);
        var title = Widgets.Label(back.GameObject, "Title", "VELDTFIRE", 110f, null, TextAnchor.MiddleCenter, HudBuilder.Accent, "stage.loading.title");
        title.Bold = true;
        title.Widget.SetAnchored(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1200, 140));
        var line = Widgets.Label(back.GameObject, "Text", "Into the savanna...", 40f, null, TextAnchor.MiddleCenter, HudBuilder.TextSoft, "stage.loading.text");
        line.Widget.SetAnchored(new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1200, 60));
        var track = Widgets.Panel(back.GameObject, "Track", new Color(1f, 1f, 1f, 0.12f));
        track.Widget.SetAnchored(new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(700, 16));
        var fill = Widgets.Panel(track.GameObject, "Fill", HudBuilder.Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var bar = canvas.GameObject.AddComponent<LoadingFill>();
        bar.fill = fill;

        var loader = new GameObject(world, "SceneLoader");
        var sl = loader.AddComponent<SceneLoader>();
        sl.objsToDelete.Add(canvas.GameObject);
        bar.loader = sl;
    }

    /// <summary>Creates the long-lived managers when no earlier scene left them, and reads the missions if none were.</summary>
    internal static void EnsureManagers(World world)
    {
        LongLivedManagers.EnsureAll(world);
        Menus.GameSettings.Apply(world);
        // Opened without the start-up scene (--scene, tests): read the shipped missions so the stage has its record.
        var reader = MissionReader.Of(world);
        if (reader.missionsList.Count == 0)
        {
            try { reader.ReadFromResources(world.Resources.LoadText(ContentKeys.ShippedMissions)); }
            catch (MissionContentException e) { world.Log.Error($"Shipped missions unreadable: {e.Message}"); }
        }
    }
}

/// <summary>Moves the loading bar with the additive load's progress.</summary>
public sealed class LoadingFill : Component
{
    public Image? fill;
    public SceneLoader? loader;

    protected override void Update()
    {
        if (fill == null) return;
        float target = loader?.async?.Progress ?? 0.1f;
        fill.FillAmount += (MathF.Max(target, 0.1f) - fill.FillAmount) * 0.3f;
    }
}
