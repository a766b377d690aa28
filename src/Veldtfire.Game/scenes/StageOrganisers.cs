using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;
using Veldtfire.Game.Content;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// Builds the gameplay scene's "MissionManager": three missions of ten level organisers each, with the
/// player's spawn and stand positions, the lions' start and wave points, the friendly herds and the stage
/// times. Mission 1 (the lions) is authored stage by stage with rising difficulty; missions 2 and 3 are
/// authored in <see cref="MilitaryStages"/>.
/// <para>
/// Kill targets agree with the missions file: each stage's lion count equals its "totalEnemies", and every
/// vehicle reports the same kill kind, so the vehicle targets of missions 2 and 3 sit in the helicopter slot.
/// </para>
/// </summary>
public static class StageOrganisers
{
    public const string ObjectName = "MissionManager";

    public const string LionAttacksPlayer = "1_1_2";
    public const string LionHuntsHerd = "1_1_4";

    /// <summary>The herd kinds: model id (animal id, friend type, simple behaviour) and template name.</summary>
    public static readonly (string id, string prefab)[] HerdKinds =
    {
        ("2_2_1", "Zebra"), ("3_2_1", "Gazelle"), ("4_2_1", "Buffalo"),
    };

    /// <summary>
    /// The plan of one lion stage: the clock; lions to kill, at the start and the start points they are drawn
    /// from (the first <paramref name="hunterStartPoints"/> of them go for the herd); the waves (the lion kill
    /// count at which each starts, and its lions); the herd; the lions' health, walk and run speeds and how long a
    /// hunter needs on its prey; whether the middle wave slot sends a hunter; the stand positions; missiles;
    /// how far out the wave lions appear, and the pause between the kill that calls a wave and its first lion.
    /// </summary>
    public sealed record LionStage(
        float time, int lions, int initialLions, int startPoints, int hunterStartPoints,
        int[] waveThresholds, int[] waveLions, int herd, int herdPoints,
        int lionHealth, float walk, float run, float biteTime, bool huntingWaveSlot, int stands, int missiles,
        float waveDistance = 150f, float waveDelay = 0.1f);

    /// <summary>
    /// Mission 1, played in rounds: each wave is called by the kill that clears the lions before it (its
    /// threshold is the number of lions out until then), so the lions keep coming through the stage, a few at a
    /// time, with the stage's pause between rounds. Hunters (lions that go for the herd) appear from stage 4,
    /// once the station's rifle is in hand.
    /// </summary>
    public static readonly LionStage[] Mission1 =
    {
        Rounds(240f, 1, new[] { 1, 1 }, 0, 3, 100, 3f, 8f, 9f, 3, 0, 200f, 4f),
        Rounds(240f, 1, new[] { 1, 1, 1 }, 0, 4, 100, 3f, 9f, 9f, 3, 0, 200f, 4f),
        Rounds(270f, 1, new[] { 1, 1, 2 }, 0, 4, 100, 3.5f, 9.5f, 9f, 3, 0, 200f, 5f),
        Rounds(270f, 2, new[] { 1, 1, 1, 1 }, 1, 5, 110, 3.5f, 10f, 10f, 3, 0, 220f, 6f),
        Rounds(300f, 2, new[] { 1, 1, 2, 2 }, 1, 5, 110, 4f, 10.5f, 10f, 3, 0, 220f, 6f),
        Rounds(300f, 2, new[] { 1, 2, 2, 2 }, 1, 6, 120, 4f, 11f, 9.5f, 4, 0, 230f, 6f),
        Rounds(300f, 2, new[] { 2, 2, 2, 2 }, 2, 6, 120, 4.5f, 12f, 9f, 4, 0, 230f, 7f),
        Rounds(330f, 2, new[] { 1, 2, 2, 2, 2 }, 2, 7, 120, 4.5f, 12f, 9f, 4, 1, 230f, 7f),
        Rounds(330f, 2, new[] { 2, 2, 2, 2, 2 }, 2, 7, 120, 5f, 13f, 9f, 4, 1, 230f, 8f),
        Rounds(360f, 3, new[] { 2, 2, 3, 3, 3 }, 2, 8, 120, 5f, 13.5f, 8.5f, 4, 2, 230f, 8f),
    };

    /// <summary>A stage of rounds: the initial lions, then each wave once every lion before it is down.</summary>
    private static LionStage Rounds(float time, int initialLions, int[] waveLions, int hunters, int herd,
        int lionHealth, float walk, float run, float biteTime, int stands, int missiles, float waveDistance, float waveDelay)
    {
        var thresholds = new int[waveLions.Length];
        int lions = initialLions;
        for (int k = 0; k < waveLions.Length; k++)
        {
            thresholds[k] = lions;
            lions += waveLions[k];
        }
        return new LionStage(time, lions, initialLions, Math.Max(3, initialLions + 2), hunters, thresholds, waveLions,
            herd, herd + 1, lionHealth, walk, run, biteTime, false, stands, missiles, waveDistance, waveDelay);
    }

    /// <summary>Builds the manager tree in <paramref name="world"/>; every organiser starts inactive.</summary>
    public static MissionManager Build(World world)
    {
        var root = new GameObject(world, ObjectName);
        var manager = root.AddComponent<MissionManager>();
        for (int m = 1; m <= 3; m++)
        {
            var missionObject = root.CreateChild("Mission" + m);
            var mission = missionObject.AddComponent<MissionOrganiser>();
            for (int s = 1; s <= 10; s++)
            {
                var level = missionObject.CreateChild("Level" + s);
                level.SetActive(false);
                var org = level.AddComponent<LevelOrganiser>();
                level.AddComponent<AirStrikeController>();
                org.airStrikeController = level.GetComponent<AirStrikeController>();
                // The look object goes back to the rig's eye height when the player is placed.
                org.camLookYposition = PlayerRig.EyeHeight;
                if (m == 1) AuthorLionStage(org, s, Mission1[s - 1]);
                else MilitaryStages.Author(org, m, s);
                org.missionNumber = m;
                org.stageNumber = s;
                mission.levelsArray.Add(org);
            }
            manager.missionOrganisersArray.Add(mission);
        }
        return manager;
    }

    /// <summary>A point on the ground at (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public static Vector3 Ground(float x, float z) => new(x, SavannaTerrain.Height(x, z), z);

    private static Transform Point(GameObject parent, string name, Vector3 at, float yaw = 0f)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = at;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go.Transform;
    }

    /// <summary>A point at <paramref name="distance"/> metres in the direction <paramref name="bearing"/> degrees (0 ahead, +x right).</summary>
    internal static Vector3 Polar(float bearing, float distance)
    {
        float a = bearing * MathF.PI / 180f;
        return Ground(MathF.Sin(a) * distance, MathF.Cos(a) * distance);
    }

    /// <summary>The heading, in degrees about the vertical, that faces the player at the origin from <paramref name="at"/>.</summary>
    internal static float Yaw(Vector3 at) => MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;

    /// <summary>A level step of <paramref name="metres"/> from <paramref name="at"/> towards the player (none from the origin itself).</summary>
    internal static Vector3 Toward(Vector3 at, float metres)
    {
        var flat = new Vector3(-at.X, 0f, -at.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * metres : Vector3.Zero;
    }

    private static void AuthorLionStage(LevelOrganiser org, int stage, LionStage p)
    {
        var go = org.GameObject;
        org.levelTime = p.time;
        org.totalEnemies = p.lions;
        org.controllerId = 0;
        org.levelDescription = "Kill the lion !!";
        org.initialMissilesCount = new[] { p.missiles, 0, 0, 0, 0 };

        // The player: one spawn point in the middle, and the stand positions left to right along x.
        org.playerSpawningPoints.Add(Point(go, "PlayerSpawn", Ground(0f, 0f)));
        float spacing = 7f;
        for (int i = 0; i < p.stands; i++)
        {
            org.playerPositionsArray.Add(Point(go, "Stand" + i, Ground((i - 1) * spacing, 0f)));
        }
        org.playerPosIndex = 1;

        var animals = org.AnimalParams;
        animals.count = p.lions;
        animals.initialCount = p.initialLions;
        animals.randomAnimalsCount = p.herd;
        animals.totalWaves = p.waveThresholds.Length + 1;
        animals.waveGenerationCount = new List<int> { 0 };
        animals.waveGenerationCount.AddRange(p.waveThresholds);
        animals.animalsInWaveArray = new List<int> { 0 };
        animals.animalsInWaveArray.AddRange(p.waveLions);
        org.waveDelay = p.waveDelay;

        // Lions start in an arc ahead, 70 to 140 m out; the arc turns a little from stage to stage.
        var lionPoints = go.CreateChild("LionStarts");
        float turn = (stage % 3 - 1) * 12f;
        for (int i = 0; i < p.startPoints; i++)
        {
            float bearing = -70f + 140f * (i + 0.5f) / p.startPoints + turn;
            float distance = 140f - 12f * (i % 3) - 2.5f * stage;
            bool hunter = Array.IndexOf(HunterOrder, i) is >= 0 and var rank && rank < p.hunterStartPoints;
            var at = Polar(bearing, distance);
            var dest = Polar(bearing * 0.6f, distance * 0.55f);
            animals.initialMeta.Add(Spawn(lionPoints, "Lion" + i, at, dest, LionModel(p, hunter)));
        }

        // Wave lions come over the far rise, behind the herd's flanks.
        var wavePoints = go.CreateChild("LionWaves");
        if (p.waveLions.Length > 0)
        {
            float[] bearings = { -45f, 5f, 50f };
            for (int i = 0; i < bearings.Length; i++)
            {
                var at = Polar(bearings[i] + turn, p.waveDistance);
                var dest = Polar(bearings[i] * 0.5f, 70f);
                animals.wavesMeta.Add(Spawn(wavePoints, "Wave" + i, at, dest, LionModel(p, p.huntingWaveSlot && i == 1)));
            }
        }

        // The herd grazes 35 to 75 m ahead, between the player and the lions.
        var herdPoints = go.CreateChild("Herd");
        for (int i = 0; i < p.herdPoints; i++)
        {
            float bearing = -50f + 100f * (i + 0.5f) / p.herdPoints;
            float distance = 38f + 9f * ((i * 7 + stage) % 5);
            var kind = HerdKinds[(i + stage) % HerdKinds.Length];
            var model = new AnimalModelMeta
            {
                modelMetaId = kind.id, prefabName = kind.prefab, health = 100,
                walkSpeed = 2.5f, runSpeed = 9f + 0.3f * stage, attackTime = 6f,
            };
            animals.randomAnimalsMeta.Add(Spawn(herdPoints, kind.prefab + i, Polar(bearing, distance), Polar(bearing + 12f, distance + 10f), model));
        }
    }

    // Hunters take the start points between the others first, so they are spread over the arc.
    private static readonly int[] HunterOrder = { 1, 3, 0, 2, 4 };

    private static AnimalModelMeta LionModel(LionStage p, bool hunter) => new()
    {
        modelMetaId = hunter ? LionHuntsHerd : LionAttacksPlayer,
        prefabName = "Lion",
        health = p.lionHealth,
        walkSpeed = p.walk,
        runSpeed = p.run,
        attackTime = p.biteTime,
    };

    private static AnimalMetaInspector Spawn(GameObject parent, string name, Vector3 at, Vector3 destination, AnimalModelMeta model)
    {
        var point = Point(parent, name, at, yaw: Yaw(at));
        var inspector = point.GameObject.AddComponent<AnimalMetaInspector>();
        inspector.model = model;
        inspector.animalTransform = point;
        inspector.destinationPt = Point(point.GameObject, "Destination", destination);
        return inspector;
    }
}
