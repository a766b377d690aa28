using System.Numerics;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>The launcher's lock marks on a target at the edge of the view, in stage 2-1 as the player meets it.</summary>
public class LockMarkerEdgeTests
{
    // The launcher's cone reaches to the screen's sides and well past its top: a target there is marked, and
    // every bracket, ring and caption of its marks lies wholly on the screen, while it is being locked and once locked.
    [Theory]
    [InlineData(0.96f, 0f, 1280, 720)]   // at the right edge
    [InlineData(0.5f, 30f, 1280, 720)]   // above the top of the view
    [InlineData(0.96f, 0f, 1920, 1080)]
    public void ATargetAtTheEdgeOfTheView_IsMarked_WithEveryMarkWhollyOnTheScreen(float across, float upDegrees, int width, int height)
    {
        using var s = new PlayScene(mission: 2, stage: 1, width: width, height: height).Start();
        var locks = s.Hud.GetComponent<LockMarkers>()!;
        var soldier = s.World.FindObjectsOfType<EnemySoldier>().First(e => !e.IsDead);
        var spot = SpotAcross(s.Camera, across * width, upDegrees);
        void Hold() { soldier.Enabled = false; soldier.Transform.Position = spot; }

        Hold();
        s.Step();
        s.World.FindObjectOfType<Game.Player.WeaponLauncher>()!.Unlock(); // the lock starts over with the target in place
        var sprites = RadarSprites.Of(s.World);
        bool bracketed = false, ringed = false;
        for (int i = 0; i < 45; i++)
        {
            Hold();
            s.Step();
            foreach (var c in s.World.UI.Overlay.Commands.ToArray())
            {
                bool bracket = c.Kind == UiDrawKind.Quad && c.Texture == sprites.LockOn.Texture;
                bool ring = c.Kind == UiDrawKind.Quad && c.Texture == sprites.Locked.Texture;
                bool caption = c.Kind == UiDrawKind.Text && (c.Text == "LOCKING" || c.Text == locks.LockedLabel);
                if (bracket && locks.Nearest == soldier.GameObject) bracketed = true;
                if (ring && locks.Locked == soldier.GameObject) ringed = true;
                if (bracket || ring) foreach (var corner in new[] { c.P0, c.P1, c.P2, c.P3 }) OnScreen(corner, width, height, "a mark");
                if (caption) { OnScreen(c.P0, width, height, c.Text!); OnScreen(c.P0 + c.Size, width, height, c.Text!); }
            }
        }
        Assert.True(bracketed, "the target was bracketed while the lock ran");
        Assert.True(ringed, "the locked target was ringed");
    }

    // The marks are drawn in the overlay, above every widget: none lies on the pause panel, and play brings them back.
    [Fact]
    public void LockMarks_GoUnderThePausePanel_AndComeBackWithPlay()
    {
        using var s = new PlayScene(mission: 2, stage: 1).Start();
        var soldier = s.World.FindObjectsOfType<EnemySoldier>().First(e => !e.IsDead);
        var spot = SpotAcross(s.Camera, 0.5f * 1280, 0f);
        void Hold() { soldier.Enabled = false; soldier.Transform.Position = spot; }
        var sprites = RadarSprites.Of(s.World);
        bool Marked() => s.World.UI.Overlay.Commands.ToArray().Any(c => c.Kind == UiDrawKind.Quad
            && (c.Texture == sprites.LockOn.Texture || c.Texture == sprites.Locked.Texture));
        for (int i = 0; i < 45 && !Marked(); i++) { Hold(); s.Step(); }
        Assert.True(Marked(), "the target in front is marked");

        s.Tap(KeyCode.Escape);
        Assert.True(PlayScene.Shown(s.Hud.pauseUI));
        Hold();
        s.Step();
        Assert.False(Marked(), "a lock mark lies over the pause panel");
        s.Tap(KeyCode.Escape);
        for (int i = 0; i < 45 && !Marked(); i++) { Hold(); s.Step(); }
        Assert.True(Marked(), "back in play, the marks are back");
    }

    // Through the scope only the lens shows the world: a target beside the lens gets no mark on the black around it,
    // one in the lens keeps its marks.
    [Theory]
    [InlineData(0.12f, false)]
    [InlineData(0.5f, true)]
    public void Scoped_OnlyTargetsInTheLens_AreMarked(float across, bool marked)
    {
        using var s = new PlayScene(mission: 2, stage: 1).Start();
        var soldier = s.World.FindObjectsOfType<EnemySoldier>().First(e => !e.IsDead);
        s.ClickMouse(1);
        s.Run(0.5f);
        Assert.True(s.Holder.SelectedWeapon!.aimed);
        var spot = SpotAcross(s.Camera, across * Screen.Width, 0f);
        var locks = s.Hud.GetComponent<LockMarkers>()!;
        var sprites = RadarSprites.Of(s.World);
        bool seen = false, drawn = false;
        for (int i = 0; i < 45; i++)
        {
            soldier.Enabled = false;
            soldier.Transform.Position = spot;
            s.Step();
            seen |= locks.Nearest == soldier.GameObject || locks.Locked == soldier.GameObject;
            drawn |= s.World.UI.Overlay.Commands.ToArray().Any(c => c.Kind == UiDrawKind.Quad && (c.Texture == sprites.LockOn.Texture || c.Texture == sprites.Locked.Texture));
        }
        Assert.True(seen, "the launcher was locking on to the soldier");
        Assert.Equal(marked, drawn);
    }

    // A point 40 m out that the camera shows `wantX` pixels across the screen, `upDegrees` above the eye's level
    // (the marks aim 1.2 m above a target's feet, so the feet go 1.2 m lower).
    private static Vector3 SpotAcross(Engine.Rendering.Camera cam, float wantX, float upDegrees)
    {
        const float distance = 40f;
        var eye = cam.Transform;
        float baseYaw = MathF.Atan2(eye.Forward.X, eye.Forward.Z);
        Vector3 At(float deg)
        {
            float yaw = baseYaw + deg * MathF.PI / 180f;
            var p = eye.Position + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance;
            p.Y = eye.Position.Y - 1.2f + MathF.Tan(upDegrees * MathF.PI / 180f) * distance;
            return p;
        }
        float best = 0f;
        for (float deg = -50f; deg <= 50f; deg += 0.25f)
            if (MathF.Abs(cam.WorldToScreenPoint(At(deg)).X - wantX) < MathF.Abs(cam.WorldToScreenPoint(At(best)).X - wantX)) best = deg;
        return At(best);
    }

    private static void OnScreen(Vector2 p, int width, int height, string what)
    {
        Assert.True(p.X >= -0.5f && p.X <= width + 0.5f && p.Y >= -0.5f && p.Y <= height + 0.5f, $"{what} reaches {p} off the {width}x{height} screen");
    }
}
