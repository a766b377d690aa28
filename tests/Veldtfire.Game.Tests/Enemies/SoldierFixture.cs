/*
 * Sets up a small battlefield that enemy tests can spawn into and step through. The constructor
 * registers the templates, builds the ground, the player rig and the stage, and then marks the
 * game as started and able to alert. Spawn or SpawnVehicle fills an EnemyMeta, instantiates a
 * template and passes the meta to the enemy. After that, tests should advance time with Step or
 * Run, because these also collect new bullets. Dispose ends the world and with it the objects the
 * tests hold.
 */
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.Enemies;

/// <summary>
/// One soldier on flat ground with a stage controller in play and alerted, and a player rig 40 m ahead.
/// Bullets the soldier fires are counted as they appear.
/// </summary>
internal sealed class SoldierFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly World World = GameTestWorld.New();
    public readonly GameSceneController Stage;
    public readonly GameObject Rig;
    /// <summary>
    /// Not set until Spawn has been called, and replaced by each further call.
    /// </summary>
    public EnemySoldier Soldier = null!;
    public readonly List<GameObject> Bullets = new();
    private readonly HashSet<(GameObject, int)> _seen = new(); // a pooled round is a new shot in each life
    public readonly List<int> Reached = new();

    public SoldierFixture()
    {
        // The templates have to be registered before Spawn or SpawnVehicle loads one by its path.
        AreaWeapons.Register(World);
        EnemyTemplates.Register(World);
        VehicleTemplates.Register(World);
        PlayerRig.Register(World);
        using (World.BeginBuild())
        {
            var ground = new GameObject(World, "Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            // The box is 1 m high, so its centre at -0.5 puts the walking surface at height 0,
            // where the rig and the paths stand.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            Rig = new GameObject(World, "Rig") { Tag = PlayerTags.Player };
            Rig.Transform.Position = new Vector3(0f, 0f, 40f);
            var cc = Rig.AddComponent<CharacterController>();
            cc.Height = 1.8f; cc.Center = new Vector3(0f, 0.9f, 0f);
            Rig.AddComponent<PlayerHealth>();
            var launchers = Rig.AddComponent<WeaponController>();
            var rigs = new GameObject(World, "Rigs").AddComponent<AllGameControllers>();
            rigs.allControllers = new WeaponController?[] { launchers };
            Stage = new GameObject(World, "Stage").AddComponent<GameSceneController>();
        }
        World.Step(Frame);
        Stage.isGameStarted = true;
        Stage.canAlert = true;
    }

    /// <summary>A soldier of model <paramref name="modelId"/>; a moving one gets a straight path of six waypoints towards the rig, 5 m apart.</summary>
    public EnemySoldier Spawn(string modelId, Action<EnemyMeta>? setUp = null, float health = 100f)
    {
        var (enemy, type, _) = EnemyModel.ParseModelId(modelId);
        var slotGo = new GameObject(World, "Slot");
        var meta = slotGo.AddComponent<EnemyMeta>();
        var path = new GameObject(World, "Path");
        // The waypoints lie at z = 2, 7, 12, 17, 22 and 27, so a soldier that walks the whole path
        // ends 13 m short of the rig.
        for (int i = 0; i < 6; i++) path.CreateChild("P" + i, new Vector3(0f, 0f, 2f + 5f * i));
        meta.enemyTransform = slotGo.Transform;
        meta.path = path.Transform;
        meta.modelId = modelId;
        meta.health = (int)health;
        meta.damage = 4f;
        meta.speed = 5f;
        meta.attackTime = 3f;
        meta.fireRate = 2f;
        meta.delayTime = 8f;
        // Runs after the defaults and before setInitials, so a test can override any of them and
        // the soldier still starts with the changed values.
        setUp?.Invoke(meta);
        var go = World.Instantiate(World.Resources.LoadTemplate(EnemyTemplates.SoldierPath(enemy, type))!, Vector3.Zero, Quaternion.Identity);
        Soldier = go.GetComponent<EnemySoldier>()!;
        Soldier.setInitials(meta, -1);
        // Steps the world directly, so bullets are not collected in this first frame; one that is
        // still active is picked up by the next Step.
        World.Step(Frame);
        return Soldier;
    }

    /// <summary>A vehicle from <paramref name="template"/> standing 60 m from the rig.</summary>
    public DestructionVehicle SpawnVehicle(string template, string modelId = "3_1_1")
    {
        var slotGo = new GameObject(World, "VehicleSlot");
        var meta = slotGo.AddComponent<EnemyMeta>();
        meta.enemyTransform = slotGo.Transform;
        meta.modelId = modelId;
        meta.delayTime = 8f;
        var go = World.Instantiate(World.Resources.LoadTemplate(template)!, new Vector3(0f, 0f, -20f), Quaternion.Identity);
        var v = go.GetComponent<DestructionVehicle>()!;
        v.setInitials(meta, -1);
        World.Step(Frame);
        return v;
    }

    /// <summary>Launcher shots by name ("MachineGun", "Rockets") counted by the rounds they spawn.</summary>
    public int Count(string objectName) => World.Objects.Count(o => o.Name == objectName && !o.IsDestroyed && o.ActiveInHierarchy);

    public void Run(float seconds)
    {
        // Rounds to whole frames, since the division may land just under a whole number and
        // cutting it off would lose a frame. For example, 0.5 s gives 15 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Step();
    }

    public void Step()
    {
        World.Step(Frame);
        // Add returns false for a pair already seen, so a bullet in flight is counted once,
        // however many frames it lasts. A reused object comes back with another PoolLife and
        // counts again. A bullet that appears and vanishes within a single step is missed.
        foreach (var go in World.Objects)
            if (go.Name == "EnemyBullet" && !go.IsDestroyed && go.ActiveInHierarchy && _seen.Add((go, go.PoolLife))) Bullets.Add(go);
    }

    /// <summary>
    /// The cast throws if the world was built with another kind of audio device.
    /// </summary>
    public HeadlessAudioDevice Audio => (HeadlessAudioDevice)World.Audio.Device;

    public void Dispose() => World.Dispose();
}
