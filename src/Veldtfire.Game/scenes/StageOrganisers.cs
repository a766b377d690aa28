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

    /// <summary>The plan of one lion stage.</summary>
    public sealed record LionStage(
        float time, int lions, int initialLions, int startPoints, int hunterStartPoints,
        int[] waveThresholds, int[] waveLions, int herd, int herdPoints,
        int lionHealth, float walk, float run, float biteTime, bool huntingWaveSlot, int stands, int missiles);

    /// <summary>
    /// Mission 1. Wave thresholds are the lion kills at which each wave (from wave 1) starts: strictly rising,
    /// each reachable by the lions already out, and below the stage's lion count. Hunters (lions that go for
    /// the herd) appear from stage 4, once the station's rifle is in hand.
    /// </summary>
    public static readonly LionStage[] Mission1 =
    {
        new(240f, 1, 1, 3, 0, new int[0], new int[0], 3, 4, 100, 3f, 10f, 9f, false, 3, 0),
        new(240f, 2, 1, 3, 0, new[] { 1 }, new[] { 1 }, 4, 5, 100, 3f, 11f, 9f, false, 3, 0),
        new(270f, 2, 2, 4, 0, new int[0], new int[0], 4, 5, 100, 3.5f, 11f, 8f, false, 3, 0),
        new(270f, 3, 2, 4, 1, new[] { 1 }, new[] { 1 }, 5, 6, 110, 3.5f, 12f, 8f, false, 3, 0),
        new(300f, 3, 1, 4, 1, new[] { 1, 2 }, new[] { 1, 1 }, 5, 6, 120, 4f, 12f, 7.5f, false, 3, 0),
        new(300f, 4, 2, 5, 2, new[] { 1, 3 }, new[] { 1, 1 }, 6, 7, 120, 4f, 13f, 7f, false, 4, 0),
        new(300f, 4, 2, 5, 2, new[] { 2 }, new[] { 2 }, 6, 7, 130, 4.5f, 13f, 7f, true, 4, 0),
        new(330f, 5, 2, 5, 2, new[] { 1, 2 }, new[] { 1, 2 }, 7, 8, 140, 4.5f, 14f, 6.5f, true, 4, 1),
        new(330f, 5, 3, 5, 3, new[] { 2, 3 }, new[] { 1, 1 }, 7, 8, 150, 5f, 15f, 6f, true, 4, 1),
        new(360f, 6, 3, 5, 2, new[] { 2, 4 }, new[] { 2, 1 }, 8, 8, 160, 5f, 16f, 6f, true, 4, 2),
    };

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
    private static Vector3 Polar(float bearing, float distance)
    {
        float a = bearing * MathF.PI / 180f;
        return Ground(MathF.Sin(a) * distance, MathF.Cos(a) * distance);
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
                var at = Polar(bearings[i] + turn, 150f);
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
        var point = Point(parent, name, at, yaw: MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI);
        var inspector = point.GameObject.AddComponent<AnimalMetaInspector>();
        inspector.model = model;
        inspector.animalTransform = point;
        inspector.destinationPt = Point(point.GameObject, "Destination", destination);
        return inspector;
    }
}
