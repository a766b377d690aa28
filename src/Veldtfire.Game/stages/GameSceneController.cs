using System.Collections;
using System.Globalization;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Content;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// The controller of one stage in play. It picks the selected stage's organiser and fills it from the
/// missions file, places the player, sets up the guns, runs the intro, the briefing and the clock, counts
/// kills against the targets, spends armour then health on hits, and runs the win and loss sequences.
/// Creatures read its flags to know whether they may act. Split over partial files: set-up here, play
/// (kills, hits, clock, zoom) in GameSceneController.Play.cs, win, loss and retry in GameSceneController.End.cs.
/// </summary>
public sealed partial class GameSceneController : Component, Animals.IAnimalStageReports
{
    public float totalTime = 300f;
    public float startTime;
    public float elapsedTime;
    public float remainingTime;
    public bool isGameOver;
    public bool isGameStarted;
    public bool isGameCompleted;
    public bool isIntroNeeded;
    public bool introInProgress;
    public bool canAlert;
    public int selectedMission = 1;
    public int selectedlevel = 1;
    public float PlayerHealth = 100f;
    public bool isArmourSelected;
    public float armourHealth = 100f;
    public float lastShakeTime;
    public int gameOverMode = 1;
    public int animalInDangerCount;
    public int animalWaveCount = 1;
    public LevelOrganiser? currentLevelMeta;
    public MissionTask missionProgress = new();
    public MissionTask missionTasks = new();
    public GameObject?[] Weapons = new GameObject?[3];
    public bool Weapon2Active, Weapon3Active;

    // ---- references the scene sets ----
    /// <summary>The HUD; found (the scene's <see cref="UIController"/>) when not set before creation.</summary>
    public IStageHud? hud;
    public MissionManager? missionManager;
    public Slider? zoomSlider;
    public GameObject? scopeOverlay;
    public Camera? mainCamera;
    public GameObject? zoomButton;
    public GameObject? cameraSwitcher;
    public GameObject? introObject;
    public EndSequenceAnimationController? endSequence;
    public List<GameObject?> environments = new();
    public GameObject? DummyManager;
    public CameraShake? cameraShake;
    /// <summary>An object whose component answers "ShowTutorial"; none means no tutorial.</summary>
    public GameObject? tutorialPanel;
    public AudioClip? completionSound, failureSound, playerHitSound;
    /// <summary>The scene's own ambient track, started with play when music is on.</summary>
    public AudioSource? ambientAudio;

    private GameController Game => GameController.Of(World);
    private AudioSource? OwnAudio => GetComponent<AudioSource>();

    protected override void Awake()
    {
        // 1. The rig's guns; they may be inactive while the gun holder starts, so the lookup sees inactive objects.
        for (int i = 0; i < StageMessages.WeaponPaths.Length; i++) Weapons[i] = FindPath(StageMessages.WeaponPaths[i]);

        // 2. The zoom slider starts at the camera's field of view.
        mainCamera ??= Camera.Main;
        if (zoomSlider != null && mainCamera != null) zoomSlider.SetValueWithoutNotify(mainCamera.FieldOfView);

        // 3. The HUD, and this controller as the stage of the game controller.
        if (hud == null && World.FindObjectOfType<UIController>(includeInactive: true) is { } ui) hud = new UIControllerHud(ui);
        var game = Game;
        game.gameSceneController = this;

        // 4. The selection; stages above 10 play the last one.
        selectedMission = game.SelectedMission;
        if (game.SelectedLevel > game.totalLevels) game.SelectedLevel = game.totalLevels;
        selectedlevel = game.SelectedLevel;

        // 5. The selected stage's organiser.
        missionManager ??= World.FindObjectOfType<MissionManager>(includeInactive: true);
        currentLevelMeta = missionManager?.GetOrganiser(selectedMission, selectedlevel);
        if (currentLevelMeta == null) World.Log.Error($"No level organiser for mission {selectedMission} stage {selectedlevel}");

        // 6. The gameplay scene also runs without the menus: it brings its own wallet and scoring.
        if (game.storeManager == null) Holder().AddComponent<StoreManager>();
        if (game.scoreManager == null) Holder().AddComponent<ScoreManager>();

        // 7. Gun 0 is always owned.
        World.Preferences.SetInt(EconomyKeys.GunUnlocked + "0", 1);

        // 8. The stage record fills the organiser.
        currentLevelMeta?.setMetaFromJson(MissionReader.Of(World).getStageWithMissionandStageId(selectedMission, selectedlevel));

        // 9. The station's gift on stage 4 of mission 1: the first sniper rifle.
        // Missions 2 and 3 lie beyond that stage, so every player there holds the rifle; a stage opened
        // directly (a designer's run, --scene) gives it too rather than sending the pistol against 100 m shots.
        if ((selectedMission == 1 && selectedlevel == 4 || selectedMission is 2 or 3) && WeaponStore is { } store && !store.GetIsGunUnlocked(1)) store.PurchaseGun(1);
    }

    private GameObject Holder() => DummyManager ??= new GameObject(World, "DummyManager");

    private WeaponManagerStore? WeaponStore => Game.weaponManager;

    private ScoreManager? Scores => Game.scoreManager;

    private SoundController? Sound => Game.soundController;

    private AllGameControllers? Rigs => Game.refAllController;

    protected override void Start()
    {
        Scores?.SetScoresAccordingToLevel();
        Sound?.PlayInGameMusic();
        // The log lines of the end's ad decisions, made now rather than in the frame the result screen shows.
        Game.adsManager?.PrepareLine(StageMessages.PlacementLevelClear);
        Game.adsManager?.PrepareLine(StageMessages.PlacementGameOver);
        // Laid out once with the hidden screens too: the UI's list of widgets that take presses grows now to hold
        // the result screens' buttons, not in the first frame a result screen shows.
        World.UI.Layout(includeInactive: true);
        var org = currentLevelMeta;
        if (org != null)
        {
            org.GameObject.SetActive(true);
            totalTime = org.levelTime;
        }
        hud?.showLoading();
        isIntroNeeded = org?.isIntroNeeded ?? false;
        Game.airStrikeController = org?.airStrikeController;

        armourHealth = ArmourFor(Game.storeManager?.GetSelectedArmour() ?? -1, armourHealth);

        missionProgress = new MissionTask();
        missionTasks = org == null
            ? new MissionTask()
            : new MissionTask(org.enemyParams.enemiesCount, org.tankParams.enemiesCount, org.HeliParams.enemiesCount, org.AnimalParams.count);

        if (org != null) PoolWarmUp.ForEnemies(World, org.enemyParams.enemiesCount, org.tankParams.enemiesCount + org.HeliParams.enemiesCount);
        PoolWarmUp.ForPlayer(World);
        PoolWarmUp.ForLionWaves(World, org?.AnimalParams);
        StartRoutine(SetUpRoutine());
        lastShakeTime = World.Time.Time;
        hud?.setMissionStatsCount(0, org?.totalEnemies ?? 0);
        // Behind the briefing the clock shows the whole stage time, not zero.
        remainingTime = totalTime;
        UpdateClock();
    }

    /// <summary>Armour points by the selected armour: 100, 120, 140, 160; anything else keeps <paramref name="current"/>.</summary>
    public static float ArmourFor(int selected, float current) => selected switch
    {
        0 => 100f,
        1 => 120f,
        2 => 140f,
        3 => 160f,
        _ => current,
    };

    private IEnumerator SetUpRoutine()
    {
        var org = currentLevelMeta;
        var rigs = Rigs;
        WeaponAmmoManagerCS? ammo = null;

        // 1. Place the player.
        if (rigs != null && org != null)
        {
            var listener = rigs.getCurrentController()?.GetComponentInChildren<PlayerEventListener>(includeInactive: true);
            if (listener != null) org.setRandomPlayerPosition(listener.Transform);
            hud?.WeaponSwitcher(org.controllerId);
            var rig = rigs.getCurrentController();
            ammo = rig?.GetComponentInChildren<WeaponAmmoManagerCS>(includeInactive: true);
            if (rig != null && ammo != null)
            {
                org.setRandomPlayerPosition(rig.Transform);
                if (World.FindObjectOfType<PlayerMovementController>(includeInactive: true) is { } mover)
                {
                    mover.setPlayerPositions(org.playerPositionsArray);
                    mover.setPlayerAtIndex(rig.Transform, org.playerPosIndex);
                }
            }
        }
        ammo ??= World.FindObjectOfType<WeaponAmmoManagerCS>(includeInactive: true);

        // 2. The guns: the stage's forced set, or the player's unlocked ones.
        if (ammo != null && org != null)
        {
            var forced = org.gun;
            if (forced == null || forced.defaultGunsIds == null || forced.defaultGunsIds.Length == 0)
            {
                if (WeaponStore is { } store) ammo.setUnlockedGuns(store);
            }
            else
            {
                ammo.setDefaultGuns(forced.defaultGunsIds);
                foreach (var item in forced.gunItems) ammo.setAmmos(item.gunId, item.clipSize, item.totalAmmos);
            }
            if (ammo.gunCount <= 1) hud?.hideReloadingBtn();
        }
        else if (ammo == null) World.Log.Error("Stage set-up: the player rig has no ammunition manager");

        // 3. The environment of the mission: the lion savanna, or the military one.
        ApplyEnvironments(selectedMission);

        yield return WaitForSeconds.Of(0.2f);
        org?.InitEnemies();
        World.FindObjectOfType<SlowMotionEffect>(includeInactive: true)?.MakeRoomForSources();

        yield return WaitForSeconds.Of(0.2f);
        if (isIntroNeeded)
        {
            introInProgress = true;
            showIntro();
        }

        yield return WaitForSeconds.Of(0.5f);
        hud?.setLoadingSliderVal(1f);

        yield return WaitForSeconds.Of(0.2f);
        hud?.HideLoading();
        if (!introInProgress)
        {
            skipIntro();
            hud?.ShowWithOutIntroPanel();
        }
        hud?.ShowDescriptionPanel(org?.levelDescription);

        yield return WaitForSeconds.Of(1f);
        World.FindObjectOfType<PlayerMovementController>(includeInactive: true)?.disableAgent();
    }

    /// <summary>Mission 1 hides the second environment; missions 2 and 3 swap to it; others leave both.</summary>
    public void ApplyEnvironments(int mission)
    {
        GameObject? first = environments.Count > 0 ? environments[0] : null;
        GameObject? second = environments.Count > 1 ? environments[1] : null;
        if (mission == 1) second?.SetActive(false);
        else if (mission == 2 || mission == 3)
        {
            first?.SetActive(false);
            second?.SetActive(true);
        }
    }

    public void showIntro() => introObject?.SetActive(true);

    /// <summary>Ends the intro (skip button or the intro's own timer) and shows the briefing.</summary>
    public void skipIntro()
    {
        introInProgress = false;
        cameraSwitcher?.SendMessage(MessageNames.DoFade);
        hud?.ShowDescriptionPanel(currentLevelMeta?.levelDescription);
        Invoke(nameof(DestroyIntro), 1.5f);
    }

    public void DestroyIntro()
    {
        if (introObject != null && !introObject.IsDestroyed) World.Destroy(introObject);
        introObject = null;
    }

    /// <summary>Finds an object by a path from a root object, inactive ones included.</summary>
    private GameObject? FindPath(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var go in World.Objects)
        {
            if (go.IsDestroyed || go.Transform.Parent != null || go.Name != rootName) continue;
            var t = slash < 0 ? go.Transform : go.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    private void SendToWeaponManager(Message message) => World.FindWithTag(StageMessages.WeaponManagerTag)?.SendMessage(message);

    internal static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
