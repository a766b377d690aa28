using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>The radar: where a marker goes for its distance, and the radar of a fight as the player sees it.</summary>
public class RadarTests
{
    // Inner map radius 100 and markers 10 across: a marker on the rim sits 95 from the middle.
    [Theory]
    //          x,   z, radar, max, hide,  fade, scale, shown,  px,    py, opacity
    [InlineData(6f, 8f, 10f, 20f, false, true, 1f, true, 57f, -76f, 1f)]          // on the radar's edge, full
    [InlineData(0f, 5f, 10f, 20f, true, true, 1f, true, 0f, -47.5f, 1f)]          // inside, north is up
    [InlineData(15f, 0f, 10f, 20f, false, true, 1f, true, 95f, 0f, 0.5f)]         // half-way to the max: rim, half
    [InlineData(0f, -19f, 10f, 20f, false, true, 1f, true, 0f, 95f, 0.3f)]        // near the max: never below the minimum
    [InlineData(15f, 0f, 10f, 20f, false, false, 1f, true, 95f, 0f, 1f)]          // fading off: rim at full
    [InlineData(25f, 0f, 10f, 20f, false, true, 1f, false, 0f, 0f, 0f)]           // past the max
    [InlineData(15f, 0f, 10f, 20f, true, true, 1f, false, 0f, 0f, 0f)]            // hidden out of the radius
    [InlineData(15f, 0f, 10f, 20f, false, true, 2f, true, 71.25f, 0f, 1f)]        // scaled: the radar reaches 20
    public void Placement_FollowsTheDistance(float x, float z, float radar, float max, bool hide, bool fade, float scale,
        bool shown, float px, float py, float opacity)
    {
        using var w = GameTestWorld.New();
        var map = Radar(w, radar, max, hide, fade, scale);
        var at = map.Place(new Vector2(x, z), 10f);
        Assert.Equal(shown, at.Shown);
        Assert.False(at.Unchanged);
        if (!shown) return;
        Assert.Equal(px, at.Position.X, 3);
        Assert.Equal(py, at.Position.Y, 3);
        Assert.Equal(opacity, at.Opacity, 3);
    }

    [Fact]
    public void AMaximumNotBeyondTheRadar_LogsTheLineOnce_AndLeavesTheMarkerAsItWas()
    {
        using var w = GameTestWorld.New();
        var map = Radar(w, 10f, 10f, false, true, 1f);
        Assert.True(map.Place(new Vector2(15f, 0f), 10f).Unchanged);
        Assert.True(map.Place(new Vector2(0f, 12f), 10f).Unchanged);
        Assert.True(map.Place(new Vector2(3f, 0f), 10f).Shown); // inside still places
        Assert.Single(w.Log.Recent, l => l == MapCanvasController.MaxBelowRadarLine);
    }

    [Fact]
    public void InnerMapRadius_IsTheNearerSideOfItsRectangle()
    {
        using var w = GameTestWorld.New();
        var go = new GameObject(w, "Radar");
        go.AddComponent<Widget>();
        var inner = go.CreateChild("Inner");
        inner.AddComponent<Widget>().SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 180f));
        inner.AddComponent<InnerMap>();
        var map = go.AddComponent<MapCanvasController>();
        Assert.Equal(90f, map.innerMapRadius);
        Assert.Same(map, MapCanvasController.Of(w));
    }

    private static MapCanvasController Radar(World w, float radar, float max, bool hide, bool fade, float scale)
    {
        var map = new GameObject(w, "Radar").AddComponent<MapCanvasController>();
        map.radarDistance = radar;
        map.maxRadarDistance = max;
        map.hideOutOfRadius = hide;
        map.useOpacity = fade;
        map.scale = scale;
        map.innerMapRadius = 100f;
        return map;
    }

    [Fact]
    public void Stage2_1_ThePoachersShowOnTheRadar_InTheirDirection_TheArrowTurnsWithTheView_AndAKilledOnesMarkerGoes()
    {
        using var s = new PlayScene(mission: 2, stage: 1).Start();
        var radar = MapCanvasController.Of(s.World)!;
        Assert.NotNull(radar);
        s.Run(0.5f);
        var soldiers = s.World.FindObjectsOfType<EnemySoldier>().Where(e => !e.IsDead).ToList();
        Assert.Equal(2, soldiers.Count);
        var player = radar.Player!.Position;
        foreach (var soldier in soldiers)
        {
            var marker = soldier.GetComponent<MapMarker>()!;
            Assert.Equal(MapMarker.Kind.Soldier, marker.kind);
            var image = marker.markerImage!;
            Assert.Same(radar.markerGroup!.Transform, image.Transform.Parent);
            var d = soldier.Transform.Position - player;
            float dist = new Vector2(d.X, d.Z).Length();
            Assert.True(dist < radar.maxRadarDistance, $"a poacher {dist:0} m out is on the radar");
            Assert.True(image.GameObject.ActiveSelf);
            // Its dot lies the way he is: east to the right, north up.
            var dir = Vector2.Normalize(image.Widget.AnchoredPosition);
            Assert.Equal(d.X / dist, dir.X, 2);
            Assert.Equal(-d.Z / dist, dir.Y, 2);
            if (dist > radar.radarDistance) Assert.True(image.Color.A < 1f, "beyond the range it fades on the rim");
        }

        // The arrow turns against the view's yaw (the map stays north-up).
        s.Input.MouseMotion = new Vector2(300f, 0f);
        s.Step();
        s.Input.MouseMotion = Vector2.Zero;
        s.Step();
        float yaw = radar.PlayerYaw;
        Assert.True(MathF.Abs(yaw) > 5f, "the mouse turned the view");
        var q = radar.mapArrow!.Transform.LocalRotation;
        float arrow = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        Assert.Equal(-yaw, arrow, 1);

        // A killed poacher leaves the radar at once; the other stays.
        var dead = soldiers[0];
        var deadImage = dead.GetComponent<MapMarker>()!.markerImage!.GameObject;
        dead.GameObject.SendMessage("ApplyDamage", 500f);
        s.Step();
        s.Step();
        Assert.True(deadImage.IsDestroyed);
        Assert.True(dead.GetComponent<MapMarker>()!.IsGone);
        Assert.False(soldiers[1].GetComponent<MapMarker>()!.markerImage!.IsDestroyed);
    }

    [Fact]
    public void Mission1_TheLionsAndTheHerdShowInTheirOwnLooks()
    {
        using var s = new PlayScene().Start();
        s.Run(0.5f);
        var kinds = s.World.FindObjectsOfType<MapMarker>().Select(m => m.kind).Distinct().ToList();
        Assert.Contains(MapMarker.Kind.Lion, kinds);
        Assert.Contains(MapMarker.Kind.Animal, kinds);
        var lion = s.World.FindObjectsOfType<MapMarker>().First(m => m.kind == MapMarker.Kind.Lion);
        var herd = s.World.FindObjectsOfType<MapMarker>().First(m => m.kind == MapMarker.Kind.Animal);
        Assert.NotSame(lion.markerImage!.Sprite, herd.markerImage!.Sprite);
    }
}
