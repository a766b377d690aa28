using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>A lion's hunt as the player meets it in the stage: announced, marked, and a bite that shows where it came from.</summary>
public class LionThreatTests
{
    [Fact]
    public void AShotStartsTheHunt_TheLionRoarsAndIsMarked_ThenBitesFromItsCrouch_AndTheBiteShowsItsDirection()
    {
        using var s = new PlayScene();
        s.Start();
        var markers = s.Hud.GetComponent<ThreatMarkers>()!;
        var lion = s.World.FindAllWithTag(AnimalParams.AnimalTag).Select(g => g.GetComponent<AnimalController>()!).First(a => a.animalID == 1);
        var device = (HeadlessAudioDevice)s.World.Audio.Device;
        Assert.Equal(0, markers.HuntingCount);

        // Turn away so the lion is off to one side, then fire: the shot alerts it.
        s.Input.MouseMotion = new Vector2(-600f, 0f);
        s.Step();
        device.Clear();
        s.Input.Click(new Vector2(640, 360));
        s.Run(0.5f);
        Assert.False(float.IsNaN(lion.huntStartedAt), "the shot set the lion on the player");
        Assert.Equal(1, markers.HuntingCount);
        Assert.Contains(device.Played, p => p.Clip.StartsWith("lionRoar", StringComparison.Ordinal));
        var (_, inView) = markers.Place(lion.Transform.Position);
        var cam = Camera.Main!;
        bool ahead = cam.WorldToScreenPoint(lion.Transform.Position).Z > 0f;
        if (!ahead) Assert.False(inView, "a lion behind the player is marked at the edge");

        float health = s.Stage.PlayerHealth;
        float biteAt = float.NaN;
        for (int i = 0; i < 30 * 40 && float.IsNaN(biteAt); i++)
        {
            s.Step();
            if (s.Stage.PlayerHealth < health) biteAt = s.World.Time.Time;
        }
        var camera = Camera.Main!;
        float firstDistance = Vector3.Distance(Flat(lion.Transform.Position), Flat(camera.Transform.Position));
        Assert.False(float.IsNaN(biteAt), "the lion bit");
        Assert.Equal(health - 22f, s.Stage.PlayerHealth);
        Assert.True(biteAt - lion.huntStartedAt >= 2f, "the hunt is announced well before the first bite");

        // The bite reads as one: the lion faces the player from its attack crouch and springs at the bite.
        Assert.Equal(CommonAnimalModel.AnimalState.attacking, lion.animalState);
        var toPlayer = Vector3.Normalize(Flat(cam.Transform.Position - lion.Transform.Position));
        Assert.True(Vector3.Dot(Flat(lion.Transform.Forward), toPlayer) > 0.95f, "the lion faces the player");
        s.Step();
        s.Step();
        var animator = lion.GetComponent<Engine.Animation.Animator>()!;
        Assert.Contains(animator.CurrentStateName, new[] { AnimalsClips.Bite, AnimalsClips.Attack });

        // The bite marker points at the lion.
        Assert.True(markers.BiteMarkerAlpha > 0.5f);
        var f = Flat(cam.Transform.Forward);
        float expected = MathF.Atan2(toPlayer.X * -1f, toPlayer.Z * -1f) - MathF.Atan2(f.X, f.Z);
        float deg = expected * 180f / MathF.PI;
        while (deg > 180f) deg -= 360f;
        while (deg < -180f) deg += 360f;
        Assert.InRange(markers.BiteBearing, deg - 5f, deg + 5f);
        s.Run(2f);
        Assert.Equal(0f, markers.BiteMarkerAlpha);

        // Between bites it creeps in, crouched: the next bites come from close by, not from where it stopped running.
        int bites = 1;
        health = s.Stage.PlayerHealth;
        for (int i = 0; i < 30 * 10 && bites < 3; i++)
        {
            s.Step();
            if (s.Stage.PlayerHealth < health) { bites++; health = s.Stage.PlayerHealth; }
        }
        Assert.Equal(3, bites);
        float lastDistance = Vector3.Distance(Flat(lion.Transform.Position), Flat(cam.Transform.Position));
        Assert.True(lastDistance < 6.5f, $"bit from {lastDistance:0.0} m (first bite from {firstDistance:0.0} m)");
    }

    // The caption over a hunting lion is the player's language, wherever the marker stands.
    [Theory]
    [InlineData("en", "LION")]
    [InlineData("de", "LÖWE")]
    [InlineData("ja", "ライオン")]
    public void TheHuntingLionsMarker_IsCaptionedInThePlayersLanguage(string language, string caption)
    {
        using var s = new PlayScene();
        s.Start();
        Phrases.Set(s.World, language);
        var markers = s.Hud.GetComponent<ThreatMarkers>()!;
        s.Input.MouseMotion = new Vector2(-600f, 0f);
        s.Step();
        s.Input.Click(new Vector2(640, 360));
        s.Run(0.5f);
        Assert.Equal(1, markers.HuntingCount);
        var texts = s.World.UI.Overlay.Commands.ToArray().Select(c => c.Text).ToList();
        Assert.Contains(caption, texts);
        if (language != "en") Assert.DoesNotContain("LION", texts);
    }

    // The marker is drawn in the overlay, above every widget: it must not sit on a panel opened over play.
    [Fact]
    public void TheHuntingLionsMarker_GoesUnderThePausePanelAndTheListOfKeys_AndComesBackWithPlay()
    {
        using var s = new PlayScene();
        s.Start();
        var markers = s.Hud.GetComponent<ThreatMarkers>()!;
        s.Input.MouseMotion = new Vector2(-600f, 0f);
        s.Step();
        s.Input.Click(new Vector2(640, 360));
        s.Run(0.5f);
        Assert.Equal(1, markers.HuntingCount);
        bool Marked() => s.World.UI.Overlay.Commands.ToArray().Any(c => c.Text == "LION");
        Assert.True(Marked());

        s.Tap(Engine.Input.KeyCode.Escape);
        Assert.True(PlayScene.Shown(s.Hud.pauseUI));
        Assert.False(Marked(), "the marker lies over the pause panel");
        s.Tap(Engine.Input.KeyCode.Escape);
        s.Step();
        Assert.True(Marked(), "back in play, the marker is back");

        s.Tap(Engine.Input.KeyCode.F1);
        Assert.True(PlayScene.Shown(s.Hud.GetComponent<HudKeyboard>()!.helpPanel));
        Assert.False(Marked(), "the marker lies over the list of keys");
        s.Tap(Engine.Input.KeyCode.F1);
        Assert.True(Marked());
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
