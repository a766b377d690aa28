/*
 * Runs the real lion stage and checks its art where the player sees it: gun parts and their
 * motion, the lion's head against its hit zone, and the result screens. The constructor loads a
 * fresh world for each test and lets it settle, after which tests that need play call StartPlay
 * first. Input goes through the shared ManualInputSource, and time passes only in _world.Run, so
 * each wait is a fixed number of frames.
 */
using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Art;

/// <summary>The art as the player meets it in the first lion stage: guns in hand, the lion's face, the result screens.</summary>
public sealed class ArtInSceneTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnComponentErrors = true, Seed = 7 });
    private readonly ManualInputSource _input = new();

    public ArtInSceneTests()
    {
        // With this screen size the pointer position (640, 360) used by the shots is the exact
        // centre.
        _input.State.ScreenWidth = 1280;
        _input.State.ScreenHeight = 720;
        _world.Input.Source = _input;
        // Registration, the tutorial flag and the chosen mission and level all come before
        // LoadNow, so the scene finds them in place when it loads. The 300 frames afterwards let
        // it settle.
        GameSetup.Register(_world);
        _world.Preferences.SetInt(PrefKeys.TutorialCompleted, 1); // a ranger past the first stage's tutorial
        var game = GameController.Of(_world);
        game.SelectedMission = 1;
        game.SelectedLevel = 1;
        _world.Scenes.LoadNow(SceneNames.GamePlayLion);
        _world.Run(300);
    }

    public void Dispose() => _world.Dispose();

    private GameObject Rig => _world.Find(GamePlayScene.PlayerRigTemplate)!;
    private UIController Hud => _world.FindObjectOfType<UIController>()!;

    /// <summary>
    /// Holds the key for two frames so the game can see it down, then leaves it up for two so that
    /// a later tap counts as a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _input.Press(key);
        _world.Run(2);
        _input.Release(key);
        _world.Run(2);
    }

    private void StartPlay()
    {
        Tap(KeyCode.Return);
        _world.Run(30);
    }

    [Fact]
    public void EveryGun_HasItsMovingParts_AndItsFlashAtTheFrontOfItsBarrel()
    {
        foreach (var gun in PlayerRig.Holder(Rig)!.allWeapons)
        {
            var model = gun.Transform.Find("Model")!;
            // A SniperScope component marks a rifle, which must have a Bolt where other guns have
            // a Slide.
            bool rifle = gun.GameObject.GetComponent<SniperScope>() != null;
            foreach (var part in new[] { "Frame", "Mag", "Hands", rifle ? "Bolt" : "Slide" })
                Assert.True(model.Find(part)?.GameObject.GetComponent<MeshRenderer>() != null, $"{gun.weaponName} has no {part}");

            // The barrel's front is the frame's furthest point; the flash must sit on it, not float beside it.
            var frame = model.Find("Frame")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            var tip = frame.Positions.MaxBy(p => p.Z);
            // Only the depth of the furthest vertex is kept, because that vertex may lie on the
            // rim of the barrel and not on its axis. The model's rotation and offset then bring
            // the point into the gun's space, where the flash's LocalPosition is also given.
            var tipInGun = model.LocalPosition + Vector3.Transform(tip with { X = 0f, Y = 0f }, model.LocalRotation);
            var flash = gun.Transform.Find("MuzzleFlash")!.LocalPosition;
            Assert.True(Vector3.Distance(flash, tipInGun) < 0.02f, $"{gun.weaponName}: flash at {flash}, muzzle at {tipInGun}");
        }
    }

    [Fact]
    public void PistolShot_ThroughTheMouse_SnapsTheSlideBack_AndHome()
    {
        StartPlay();
        var pistol = PlayerRig.Holder(Rig)!.SelectedWeapon!;
        var slide = pistol.Transform.Find("Model/Slide")!;
        // The rest position is read before the shot, since the slide moves as soon as the gun
        // fires. Backwards is towards smaller Z.
        float rest = slide.LocalPosition.Z;
        _input.Pointer(new Vector2(640, 360), leftDown: true);
        _world.Run(2);
        _input.Pointer(new Vector2(640, 360), leftDown: false);
        Assert.True(slide.LocalPosition.Z < rest - 0.02f, $"slide at {slide.LocalPosition.Z}, rest {rest}");
        _world.Run(15);
        // Equal to three decimals, so the slide must return fully and not merely come close.
        Assert.Equal(rest, slide.LocalPosition.Z, 3);
    }

    [Fact]
    public void RifleShot_CyclesTheBolt_UpBackAndHome()
    {
        StartPlay();
        var holder = PlayerRig.Holder(Rig)!;
        holder.setDefaultGuns(new[] { 0, 1 }); // a stage that gives the pistol and the long rifle
        _world.Run(70); // the switch waits two seconds after the last
        Tap(KeyCode.Q);
        _world.Run(40);
        var rifle = holder.SelectedWeapon!;
        // Index 1 is the second gun given above; without this check a failed switch would go on to
        // look for a bolt on the pistol.
        Assert.Equal(1, holder.allWeapons.IndexOf(rifle));
        var bolt = rifle.Transform.Find("Model/Bolt")!;
        var rest = bolt.LocalPosition;
        _input.Pointer(new Vector2(640, 360), leftDown: true);
        _world.Run(2);
        _input.Pointer(new Vector2(640, 360), leftDown: false);
        _world.Run(14); // about half a second into the fire clip: the bolt is drawn back, its handle lifted
        Assert.True(bolt.LocalPosition.Z < rest.Z - 0.025f, $"bolt at {bolt.LocalPosition}, rest {rest}");
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both mean unturned. Staying between -0.99 and 0.99 requires a turn of more than about 16
        // degrees.
        Assert.True(Quaternion.Dot(bolt.LocalRotation, Quaternion.Identity) is < 0.99f and > -0.99f, "the handle is not lifted");
        _world.Run(30);
        Assert.True(Vector3.Distance(rest, bolt.LocalPosition) < 0.002f);
    }

    [Fact]
    public void LionFace_LiesInsideTheHeadZone_SoAShotToTheNoseOrEyesIsAHeadShot()
    {
        var lion = _world.FindAllWithTag(AnimalParams.AnimalTag).First(a => a.Transform.Find("HitHead") != null);
        var head = lion.Transform.Find(AnimalsModels.HeadPath)!;
        var mesh = head.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        var zone = lion.Transform.Find("HitHead")!;
        float radius = zone.GameObject.GetComponent<SphereCollider>()!.Radius;
        // The nose tip and a point between the eyes.
        var nose = mesh.Positions.MaxBy(p => p.Z);
        // The second point lies 0.1 above the nose tip and 0.15 behind it, in the head's own
        // space. TransformPoint then takes each point to world space, where the zone's centre is
        // measured.
        foreach (var p in new[] { nose, nose with { Y = nose.Y + 0.1f, Z = nose.Z - 0.15f } })
        {
            var world = head.TransformPoint(p);
            Assert.True(Vector3.Distance(world, zone.Position) < radius, $"{p} of the face is {Vector3.Distance(world, zone.Position):0.00} m from the zone's centre (radius {radius:0.00})");
        }
    }

    [Fact]
    public void StageCleared_ShowsFivePointedStars_FilledForTheWonOnes_OutlinedForTheRest()
    {
        StartPlay();
        _world.FindObjectOfType<Stages.GameSceneController>()!.GameComplete();
        // At 30 frames a second this is 5 s, which leaves room after the 3.8 s delay.
        _world.Run(150); // the winning sequence: the popup, then the level complete screen after 3.8 s

        var done = Hud.levelCompleteUI!.GetComponent<LevelCompleteUIController>()!;
        var sprites = new HudSprites();
        Assert.Equal(3, done.stars.Count);
        Assert.True(done.stars[0]!.ActiveInHierarchy);
        foreach (var star in done.stars)
        {
            var filled = star!.GetComponent<Image>()!;
            // The outline is the parent of the filled star, so it can stay visible when the filled
            // child is switched off.
            var slot = star.Transform.Parent!.GameObject.GetComponent<Image>()!;
            // Same shapes as a fresh set of sprites: pixels at the star's top point, its centre and between two points.
            AssertStarShape(filled.Sprite!, outline: false);
            AssertStarShape(slot.Sprite!, outline: true);
            Assert.Equal(sprites.Star.Texture.Width, filled.Sprite!.Texture.Width);
        }
    }

    /// <summary>
    /// Samples alpha at a few telling points instead of comparing whole images. Only the centre
    /// separates the two kinds: nearly clear for an outline, nearly solid for a filled star.
    /// </summary>
    private static void AssertStarShape(Sprite sprite, bool outline)
    {
        var t = sprite.Texture;
        // Maps -1..1 on each axis to pixels, with negative dy towards the top row. For example dy
        // = -0.7 gives 0.15 of the height, just inside the upper point, and dy = 0.85 gives 0.925,
        // near the bottom edge.
        float At(float dx, float dy) => t.GetPixel((int)((dx + 1f) * 0.5f * t.Width), (int)((dy + 1f) * 0.5f * t.Height)).A;
        Assert.True(At(0f, 0.02f) is var centre && (outline ? centre < 0.1f : centre > 0.9f), "centre");
        Assert.True(At(0f, -0.7f) > 0.5f, "the top point");
        Assert.True(At(0f, 0.85f) < 0.1f, "the gap between the two lower points");
        Assert.True(At(-0.95f, -0.95f) < 0.1f, "the corner");
    }

    [Fact]
    public void RetryOffer_CountsDownWithARoundPie()
    {
        StartPlay();
        Hud.showRetryPopUp();
        _world.Run(2);
        var retry = Hud.retryUI!.GetComponent<RetryUIController>()!;
        var timer = retry.timerSprite!;
        // Radial360 is what makes the timer sweep round like a pie; the alpha checks below make
        // sure the sprite being swept is itself a disc.
        Assert.Equal(FillMethod.Radial360, timer.FillMethod);
        var tex = timer.Sprite!.Texture;
        // Round: clear in the corners of its square, solid in the middle.
        Assert.True(tex.GetPixel(2, 2).A < 0.05f && tex.GetPixel(tex.Width - 3, tex.Height - 3).A < 0.05f);
        Assert.True(tex.GetPixel(tex.Width / 2, tex.Height / 2).A > 0.95f);
    }
}
