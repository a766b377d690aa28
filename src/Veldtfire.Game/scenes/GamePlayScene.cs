using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// "GamePlay": the savanna with its two environments (0: the lion savanna of mission 1, 1: the dry military
/// savanna of missions 2 and 3), the player rig, the stage organisers, the HUD with the result panels, and
/// the stage controller holding the references it needs. Added behind the loading screen of "GamePlayLion".
/// </summary>
public static class GamePlayScene
{
    /// <summary>The player rig's template (its object paths are what the stage controller looks up).</summary>
    public const string PlayerRigTemplate = "TarnCharacterForLion";

    public static void Build(World world)
    {
        GamePlayLionScene.EnsureManagers(world);
        var lighting = world.Rendering.Lighting;
        lighting.AmbientColor = new Color(0.5f, 0.46f, 0.42f);
        lighting.SunColor = new Color(1f, 0.88f, 0.7f);

        SavannaEnvironment.BuildGround(world);
        var lionSavanna = SavannaEnvironment.BuildLionSavanna(world);
        var militarySavanna = SavannaEnvironment.BuildMilitarySavanna(world);
        militarySavanna.SetActive(false);

        var (rig, camera) = BuildPlayer(world);
        ConfigureCamera(camera);

        StageOrganisers.Build(world);

        var hud = HudBuilder.Build(world);
        var scope = BuildScopeOverlay(hud.Root);
        if (rig != null)
        {
            PlayerRig.BindScopeImage(rig, scope);
            // The grenade button throws through the arms' grenade hand.
            hud.Controller.playerAnimator = rig.GetComponentInChildren<Player.PlayerAnimationHandler>(includeInactive: true);
        }

        // The camera switcher's fades draw over the HUD but under the result panels, whose buttons must stay
        // readable through the fall's darkening.
        var cover = Widgets.Panel(hud.Root, "FadeCover", new Color(0f, 0f, 0f, 0f));
        cover.GameObject.SetActive(false);
        var switcher = new GameObject(world, "CameraSwitcher");
        switcher.AddComponent<CameraFader>().cover = cover;
        ResultPanels.Build(hud.Root, hud.Controller, hud.Sprites);
        if (hud.Controller.levelCompleteUI?.GetComponent<Retention.LevelCompleteUIController>() is { } done)
        {
            done.leaderBoard = Services.ServiceScreens.Build(world).GameObject;
            done.PrepareEarnings(world);
        }

        var dummy = new GameObject(world, "DummyManager");
        var endRig = new GameObject(world, "EndSequenceRig");
        var endSequence = endRig.AddComponent<EndSequenceAnimationController>();
        var intro = new GameObject(world, "Intro");
        intro.AddComponent<IntroCompleteScript>();
        intro.SetActive(false);

        // The stage music comes from the sound controller; the scene's own track is the ambience of the
        // mission's savanna, started by the stage with play (when music is on), not when the scene wakes.
        var lionAmbience = Ambience(lionSavanna);
        var dryAmbience = Ambience(militarySavanna);
        int mission = GameController.Of(world).SelectedMission;

        var controller = new GameObject(world, "GameSceneController");
        // The controller's own voice: the player-hit and completion sounds.
        controller.AddComponent<AudioSource>();
        var gsc = controller.AddComponent<GameSceneController>();
        gsc.scopeOverlay = scope;
        gsc.tutorialPanel = TutorialBuilder.Build(hud.Root, hud.Sprites);
        gsc.environments = new List<GameObject?> { lionSavanna, militarySavanna };
        gsc.DummyManager = dummy;
        gsc.cameraSwitcher = switcher;
        gsc.endSequence = endSequence;
        gsc.introObject = intro;
        gsc.mainCamera = camera;
        gsc.zoomSlider = HudBuilder.ZoomSliderOf(hud);
        gsc.zoomButton = hud.ControlSet.Transform.Find("ZoomButton")?.GameObject;
        gsc.cameraShake = camera?.GetComponent<CameraShake>() ?? camera?.GameObject.AddComponent<CameraShake>();
        gsc.ambientAudio = mission is 2 or 3 ? dryAmbience : lionAmbience;
        gsc.completionSound = SynthClips.Claim();
        gsc.failureSound = SynthClips.GameOver();
        gsc.playerHitSound = SavannaSounds.PlayerHit();
    }

    /// <summary>
    /// The scope picture the sniper rifles show while aimed: full height, 1.8 times as wide, centred, under
    /// every HUD control (the zoom slider stays usable over it). The stage's zoom watches it.
    /// </summary>
    private static GameObject BuildScopeOverlay(GameObject hudRoot)
    {
        var scope = Widgets.Picture(hudRoot, "ScopeOverlay", new Sprite(PlayerRig.ScopeTexture()), new Rect());
        scope.Widget.AnchorMin = new Vector2(0.5f, 0f);
        scope.Widget.AnchorMax = new Vector2(0.5f, 1f);
        scope.Widget.Pivot = new Vector2(0.5f, 0.5f); // centred on the screen's middle, not hung from it
        scope.Widget.SizeDelta = new Vector2(1.8f * 1080f, 0f);
        scope.Transform.SetAsFirstSibling();
        scope.GameObject.SetActive(false);
        return scope.GameObject;
    }

    // The ambient source of an environment, kept silent until the stage starts it.
    private static AudioSource? Ambience(GameObject environment)
    {
        var source = environment.GetComponentsInChildren<AudioSource>(includeInactive: true).FirstOrDefault(a => a.GameObject.Name == "Ambience");
        if (source != null) source.PlayOnAwake = false;
        return source;
    }

    // The player rig from its template, at the middle of the savanna (the stage moves it to a stand
    // position). Without the template a plain camera stands in, so the scene can still be looked at.
    private static (GameObject? rig, Camera? camera) BuildPlayer(World world)
    {
        var template = world.Resources.LoadTemplate(PlayerRigTemplate);
        var at = new Vector3(0f, SavannaTerrain.Height(0f, 0f) + 1f, 0f);
        if (template != null)
        {
            var rig = world.Instantiate(template, at, Quaternion.Identity);
            foreach (var cam in rig.GetComponentsInChildren<Camera>(includeInactive: true))
                if (cam.CompareTag("MainCamera")) return (rig, cam);
            return (rig, rig.GetComponentInChildren<Camera>(includeInactive: true));
        }
        world.Log.Error($"Template '{PlayerRigTemplate}' is not registered; a plain camera stands in for the player");
        var go = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = at + new Vector3(0f, 0.7f, 0f);
        go.Transform.LookAt(new Vector3(40f, SavannaTerrain.Height(40f, 90f) + 2f, 90f));
        go.AddComponent<AudioListener>();
        return (null, go.AddComponent<Camera>());
    }

    // A warm sky colour behind the dome and fog that fades the far plain into the horizon.
    private static void ConfigureCamera(Camera? camera)
    {
        if (camera == null) return;
        camera.BackgroundColor = SavannaEnvironment.FogColor(dry: false);
        camera.Fog = true;
        camera.FogColor = SavannaEnvironment.FogColor(dry: false);
        camera.FogStart = 110f;
        camera.FogEnd = 460f;
        camera.FarClip = Math.Max(camera.FarClip, 1400f);
    }
}
