using System.Globalization;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Art;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// Missions 2 (the poachers' patrols on the mining road) and 3 (the warlord's column), on the dry military
/// savanna. Each stage has cover posts ahead (a sandbag wall with a crouching rifleman behind it), patrol
/// paths that run in from the far camps and stop twice to fire, wave paths for the soldiers that come later,
/// fuel drums that explode, and the vehicles' road and flight points. The missions file gives the soldier
/// counts and waves; the soldiers' numbers rise from stage to stage here. The numbers are set with
/// "veldtfire balance": most of the harm a player takes comes from the armour and from soldiers who fight long,
/// so the column's last two stages, with the most of both, have soldiers who hit less hard man for man.
/// </summary>
public static class MilitaryStages
{
    public const string DrumBlast = "Effects/DrumBlast";

    /// <summary>One stage's plan: clock, vehicle target, and the soldiers' numbers.</summary>
    public sealed record Plan(float time, int vehicles, int health, float damage, float fireRate, float delay, float attack, float speed, int grenadiers);

    /// <summary>Mission 2 then mission 3, stage by stage; soldier counts come from the missions file.</summary>
    public static readonly Plan[][] Plans =
    {
        new Plan[]
        {
            new(300, 0, 70, 0.3f, 2.6f, 11f, 5f, 2.2f, 0), new(300, 0, 80, 0.35f, 2.5f, 11f, 5f, 2.3f, 0),
            new(300, 1, 90, 0.45f, 2.5f, 10.5f, 5.5f, 2.4f, 0), new(330, 1, 100, 0.6f, 2.4f, 10.5f, 5.5f, 2.5f, 0),
            new(330, 2, 110, 0.9f, 2.4f, 10f, 6f, 2.6f, 1), new(330, 2, 120, 1.3f, 2.3f, 10f, 6f, 2.7f, 1),
            new(360, 3, 130, 1.8f, 2.3f, 10f, 6f, 2.8f, 1), new(360, 3, 140, 2.4f, 2.2f, 9.5f, 6.5f, 2.9f, 1),
            new(390, 4, 150, 3f, 2.2f, 9.5f, 6.5f, 3f, 2), new(420, 5, 160, 3.2f, 2.1f, 9f, 7f, 3.1f, 2),
        },
        new Plan[]
        {
            new(360, 1, 110, 0.45f, 2.4f, 10f, 6f, 2.6f, 1), new(360, 3, 120, 0.47f, 2.3f, 10f, 6f, 2.7f, 1),
            new(390, 4, 130, 0.5f, 2.3f, 9.5f, 6f, 2.8f, 1), new(390, 5, 140, 0.53f, 2.2f, 9.5f, 6.5f, 2.9f, 2),
            new(420, 5, 150, 0.55f, 2.2f, 9.5f, 6.5f, 3f, 2), new(420, 6, 160, 0.57f, 2.1f, 9f, 6.5f, 3.1f, 2),
            new(450, 6, 170, 0.6f, 2.1f, 9f, 7f, 3.2f, 2), new(450, 7, 180, 0.62f, 2f, 9f, 7f, 3.3f, 3),
            new(480, 8, 190, 0.4f, 2f, 8.5f, 7f, 3.4f, 3), new(480, 9, 200, 0.3f, 1.9f, 8.5f, 7.5f, 3.5f, 3),
        },
    };

    /// <summary>
    /// Seconds from the kill that calls a soldier wave to its first man, mission 2 then mission 3: long at the
    /// start (the reinforcements come from the far camps and the first stage is a real fight, not a skirmish),
    /// shorter as the missions go on.
    /// </summary>
    public static readonly float[][] WaveDelays =
    {
        new[] { 22f, 18f, 18f, 16f, 15f, 27f, 13f, 12f, 13f, 12f },
        new[] { 12f, 12f, 11f, 11f, 10f, 10f, 10f, 10f, 9f, 9f },
    };

    /// <summary>
    /// Seconds between one vehicle opening fire and the next, mission 2 then mission 3. The armour is what wears
    /// a player down (its guns reach over the sandbags): the poachers' few trucks and tanks open up closer
    /// together stage by stage, while the column's many come in turn, further apart as there are more of them.
    /// </summary>
    public static readonly float[][] VehicleSpacing =
    {
        new[] { 7f, 7f, 7f, 7f, 7f, 6f, 5f, 4f, 3f, 2f },
        new[] { 11f, 11f, 11f, 11f, 11f, 11f, 12f, 13f, 15f, 16f },
    };

    /// <summary>Initial slots (cover posts, then patrols) and wave slots of every stage.</summary>
    public const int CoverPosts = 5, Patrols = 7, WaveSlots = 6;

    public static void Register(World world) =>
        world.Resources.Register(DrumBlast, w => AreaWeapons.Blast(w, "DrumBlast", 6f, 200f, 1.3f, 4.5f));

    public static void Author(LevelOrganiser org, int mission, int stage)
    {
        var plan = Plans[mission - 2][stage - 1];
        var go = org.GameObject;
        var w = go.World;
        org.levelTime = plan.time;
        org.waveDelay = WaveDelays[mission - 2][stage - 1];
        org.levelDescription = mission == 2 ? "Stop the poachers !!" : "Break the column !!";
        org.AnimalParams.count = 0;
        org.HeliParams.enemiesCount = plan.vehicles;
        org.tankParams.enemiesCount = 0;
        org.playerSpawningPoints.Add(Point(go, "PlayerSpawn", StageOrganisers.Ground(0f, 0f)));
        for (int i = 0; i < 3; i++) org.playerPositionsArray.Add(Point(go, "Stand" + i, StageOrganisers.Ground((i - 1) * 7f, 0f)));
        org.playerPosIndex = 1;
        // Rockets for the armour: two a tank would need, one a car or helicopter, and one to spare.
        var (helis, cars, tanks) = VehicleMix(mission, stage, plan.vehicles);
        org.initialMissilesCount = new[] { 1 + 2 * tanks + cars + helis, 0, 0, 0, 0 };

        int enemy = mission - 1; // the uniform: 1 poachers, 2 militia
        float turn = (stage % 3 - 1) * 10f;
        var slots = go.CreateChild("SoldierSlots");
        var props = go.CreateChild("CampProps");
        var mat = new Material(Color.White);

        // Cover posts: a crouching rifleman behind a sandbag wall, 60 to 95 m out.
        var posts = new float[CoverPosts];
        for (int i = 0; i < CoverPosts; i++)
        {
            float bearing = posts[i] = ClearOfTheRing(-48f + 96f * (i + 0.5f) / CoverPosts + turn);
            float distance = 62f + 8f * ((i * 3 + stage) % 5);
            var at = StageOrganisers.Polar(bearing, distance);
            int behaviour = i % 2 == 0 ? 1 : 2; // idle in cover, or standing fire with reloads
            int type = i == 2 && plan.grenadiers > 2 ? 5 : 1 + (i % 3);
            var slot = Slot(slots, "Cover" + i, at, Model(enemy, type, behaviour), plan, path: null);
            org.enemyParams.initialMeta.Add(slot);
            var wall = Prop(props, "SandbagWall", SavannaProps.SandbagWall(), mat, at + StageOrganisers.Toward(at, 1.6f), StageOrganisers.Yaw(at), new Vector3(4f, 1.1f, 0.6f));
            _ = wall;
        }

        // Patrols: from the far camps along a path that closes in, stopping at waypoints 3 and 5.
        for (int i = 0; i < Patrols; i++)
        {
            float bearing = ClearOfThePosts(-60f + 120f * (i + 0.5f) / Patrols - turn, posts);
            int behaviour = (i % 4) switch { 0 => 3, 1 => 4, 2 => 5, _ => 6 };
            int type = i < plan.grenadiers ? 5 : (i % 4 == 3 ? 4 : 1 + (i % 3));
            var path = PathIn(slots, "PatrolPath" + i, bearing, 140f + 6f * (i % 3), 48f + 4f * (i % 4));
            var slot = Slot(slots, "Patrol" + i, path.GetChild(0).Position + StageOrganisers.Polar(bearing, 6f) - StageOrganisers.Ground(0f, 0f), Model(enemy, type, behaviour), plan, path);
            org.enemyParams.initialMeta.Add(slot);
        }

        // Wave slots: later soldiers come over the far rise on either flank.
        for (int i = 0; i < WaveSlots; i++)
        {
            float bearing = ClearOfThePosts((i % 2 == 0 ? -1f : 1f) * (25f + 12f * (i / 2)) + turn * 0.5f, posts);
            int behaviour = i % 3 == 0 ? 3 : 4;
            var path = PathIn(slots, "WavePath" + i, bearing, 155f, 52f + 3f * i);
            var slot = Slot(slots, "Wave" + i, path.GetChild(0).Position + StageOrganisers.Polar(bearing, 5f) - StageOrganisers.Ground(0f, 0f), Model(enemy, 1 + (i % 3), behaviour), plan, path);
            org.enemyParams.wavesMeta.Add(slot);
        }

        AuthorVehicles(org, slots, mission, stage, plan);

        // Fuel drums by the posts: a bullet or two sets one off, and its blast takes the men beside it.
        var drumBlast = w.Resources.LoadTemplate(DrumBlast);
        for (int i = 0; i < CoverPosts; i += 2)
        {
            var post = org.enemyParams.initialMeta[i].Transform.Position;
            var at = post + new Vector3(2.2f, 0f, 0.8f);
            var drum = Prop(props, "FuelDrum", SavannaProps.Drum(), new Material(Color.FromBytes(200, 60, 40)), at, 0f, new Vector3(0.6f, 0.9f, 0.6f));
            drum.Tag = PlayerTags.Obstacle;
            var obstacle = drum.AddComponent<ObstacleExplosion>();
            obstacle.Explosive = true;
            obstacle.health = 100f;
            obstacle.particleEffect = drumBlast;
        }

        MilitaryStageExtras.Author(org, mission, stage);
    }

    /// <summary>How the stage's vehicle target splits: helicopters, armoured cars, tanks.</summary>
    public static (int helis, int cars, int tanks) VehicleMix(int mission, int stage, int vehicles)
    {
        int helis = mission == 2 ? (stage >= 9 ? 2 : stage >= 6 ? 1 : 0) : (stage >= 6 ? 2 : stage >= 2 ? 1 : 0);
        helis = Math.Min(helis, vehicles);
        // The column's last stages bring a second armoured car (one rocket) rather than a fifth tank (two).
        int cars = mission == 3 && stage >= 8 && vehicles - helis >= 4 ? 2 : vehicles - helis >= 3 ? 1 : 0;
        return (helis, cars, vehicles - helis - cars);
    }

    // Tanks and armoured cars drive in along the old road from the far side and stop 80-100 m out; the
    // helicopters come over the ridge and hover ahead. They join the fight one after the other.
    private static void AuthorVehicles(LevelOrganiser org, GameObject slots, int mission, int stage, Plan plan)
    {
        var (helis, cars, tanks) = VehicleMix(mission, stage, plan.vehicles);
        var w = org.World;
        string tone = mission == 2 ? "1" : "2";
        int n = 0;
        for (int i = 0; i < tanks + cars; i++, n++)
        {
            bool car = i >= tanks;
            float bearing = -40f + 80f * ((i * 0.618f + stage * 0.17f) % 1f);
            var road = PathIn(slots, "RoadPath" + i, bearing, 185f, 82f + 5f * (i % 4));
            var slot = Slot(slots, (car ? "ArmouredCar" : "Tank") + i, road.GetChild(0).Position, car ? "3_2_3" : "3_1_3", plan, road);
            slot.prefab = w.Resources.LoadTemplate((car ? VehicleTemplates.Humvee : VehicleTemplates.Tank) + tone);
            slot.health = 0; // the template's armour
            slot.speed = car ? 5f : 3.5f;
            slot.stopPoint = new[] { 5 };
            slot.delayTime = 8f + VehicleSpacing[mission - 2][stage - 1] * n;
            org.tankParams.initialMeta.Add(slot);
        }
        org.tankParams.initialCount = tanks + cars;
        for (int i = 0; i < helis; i++, n++)
        {
            float bearing = i % 2 == 0 ? -25f - 10f * i : 25f + 10f * i;
            var hover = slots.CreateChild("HeliHover" + i);
            for (int k = 0; k < 4; k++)
            {
                var p = StageOrganisers.Polar(bearing + (k - 1.5f) * 8f, 70f + 6f * (k % 2));
                Point(hover, "Point" + k, p + new Vector3(0f, 24f + 4f * (k % 3), 0f));
            }
            var from = StageOrganisers.Polar(bearing, 230f) + new Vector3(0f, 40f, 0f);
            var slot = Slot(slots, "Helicopter" + i, from, "4_1_1", plan, hover.Transform);
            slot.enemyTransform!.Position = from;
            slot.health = 0;
            slot.delayTime = 8f + VehicleSpacing[mission - 2][stage - 1] * n;
            org.HeliParams.initialMeta.Add(slot);
        }
        org.HeliParams.initialCount = helis;
    }

    // The sandbag ring round the stands (walls every 36°, the first at 11.5° from +x, 34 m out) would hide
    // a post that sits right behind one of its walls from every stand; such a post moves aside.
    private static float ClearOfTheRing(float bearing)
    {
        for (int k = 0; k < 10; k++)
        {
            float wall = MathUtil.Wrap180(90f - (11.46f + 36f * k));
            float off = MathUtil.Wrap180(bearing - wall);
            if (MathF.Abs(off) < 6f) return wall + (off >= 0f ? 7f : -7f);
        }
        return bearing;
    }

    // A soldier walking in on a post's bearing stops right behind that post's sandbag wall and, once he has
    // gone to ground there, is hidden from every stand for the rest of the stage; such a path moves aside.
    internal static float ClearOfThePosts(float bearing, IReadOnlyList<float> posts)
    {
        foreach (var post in posts)
        {
            float off = MathUtil.Wrap180(bearing - post);
            if (MathF.Abs(off) < PostClearance) return post + (off >= 0f ? PostClearance : -PostClearance);
        }
        return bearing;
    }

    /// <summary>Least angle, in degrees, between a post's bearing and a path that comes in past it (the path zig-zags 4° either way).</summary>
    public const float PostClearance = 7f;

    /// <summary>A model id from its three numbers.</summary>
    public static string Model(int enemy, int type, int behaviour) =>
        string.Join('_', enemy.ToString(CultureInfo.InvariantCulture), type.ToString(CultureInfo.InvariantCulture), behaviour.ToString(CultureInfo.InvariantCulture));

    /// <summary>Gives a soldier's slot the stage's fighting numbers: health, damage, fire rate, waits and bursts of three.</summary>
    internal static void SetFightingNumbers(EnemyMeta meta, Plan plan)
    {
        meta.health = plan.health;
        meta.damage = plan.damage;
        meta.fireRate = plan.fireRate;
        meta.delayTime = plan.delay;
        meta.attackTime = plan.attack;
        meta.bulletBurst = 3;
    }

    private static EnemyMeta Slot(GameObject parent, string name, Vector3 at, string modelId, Plan plan, Transform? path)
    {
        var t = Point(parent, name, StageOrganisers.Ground(at.X, at.Z), StageOrganisers.Yaw(at));
        var meta = t.GameObject.AddComponent<EnemyMeta>();
        meta.enemyTransform = t;
        meta.path = path;
        meta.modelId = modelId;
        SetFightingNumbers(meta, plan);
        meta.speed = plan.speed;
        // The second stop is the end of the path, in the open 50-60 m out: no soldier ends his walk out of sight.
        meta.stopPoint = new[] { 3, 5 };
        return meta;
    }

    // Six waypoints from far out towards the player along a bearing, with a little zig-zag.
    private static Transform PathIn(GameObject parent, string name, float bearing, float from, float to)
    {
        var path = parent.CreateChild(name);
        for (int k = 0; k < 6; k++)
        {
            float d = from + (to - from) * k / 5f;
            float b = bearing + (k % 2 == 0 ? 4f : -4f) * (1f - k / 6f);
            Point(path, "Point" + k, StageOrganisers.Polar(b, d));
        }
        return path.Transform;
    }

    private static Transform Point(GameObject parent, string name, Vector3 at, float yaw = 0f)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = at;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go.Transform;
    }

    private static GameObject Prop(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, float yaw, Vector3 size)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = StageOrganisers.Ground(at.X, at.Z) - new Vector3(0f, 0.05f, 0f);
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return go;
    }
}
