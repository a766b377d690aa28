using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// What the military stages add around the fight: an ammunition crate beside each side stand, hints where a
/// player first needs them (the cover hint and the crate hint of the poachers' first stage), and in mission 3
/// the warlord's watch tower with its sentries, who carry the camp's alarm; in the poachers' stages 6 to 8 their
/// camp sends out riflemen while the field is thin.
/// </summary>
public static class MilitaryStageExtras
{
    public static readonly Phrase CoverHint = new("hint.cover", "Poachers ahead. Crouch [{0}] behind the sandbags between their bursts.");
    public static readonly Phrase AmmoHint = new("hint.ammo", "Ammunition crate ahead: 8 bullets every time you take this stand.");

    /// <summary>Radius of the zones round the side stands, in metres (the stands are 7 m apart).</summary>
    public const float ZoneRadius = 1.6f;
    /// <summary>Where the watch tower stands: bearing from straight ahead (degrees) and distance (metres).</summary>
    public const float TowerBearing = 28f, TowerDistance = 112f, PlatformHeight = 5.1f;
    /// <summary>The sentries hit at half a soldier's damage of the stage: they shoot from far and high.</summary>
    public const float SentryDamage = 0.5f;
    /// <summary>The column's stages with the watch tower; later the column is on the move, the camp left behind.</summary>
    public const int LastTowerStage = 5;
    /// <summary>The poachers' stages whose camp sends out riflemen while the field is thin, and the cap and pace.</summary>
    public const int FirstReinforcedStage = 6, LastReinforcedStage = 8, ReinforcementCap = 4;
    public const float ReinforcementSeconds = 25f;
    /// <summary>The poachers' camp (the tent of the far-left camp of the dry savanna).</summary>
    public static readonly Vector3 PoachersCamp = new(-96f, 0f, 112f);

    private sealed class Shared { public Mesh? Crate; public AudioClip? Sound; }

    public static void Author(LevelOrganiser org, int mission, int stage)
    {
        var go = org.GameObject;
        var w = go.World;
        var extras = go.CreateChild("StageExtras");
        for (int i = 0; i < org.playerPositionsArray.Count; i++)
        {
            if (i == org.playerPosIndex) continue; // the start stand: a zone there would fire under the briefing
            var stand = org.playerPositionsArray[i].Position;
            var crate = Zone(extras, "AmmoCrate" + i, stand);
            AddCrate(w, crate, stand);
        }
        int left = 0, right = org.playerPositionsArray.Count - 1;
        if (mission == 2 && stage == 1)
        {
            var key = HudKeys.Name(KeyBindings.Bound(w, HudKeys.Crouch));
            Hint(extras, "CoverHint", org.playerPositionsArray[left].Position, Phrases.Format(w, CoverHint, key), eventBased: true);
            Hint(extras, "AmmoHint", org.playerPositionsArray[right].Position, Phrases.Text(w, AmmoHint), eventBased: false);
        }
        if (mission == 3 && stage <= LastTowerStage) WatchTower(org, extras, stage);
        if (mission == 2 && stage >= FirstReinforcedStage && stage <= LastReinforcedStage) Reinforcements(org, extras, stage);
    }

    // A trigger zone round a stand, on its own object.
    private static GameObject Zone(GameObject parent, string name, Vector3 at)
    {
        var zone = parent.CreateChild(name);
        zone.Transform.Position = at;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = ZoneRadius;
        sphere.Center = new Vector3(0f, 1f, 0f);
        sphere.IsTrigger = true;
        return zone;
    }

    private static void Hint(GameObject parent, string name, Vector3 at, string text, bool eventBased)
    {
        var points = Zone(parent, name, at).AddComponent<PopUpPoints>();
        points.msg = text;
        points.isEventBased = eventBased;
    }

    // The crate sits 7 m ahead of its stand, a little to the left: in view below the sights, clear of the gun in
    // hand and of the item chips.
    private static void AddCrate(World w, GameObject zone, Vector3 stand)
    {
        var shared = w.Store.State<Shared>();
        var pick = zone.AddComponent<PickUpHandler>();
        pick.pickUpSound = shared.Sound ??= GunSounds.AmmoPickUp();
        var model = zone.CreateChild("Crate");
        model.Transform.Position = StageOrganisers.Ground(stand.X - 0.6f, stand.Z + 7f) - new Vector3(0f, 0.03f, 0f);
        model.Transform.LocalEulerAngles = new Vector3(0f, 8f * MathF.Sign(stand.X), 0f);
        var mr = model.AddComponent<MeshRenderer>();
        mr.Mesh = shared.Crate ??= AmmoCrate.Build();
        mr.Material = new Material(Color.White);
    }

    // The tower ahead on the left with its sentries; the group brings on two of its five posts (value 1). Each
    // sentry carries the camp's alarm: in a stage whose enemies wait for it, his fall wakes them all.
    private static void WatchTower(LevelOrganiser org, GameObject extras, int stage)
    {
        var w = org.World;
        var plan = MilitaryStages.Plans[1][stage - 1];
        var foot = StageOrganisers.Polar(-TowerBearing, TowerDistance);
        var tower = extras.CreateChild("WatchTower");
        tower.Transform.Position = foot - new Vector3(0f, 0.05f, 0f);
        tower.Transform.LocalEulerAngles = new Vector3(0f, StageOrganisers.Yaw(foot), 0f);
        var mr = tower.AddComponent<MeshRenderer>();
        mr.Mesh = SavannaProps.WatchTower();
        mr.Material = new Material(Color.White);
        // Only the platform is solid: shots pass the open railing and reach the man behind it.
        var floor = tower.AddComponent<BoxCollider>();
        floor.Size = new Vector3(3f, 0.2f, 3f);
        floor.Center = new Vector3(0f, 5f, 0f);

        var group = extras.CreateChild("Sentries");
        var sentries = group.AddComponent<EnemiesController>();
        sentries.value = 1;
        var top = foot + new Vector3(0f, PlatformHeight, 0f);
        var side = Vector3.Normalize(new Vector3(-foot.Z, 0f, foot.X));
        var posts = new[]
        {
            (top - side * 1f, top + side * 1f),
            (foot - side * 6f, foot - side * 6f + StageOrganisers.Toward(foot, 8f)),
            (foot + side * 7f, foot + side * 7f + StageOrganisers.Toward(foot, 8f)),
            (foot - side * 12f + StageOrganisers.Toward(foot, 4f), foot - side * 10f + StageOrganisers.Toward(foot, 12f)),
            (foot + side * 13f + StageOrganisers.Toward(foot, 4f), foot + side * 11f + StageOrganisers.Toward(foot, 12f)),
        };
        sentries.enemies = new GameObject?[posts.Length];
        for (int i = 0; i < posts.Length; i++)
        {
            var (from, to) = posts[i];
            var slot = group.CreateChild("SentryPost" + i);
            slot.SetActive(false);
            slot.Transform.Position = i == 0 ? from : StageOrganisers.Ground(from.X, from.Z);
            slot.Transform.LocalEulerAngles = new Vector3(0f, StageOrganisers.Yaw(from), 0f);
            var path = slot.CreateChild("Beat");
            for (int k = 0; k < 3; k++)
            {
                var p = Vector3.Lerp(from, to, k / 2f);
                var point = path.CreateChild("Point" + k);
                point.Transform.Position = i == 0 ? p : StageOrganisers.Ground(p.X, p.Z);
            }
            var meta = slot.AddComponent<EnemyMeta>();
            meta.enemyTransform = slot.Transform;
            meta.path = path.Transform;
            meta.modelId = MilitaryStages.Model(2, 1 + i % 3, 5); // walks his beat, then fires from its end
            MilitaryStages.SetFightingNumbers(meta, plan);
            meta.damage *= SentryDamage;
            meta.speed = 1.2f;
            meta.stopPoint = new[] { 2 };
            slot.AddComponent<EnemyPost>().raisesAlarm = true;
            sentries.enemies[i] = slot;
        }
    }

    // A rifleman steps out of the poachers' camp tent every 25 s while fewer than four enemies are up.
    private static void Reinforcements(LevelOrganiser org, GameObject extras, int stage)
    {
        var plan = MilitaryStages.Plans[0][stage - 1];
        var at = StageOrganisers.Ground(PoachersCamp.X, PoachersCamp.Z) + StageOrganisers.Toward(PoachersCamp, 4f);
        var go = extras.CreateChild("Reinforcements");
        go.Transform.Position = StageOrganisers.Ground(at.X, at.Z);
        go.Transform.LocalEulerAngles = new Vector3(0f, StageOrganisers.Yaw(at), 0f);
        var spawner = go.AddComponent<Spawner>();
        spawner.ObjectSpawn = org.World.Resources.LoadTemplate(EnemyTemplates.SoldierPath(1, 1));
        spawner.ObjectCount = ReinforcementCap;
        spawner.TimeSpawn = ReinforcementSeconds;
        spawner.Radiun = 3;
        var meta = go.AddComponent<EnemyMeta>();
        meta.enemyTransform = go.Transform;
        meta.modelId = MilitaryStages.Model(1, 1, 2); // stands and fires, with reloads
        MilitaryStages.SetFightingNumbers(meta, plan);
        spawner.spawnMeta = meta;
    }
}
