using System.Collections;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Content;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// One stage's settings and spawn data: time, kill targets, briefing, player spawn and stand positions,
/// control set, forced guns, initial missiles, and the plans of soldiers, vehicles and animals. The stage
/// controller fills it from the missions file, activates it and asks it to place the player, to spawn the
/// initial animals and to spawn each lion wave; dying creatures release their spawn slots here.
/// </summary>
public sealed partial class LevelOrganiser : Component
{
    public bool isIntroNeeded;
    public int totalEnemies;
    public bool isAlertNeeded;
    public bool isAlertNeededForTanks;
    public int controllerId;
    public float levelTime = 300f;
    public List<Transform> playerSpawningPoints = new();
    public List<string> levelFailedStrings = new();
    public AirStrikeController? airStrikeController;
    public string levelDescription = "Kill the lion !!";
    public weaponVehicle enemyParams = new();
    public weaponVehicle tankParams = new();
    public weaponVehicle HeliParams = new();
    public weaponVehicle HumveeParams = new();
    public AnimalsLevel AnimalParams = new();
    public List<Transform> controllerPositions = new();
    public AllGameControllers? allController;
    public int[] initialMissilesCount = new int[5];
    public Guns gun = new() { defaultGunsIds = Array.Empty<int>() };
    public List<bool> enemiesFillIndex = new();
    public List<bool> helisFillIndex = new();
    public List<GameObject> EnableObjArray = new();
    public List<GameObject> DisableObjArray = new();
    public float camLookYposition = 0.98f;
    public LevelOrganiserMeta? refLevelOrganiserMeta;
    public List<Transform> playerPositionsArray = new();
    public int playerPosIndex = 1;
    public int numbOfEnemy;
    public int numbOfTank;
    public int numbOfHeli;
    /// <summary>
    /// Seconds from the kill that calls a wave (lions, or soldiers) to the wave's first enemy: the stage's
    /// breathing space between waves, set per stage in the scene.
    /// </summary>
    public float waveDelay = 0.1f;

    /// <summary>The failure texts every stage shows, whatever the missions file says.</summary>
    public static readonly string[] DefaultFailedStrings =
    {
        "You Lost. Try to use MediPacks",
        "You Lost. Use Shield from Store",
        "You Lost. Upgrade your weapon",
        "You Lost. Try to use Shield",
        "You Lost. Enemies are sharp",
        "You Lost. Equip with shileds from store",
    };

    protected override void Awake()
    {
        allController ??= GameController.Of(World).refAllController;
        enemiesFillIndex = Slots(enemyParams.wavesMeta.Count);
        helisFillIndex = Slots(HeliParams.wavesMeta.Count);
        AnimalParams ??= new AnimalsLevel();
        AnimalParams.positionFillIndex = Slots(AnimalParams.wavesMeta.Count);
    }

    private static List<bool> Slots(int n) => new(Enumerable.Repeat(false, n));

    protected override void Start()
    {
        foreach (var go in EnableObjArray) go?.SetActive(true);
        foreach (var go in DisableObjArray) go?.SetActive(false);
        levelFailedStrings = new List<string>(DefaultFailedStrings);
        // The soldier waves' first wait is of this stage's own length: its shared wait is made now, not at the first wave.
        WaitForSeconds.Of(waveDelay);
    }

    /// <summary>Fills the organiser from the stage record; without a record or plan it keeps its scene values.</summary>
    public void setMetaFromJson(Content.Stage? stage)
    {
        if (stage == null) { World.Log.Write($"{Name}: no stage record, keeping the scene values"); return; }
        refLevelOrganiserMeta = stage.levelOrganiserMeta;
        if (stage.stageBriefings != null) levelDescription = stage.stageBriefings;
        var meta = refLevelOrganiserMeta;
        if (meta == null) { World.Log.Write($"{Name}: the stage record has no enemy plan"); return; }
        if (!meta.shouldReadMeta) return;
        totalEnemies = meta.totalEnemies;
        levelFailedStrings = new List<string>(stage.levelFailedStrings);
        if (meta.soldiersMeta is { } soldiers)
        {
            enemyParams.initialCount = soldiers.initialCount;
            enemyParams.waveGenerationCount = new List<int>(soldiers.waveGenerationCount);
            enemyParams.enemiesCount = soldiers.enemiesCount;
            enemyParams.totalWaves = soldiers.totalWaves;
            enemyParams.enemiesInWaveArray = new List<int>(soldiers.enemiesInWaveArray);
        }
    }

    /// <summary>Spawns the initial animals and hands every rig its free missiles.</summary>
    public void InitEnemies()
    {
        StartRoutine(GenerateAnimals());
        StartRoutine(GenerateInitialEnemies());
        allController?.setInitialMissiles(initialMissilesCount);
    }

    /// <summary>The initial lions, then the other animals, each start point used at most once.</summary>
    public IEnumerator GenerateAnimals()
    {
        var animals = AnimalParams;
        if (animals == null) yield break;
        var work = animals.initialMeta.Select(AnimalMetaInspector.CopyOf).ToList();
        for (int i = 0; i < animals.initialCount && animals.count > 0 && work.Count > 0; i++)
        {
            int r = World.Random.Range(0, work.Count);
            if (Spawn(StageMessages.LionResource, work[r], -1) == null) yield break;
            work.RemoveAt(r);
            yield return WaitForSeconds.Of(0.1f);
        }
        work = animals.randomAnimalsMeta.Select(AnimalMetaInspector.CopyOf).ToList();
        for (int i = 0; i < animals.randomAnimalsCount && animals.count > 0 && work.Count > 0; i++)
        {
            int r = World.Random.Range(0, work.Count);
            if (Spawn(StageMessages.AnimalResourceFolder + work[r].model.prefabName, work[r], -1) == null) yield break;
            work.RemoveAt(r);
            yield return WaitForSeconds.Of(0.1f);
        }
        work.Clear();
    }

    /// <summary>
    /// Up to N + 1 uniform draws over N slots; the first free one is taken and marked. When every draw hit
    /// an occupied slot the last draw is used as it is (and not marked again).
    /// </summary>
    public int ChooseSlot(List<bool> fill, int n)
    {
        int r = 0;
        for (int k = 0; k <= n; k++)
        {
            r = World.Random.Range(0, n);
            if (r < fill.Count && !fill[r])
            {
                fill[r] = true;
                return r;
            }
        }
        return r;
    }

    // prebuilt: woken from the copies built behind the briefing (PoolWarmUp.ForLionWaves) while there are any.
    private GameObject? Spawn(string resource, AnimalMetaInspector at, int slot, bool prebuilt = false)
    {
        var template = World.Resources.LoadTemplate(resource);
        if (template == null) { World.Log.Error($"{Name}: no template \"{resource}\""); return null; }
        var place = at.Placement;
        // Placed by world pose so a spawn point works wherever its container sits.
        var animal = prebuilt ? World.Pool.Take(template, place.Position, place.Rotation) : World.Instantiate(template, place.Position, place.Rotation);
        var dest = at.destinationPt != null ? at.destinationPt.Position : place.Position;
        animal.GetComponent<CommonAnimalModel>()?.setInitials(at.model, dest, slot);
        return animal;
    }

    /// <summary>Releases spawn slot <paramref name="id"/>: kind 0 soldiers, 2 helicopters, 3 animals.</summary>
    public void freeIndex(int id, int enemyType)
    {
        var list = enemyType switch
        {
            0 => enemiesFillIndex,
            2 => helisFillIndex,
            3 => AnimalParams?.positionFillIndex,
            _ => null,
        };
        if (list != null && id >= 0 && id < list.Count) list[id] = false;
    }

    /// <summary>Puts <paramref name="t"/> at a random player spawn point and every rig at its controller position.</summary>
    public void setRandomPlayerPosition(Transform t)
    {
        if (t == null) return;
        if (playerSpawningPoints.Count > 0)
        {
            var p = playerSpawningPoints[World.Random.Range(0, playerSpawningPoints.Count)];
            t.LocalPosition = p.LocalPosition;
            t.LocalEulerAngles = p.LocalEulerAngles;
        }
        if (World.FindWithTag(PlayerTags.LookObject) is { } look) look.Transform.LocalPosition = new Vector3(0f, camLookYposition, 0f);
        if (allController == null) return;
        for (int i = 0; i < allController.allControllers.Length && i < controllerPositions.Count; i++)
            if (controllerPositions[i] != null) allController.setControllerPosition(controllerPositions[i], i);
    }

    /// <summary>A random failure text, or "Value Is Null" without any.</summary>
    public string getRandomfailedString() =>
        levelFailedStrings.Count == 0 ? StageMessages.NullText : levelFailedStrings[World.Random.Range(0, levelFailedStrings.Count)];
}
