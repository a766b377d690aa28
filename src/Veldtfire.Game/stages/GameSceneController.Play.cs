using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Stages;

// Play: the start of play, the clock, kill reports and waves, hits on the player, danger alerts, the scope zoom.
public sealed partial class GameSceneController
{
    /// <summary>Kill kinds reported by dying creatures.</summary>
    public const int KindSoldier = 0, KindVehicle = 2, KindLion = 3, KindFriendKilledByPlayer = 10, KindFriendKilledByLion = 11;

    /// <summary>Loss causes.</summary>
    public const int ModeHealth = 1, ModeTimeOut = 2, ModeFriendShot = 3, ModeFriendEaten = 4;

    /// <summary>Seconds that must pass between two camera shakes.</summary>
    public const float ShakeInterval = 4f;

    // A stage ends once: the first cause (the targets met, a death, the clock, a friendly animal lost) is
    // decided at once, though its sequence starts a little later, and shuts out every later cause until a
    // retry lets play go on. Without it a friendly kill and the winning kill in one frame showed both
    // results, and two lethal hits offered the retry twice.
    private bool _endDecided;

    /// <summary>True from the moment a win or a loss is decided until a retry resumes play.</summary>
    private bool IsEndDecided => _endDecided || isGameOver || isGameCompleted;

    /// <summary>The player dismissed the briefing: the clock starts and play begins 0.3 s later.</summary>
    public void startGame()
    {
        startTime = World.Time.Time;
        Invoke(nameof(SetGameStarted), 0.3f);
        StartClock();
        if (Constants.isMusicOn()) ambientAudio?.Play();
        if (currentLevelMeta == null || !currentLevelMeta.isAlertNeeded) Invoke(nameof(SetCanAlert), 0f);
        Invoke(nameof(CheckTutorial), 1f);
        DestroyIntro();
        SendToWeaponManager(MessageNames.ShowCrossHair);
        foreach (var enemy in World.FindAllWithTag(StageMessages.EnemyTag)) enemy.SendMessage(MessageNames.StartRunning);
        Game.eventManager?.GameStarted();
        // The stage, its filled pools and the warm-up's caches were all made behind the loading screen and the
        // briefing, so they are young: the first collection in play would promote them all, a 5-11 ms frame.
        // Collected as the briefing closes, later collections in play see only what play made (1-3 ms).
        GC.Collect();
    }

    public void SetGameStarted() => isGameStarted = true;

    public void SetCanAlert() => canAlert = true;

    public void CheckTutorial()
    {
        if (Constants.isTutorialCompleted()) return;
        _ = Constants.GetCurrentTutorialStep();
        tutorialPanel?.SendMessage(MessageNames.ShowTutorial);
    }

    private void StartClock()
    {
        CancelInvoke(nameof(UpdateClock));
        InvokeRepeating(nameof(UpdateClock), 0.5f, 0.2f);
    }

    /// <summary>The clock refresh: the HUD shows the remaining time, in red for the last 30 seconds.</summary>
    public void UpdateClock() => hud?.setTime(StageTimeText.Format(remainingTime), remainingTime <= 30f);

    protected override void Update()
    {
        if (!isGameStarted) return;
        if (isGameOver || isGameCompleted)
        {
            // The end lowers a raised scope (the gun holder's "HideCrossHairFunc"): give the view back once.
            var slider = zoomSlider?.GameObject ?? hud?.ZoomSliderObject;
            bool wasScoped = (slider != null && slider.ActiveSelf) || Weapon2Active || Weapon3Active;
            if (wasScoped && (scopeOverlay == null || !scopeOverlay.ActiveInHierarchy)) RestView(slider);
            return;
        }
        elapsedTime = World.Time.Time - startTime;
        remainingTime = totalTime - elapsedTime;
        if (remainingTime <= 0f)
        {
            if (_endDecided) return;
            _endDecided = true;
            hud?.setTime(StageTimeText.Format(0f), true);
            isGameOver = true;
            gameOverMode = ModeTimeOut;
            Invoke(nameof(GameOverAccordingToMode), 0.1f);
            CancelInvoke(nameof(UpdateClock));
            return;
        }
        ScopeZoom();
    }

    /// <summary>A creature died and reports its kind (see the Kind constants).</summary>
    public void IncrementEnemiesCountWithType(int type)
    {
        if (IsEndDecided || !isGameStarted || introInProgress) return;
        Scores?.SetScores(type);
        switch (type)
        {
            case >= 0 and <= 3:
                if (type < missionProgress.listOfTask.Count) missionProgress.listOfTask[type]++;
                break;
            case KindFriendKilledByPlayer:
                DecideLoss(ModeFriendShot);
                return;
            case KindFriendKilledByLion:
                DecideLoss(ModeFriendEaten);
                return;
            // Kind 4 has no counter of its own (and no reporter); like kinds 5..9 it counts nothing.
        }
        ManageAndGenerateWaves();
        if (type == KindSoldier) currentLevelMeta?.SoldierKilled(missionProgress.listOfTask[KindSoldier]);
        CheckGameProgress();
    }

    /// <summary>Starts the next lion wave when the lion count equals its threshold exactly.</summary>
    public void ManageAndGenerateWaves()
    {
        var animals = currentLevelMeta?.AnimalParams;
        if (animals == null || animalWaveCount >= animals.totalWaves) return;
        if (animalWaveCount >= animals.waveGenerationCount.Count) return;
        if (missionProgress.listOfTask[3] != animals.waveGenerationCount[animalWaveCount]) return;
        currentLevelMeta!.StartLionWave(animalWaveCount);
        animalWaveCount++;
    }

    /// <summary>Updates the mission read-outs and starts the win 2 s after every target is met.</summary>
    public void CheckGameProgress()
    {
        var targets = missionTasks.listOfTask;
        var progress = missionProgress.listOfTask;
        bool complete = targets.Count > 0;
        for (int i = 0; i < 4 && i < targets.Count; i++)
            if (i >= progress.Count || progress[i] < targets[i]) complete = false;

        int current = 0;
        foreach (var p in progress) current += p;
        int total = currentLevelMeta?.totalEnemies ?? 0;
        // A stage without a total shows a full bar once it is won rather than a division by zero.
        hud?.setMissionStats(total > 0 ? (float)current / total : complete ? 1f : 0f);
        hud?.setMissionStatsCount(current, total);

        if (complete && !IsEndDecided)
        {
            _endDecided = true;
            isGameCompleted = true;
            Invoke(nameof(GameComplete), 2f);
        }
    }

    /// <summary>The player was hit for <paramref name="h"/> points: armour takes it first, then health.</summary>
    public void SetPlayersHealth(float h)
    {
        if (IsEndDecided) return;
        float now = World.Time.Time;
        if (isArmourSelected)
        {
            armourHealth -= h;
            if (armourHealth <= 0f)
            {
                // The armour absorbs the whole of its last hit.
                isArmourSelected = false;
                hud?.setArmourHealth(0f);
                hud?.hideArmourBar();
                hud?.ShowRunTimePopup(Phrases.Text(World, StageMessages.ArmourEnded));
                return;
            }
            hud?.setArmourHealth(armourHealth);
            if (now - lastShakeTime > ShakeInterval)
            {
                cameraShake?.ShakeCamera(1.4f, 0.4f);
                lastShakeTime = now;
            }
            return;
        }

        PlayerHealth -= h;
        if (PlayerHealth < 90f) showDamageEffect();
        if (PlayerHealth <= 0f)
        {
            hud?.setHealth(0f);
            DecideLoss(ModeHealth);
        }
        else
        {
            hud?.setHealth(PlayerHealth);
            if (now - lastShakeTime > ShakeInterval)
            {
                cameraShake?.ShakeCamera(1.7f, 0.5f);
                lastShakeTime = now;
            }
        }
        if (Constants.isSoundOn() && playerHitSound != null) OwnAudio?.PlayOneShot(playerHitSound, 0.7f);
    }

    // The loss is decided now; its dispatch (event, crosshair, retry offer or the end) follows 0.1 s later.
    private void DecideLoss(int mode)
    {
        _endDecided = true;
        gameOverMode = mode;
        Invoke(nameof(GameOverAccordingToMode), 0.1f);
    }

    /// <summary>The medi-pack: health back to full.</summary>
    public void RefillHealth()
    {
        PlayerHealth = 100f;
        hud?.setHealth(PlayerHealth);
    }

    public void healthCollectedIncrement() => RefillHealth();

    public void showDamageEffect() => hud?.showDamageEffect();

    public void ShowShotBadge(string part) => hud?.showShotTypeText(Phrases.Text(World, part == "Head" ? StageMessages.HeadShot : StageMessages.BodyShot));

    /// <summary>A lion started hunting a friendly animal.</summary>
    public void AnimalPointed()
    {
        animalInDangerCount++;
        if (animalInDangerCount > 0) hud?.ShowDangerAlert();
    }

    /// <summary>A hunting lion stopped (it died).</summary>
    public void AnimalInSafe()
    {
        animalInDangerCount--;
        if (animalInDangerCount <= 0)
        {
            animalInDangerCount = 0;
            hud?.HideDangerAlert();
        }
    }

    public void makePositionFree(int index, int enemyType) => currentLevelMeta?.freeIndex(index, enemyType);

    public bool canShowRetryOption() => true;

    /// <summary>The zoom slider moved: once a scope reached its stop the slider drives the view.</summary>
    public void ZoomSliderFuntion()
    {
        if ((Weapon2Active || Weapon3Active) && mainCamera != null && zoomSlider != null) mainCamera.FieldOfView = zoomSlider.Value;
    }

    // The scope is down: the slider goes and the view widens back to the player's field of view.
    private void RestView(GameObject? sliderObject)
    {
        sliderObject?.SetActive(false);
        if (mainCamera != null) mainCamera.FieldOfView = Menus.GameSettings.FieldOfView(World);
        Weapon2Active = Weapon3Active = false;
        if (mainCamera != null) zoomSlider?.SetValueWithoutNotify(mainCamera.FieldOfView);
    }

    private void ScopeZoom()
    {
        var sliderObject = zoomSlider?.GameObject ?? hud?.ZoomSliderObject;
        bool overlay = scopeOverlay != null && scopeOverlay.ActiveInHierarchy;
        if (overlay) sliderObject?.SetActive(true);
        else RestView(sliderObject);

        float dt = World.Time.DeltaTime;
        if (mainCamera != null && overlay)
        {
            if (IsActive(Weapons[1]) && !Weapon2Active)
            {
                mainCamera.FieldOfView -= 50f * dt;
                SetSliderRange(13f, 65f, mainCamera.FieldOfView);
                if (mainCamera.FieldOfView <= 28f) Weapon2Active = true;
            }
            if (IsActive(Weapons[2]) && !Weapon3Active)
            {
                mainCamera.FieldOfView -= 55f * dt;
                SetSliderRange(4f, 80f, mainCamera.FieldOfView);
                if (mainCamera.FieldOfView <= 15f) Weapon3Active = true;
            }
        }
        zoomButton?.SetActive(!IsActive(Weapons[0]));
    }

    private void SetSliderRange(float min, float max, float value)
    {
        if (zoomSlider == null) return;
        zoomSlider.MinValue = min;
        zoomSlider.MaxValue = max;
        zoomSlider.SetValueWithoutNotify(value);
    }

    private static bool IsActive(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>The stage hint of the current stage, as a run-time pop-up.</summary>
    public void ShowPopUp()
    {
        string? hint = StageHint(selectedlevel);
        if (hint != null) hud?.ShowRunTimePopup(hint);
    }

    /// <summary>The hint text of a stage, or null for stages without one.</summary>
    public static string? StageHint(int stage) => stage switch
    {
        2 => "Use Your Bullets Wisely",
        4 => "Use zoom to fire perfectly.!!",
        6 => "Be Quick.!!",
        8 => "Tanks are ready to give you surprise!!",
        9 => "Use missiles to break strong enemy tanks Hold",
        11 => "Missiles are limited, utilize them carefully",
        _ => null,
    };
}
