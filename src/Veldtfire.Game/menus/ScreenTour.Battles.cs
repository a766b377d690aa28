using System.Collections;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Menus;

// The battle pictures: real stages of missions 2 and 3, each set up with the stage's own soldiers, vehicles
// and weapons and held at the moment that shows the fight (a flash on, a rocket closing in, shells bursting).
public static partial class ScreenTour
{
    private static Step Battle(string name, int mission, int stage, Func<World, IEnumerator> script) =>
        new("battle-" + name, w => TourDirector.Begin(w, mission, stage, script),
            w => w.FindObjectOfType<TourDirector>() is { Done: true });

    private static IEnumerable<Step> Battles() => new[]
    {
        Battle("soldier-in-cover", 2, 1, SoldierInCover),
        Battle("tank-burning", 3, 1, TankBurning),
        Battle("helicopter-rocket", 2, 6, HelicopterUnderRocketFire),
        Battle("air-strike", 3, 1, AirStrike),
    };

    private static Transform Eye(World w) =>
        GameController.Of(w).refAllController!.getCurrentController()!.GetComponentInChildren<Camera>()!.Transform;

    // A point on the ground `metres` ahead of the player's view, turned `degrees` to the right.
    private static Vector3 Ahead(World w, float metres, float degrees = 0f)
    {
        var eye = Eye(w);
        var flat = new Vector3(eye.Forward.X, 0f, eye.Forward.Z);
        flat = Vector3.Normalize(flat);
        flat = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathUtil.Deg2Rad));
        var p = eye.Position + flat * metres;
        return StageOrganisers.Ground(p.X, p.Z);
    }

    // A rifleman behind his sandbag wall stands up and fires a burst at the player; seen from beside the wall.
    private static IEnumerator SoldierInCover(World w)
    {
        var rig = Eye(w).Position;
        var soldier = w.FindObjectsOfType<EnemySoldier>()
            .Where(s => s.enemyBehaviour == EnemyModel.Behaviour.idle && s.typeId <= 3)
            .OrderBy(s => Vector3.DistanceSquared(s.Transform.Position, rig)).First();
        var at = soldier.Transform.Position;
        var toPlayer = Vector3.Normalize(new Vector3(rig.X - at.X, 0f, rig.Z - at.Z));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toPlayer));
        ShowCamera(w, at + toPlayer * 5.5f + side * 3.4f + new Vector3(0f, 1.4f, 0f), at + toPlayer * 1.8f + new Vector3(0f, 1.1f, 0f));
        // The lock brackets are placed for the player's own view, not this one.
        if (w.FindObjectOfType<LockMarkers>() is { } marks) marks.Enabled = false;
        soldier.fireTime = w.Time.Time - soldier.delayTime; // the next fire decision comes at once
        yield return new WaitUntil(() => soldier.muzzleFlash is { ActiveSelf: true } && RoundNear(w, soldier, 7f));
    }

    private static bool RoundNear(World w, EnemySoldier soldier, float metres)
    {
        var muzzle = soldier.fireOrigin!.Position;
        foreach (var b in w.FindObjectsOfType<Bullet>())
            if (b.GetComponent<DamageBase>()?.Owner == soldier.GameObject && Vector3.Distance(b.Transform.Position, muzzle) < metres) return true;
        return false;
    }

    // A tank worn down to its last third: smoke and fire from its hull, in front of the player.
    private static IEnumerator TankBurning(World w)
    {
        var tank = w.FindObjectsOfType<DestructionVehicle>().First(v => v.selectedType == DestructionVehicle.enemyType.tank);
        var at = Ahead(w, 22f, 13f);
        var face = Vector3.Normalize(Eye(w).Position - at);
        void Hold()
        {
            tank.enemyMovement?.Stop();
            tank.Transform.Position = at;
            tank.Transform.Rotation = MathUtil.LookRotation(Vector3.Transform(new Vector3(face.X, 0f, face.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f)));
        }
        Hold();
        tank.ApplyDamage(VehicleTemplates.TankHealth - 250f);
        tank.ApplyDamage(70f);
        for (float t = 0f; t < 2.5f; t += w.Time.DeltaTime) { Hold(); yield return null; }
    }

    // The player's rocket, its trail behind it, half-way to a helicopter the launcher has locked.
    private static IEnumerator HelicopterUnderRocketFire(World w)
    {
        var heli = w.FindObjectsOfType<DestructionVehicle>().First(v => v.selectedType == DestructionVehicle.enemyType.heli);
        var ai = heli.GetComponent<HeliAI>()!;
        var eye = Eye(w);
        var at = eye.Position + Vector3.Normalize(new Vector3(eye.Forward.X, 0.2f, eye.Forward.Z)) * 45f;
        void Hold() { ai.canUpdate = false; heli.Transform.Position = at; }
        var launcher = w.FindObjectOfType<WeaponLauncher>()!;
        while (launcher.target != heli.GameObject) { Hold(); yield return null; }
        w.FindObjectOfType<UIController>()!.checkAvailableRockets();
        GameObject? rocket = null;
        while (rocket == null || Vector3.Distance(rocket.Transform.Position, at) > 14f)
        {
            Hold();
            rocket ??= w.FindObjectsOfType<MoverMissile>().FirstOrDefault(m => m.Owner == launcher.Owner)?.GameObject;
            yield return null;
        }
    }

    // An air strike on the column: the player turns to where most soldiers are and calls it; shells burst
    // among them, seen from above the player.
    private static IEnumerator AirStrike(World w)
    {
        var eye = Eye(w);
        var look = eye.Parent!;
        var bearing = BusiestBearing(w, eye.Position);
        look.Rotation = MathUtil.LookRotation(bearing);
        GatherInZone(w, eye.Position + bearing * Stages.AirStrikeEffect.ZoneDistance, 3);
        yield return null;
        w.FindObjectOfType<UIController>()!.AirstrikeCalled();
        var strike = w.FindObjectOfType<Stages.AirStrikeEffect>()!;
        var struck = w.FindAllWithTag(PlayerTags.Enemy).Where(e => strike.InZone(e.Transform.Position)).Select(e => e.Transform.Position).ToList();
        var middle = struck.Count > 0 ? struck.Aggregate(Vector3.Zero, (a, b) => a + b) / struck.Count : strike.zoneCentre;
        var back = Vector3.Normalize(new Vector3(eye.Position.X - middle.X, 0f, eye.Position.Z - middle.Z));
        ShowCamera(w, eye.Position + back * 6f + new Vector3(0f, 12f, 0f), middle + new Vector3(0f, 2f, 0f), 38f);
        if (w.FindObjectOfType<LockMarkers>() is { } marks) marks.Enabled = false;
        // Held just after the third shell bursts: fire in the newest blasts, smoke rising from the first.
        var seen = new HashSet<GameObject>();
        while (seen.Count < Math.Min(3, Math.Max(1, struck.Count)))
        {
            yield return null;
            foreach (var b in w.FindObjectsOfType<Stages.BlastEffect>())
                if (b.GameObject.Name == "ShellBlast") seen.Add(b.GameObject);
        }
        for (float t = 0f; t < 0.15f; t += w.Time.DeltaTime) yield return null;
    }

    // However the stage's fight has spread its men by now, `count` enemies stand in the zone for the picture:
    // the nearest ones outside it are set down around its middle.
    private static void GatherInZone(World w, Vector3 centre, int count)
    {
        bool InZone(Vector3 p) => new Vector2(p.X - centre.X, p.Z - centre.Z).Length() <= Stages.AirStrikeEffect.ZoneRadius * 0.5f;
        var enemies = w.FindAllWithTag(PlayerTags.Enemy);
        int inside = enemies.Count(e => InZone(e.Transform.Position));
        int k = 0;
        foreach (var e in enemies.Where(e => !InZone(e.Transform.Position) && e.GetComponent<EnemySoldier>() is { IsDead: false })
                     .OrderBy(e => Vector3.DistanceSquared(e.Transform.Position, centre)).Take(Math.Max(0, count - inside)))
        {
            float a = k++ * 2.1f;
            var at = StageOrganisers.Ground(centre.X + MathF.Cos(a) * 8f, centre.Z + MathF.Sin(a) * 8f);
            if (e.GetComponent<Engine.Navigation.NavMeshAgent>() is { } agent) agent.Warp(at);
            else e.Transform.Position = at;
        }
    }

    // The level direction from `eye` whose strike zone would hold the most enemies.
    private static Vector3 BusiestBearing(World w, Vector3 eye)
    {
        var enemies = w.FindAllWithTag(PlayerTags.Enemy).Select(e => e.Transform.Position).ToList();
        var best = Vector3.UnitZ;
        int most = -1;
        for (int deg = 0; deg < 360; deg += 5)
        {
            float a = deg * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var centre = eye + dir * Stages.AirStrikeEffect.ZoneDistance;
            int n = enemies.Count(p => new Vector2(p.X - centre.X, p.Z - centre.Z).Length() <= Stages.AirStrikeEffect.ZoneRadius);
            if (n > most) { most = n; best = dir; }
        }
        return best;
    }

    // A camera of the tour's own, drawn over the player's, for a picture seen from beside the action.
    private static Camera ShowCamera(World w, Vector3 from, Vector3 lookAt, float fieldOfView = 50f)
    {
        var go = new GameObject(w, "TourCamera");
        var cam = go.AddComponent<Camera>();
        cam.Depth = 10f;
        cam.FieldOfView = fieldOfView;
        cam.NearClip = 0.05f;
        cam.FarClip = 1500f;
        if (Camera.Main is { } main) { cam.BackgroundColor = main.BackgroundColor; cam.Fog = main.Fog; cam.FogStart = main.FogStart; cam.FogEnd = main.FogEnd; cam.FogColor = main.FogColor; }
        go.Transform.Position = from;
        go.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(lookAt - from));
        return cam;
    }
}
