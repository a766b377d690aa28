using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// Reinforcements: every <see cref="TimeSpawn"/> seconds, while fewer than <see cref="ObjectCount"/> objects
/// tagged "Enemy" are alive, a copy of <see cref="ObjectSpawn"/> appears somewhere within
/// <see cref="Radiun"/> metres of the spawner (whole metres each way). The spawner's own marker is hidden.
/// An enemy it creates takes <see cref="spawnMeta"/>'s numbers when one is set.
/// </summary>
public sealed class Spawner : Component
{
    public Template? ObjectSpawn;
    /// <summary>Game time of the last spawn.</summary>
    public float timeSpawnTemp;
    /// <summary>Seconds between two spawns.</summary>
    public float TimeSpawn = 20f;
    /// <summary>No spawn while this many enemies are alive.</summary>
    public int ObjectCount;
    /// <summary>Scatter, in whole metres either way of the spawner.</summary>
    public int Radiun;
    /// <summary>Optional numbers (path, health, damage) for the enemies it creates.</summary>
    public EnemyMeta? spawnMeta;

    private readonly List<GameObject> _enemies = new();

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } marker) marker.Enabled = false;
    }

    protected override void Update()
    {
        if (ObjectSpawn == null) return;
        // The clock first: the count walks every enemy, and most frames are inside the wait anyway.
        float now = World.Time.Time;
        if (now - timeSpawnTemp < TimeSpawn) return;
        if (World.FindAllWithTag(StageMessages.EnemyTag, _enemies) >= ObjectCount) return;
        var rng = World.Random;
        int a = rng.Range(-Radiun, Radiun), b = rng.Range(-Radiun, Radiun);
        var spawned = World.Instantiate(ObjectSpawn, Transform.Position + new Vector3(a, 0f, b), Quaternion.Identity);
        if (spawnMeta != null && !spawnMeta.IsDestroyed) spawned.GetComponent<CommonEnemyBehaviour>()?.setInitials(spawnMeta, -1);
        timeSpawnTemp = now;
    }
}
