using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The gameplay screen's overlay: touch buttons, read-outs, the panels the stage controller opens and the
/// per-rig control sets. Buttons come in through <see cref="ButtonClicks"/> by command name; the stage
/// controller and the other pieces of a stage call the named operations (UIController.Stage.cs).
/// Every reference is set by the scene (world/HudBuilder.cs); a missing one makes its step do nothing.
/// </summary>
public sealed partial class UIController : Component
{
    public bool isFire;
    /// <summary>Engine time (scaled) of the last grenade throw; the start time at the first frame.</summary>
    public float gernadePressTime;

    public Text? missilesCountText, limitedMissilesCountText, airStrikeCountText, mediPackCount, gernadesCount;
    public Text? levelProgressCount, LevelProgressTotalCount;
    public Text? lvlNumb;
    public GameObject? loading;
    /// <summary>One control set per player rig, indexed by rig id.</summary>
    public GameObject?[] allControllersUI = Array.Empty<GameObject?>();
    public GameObject? introPanel, withoutIntro, descriptionPanel;
    /// <summary>Where the description panel shows the stage briefing.</summary>
    public Text? descriptionText;
    public AllGameControllers? refAllGameControllers;
    /// <summary>Health and armour bars (fill images); the armour bar shows and hides through its parent.</summary>
    public Image? playerHealthSlider, playerArmourSlider;
    public GameObject? playerArmourButton;
    public Image? missionStats;
    public GameObject? levelCompleteUI, levelFailedUI, retryUI;
    public RunTimePopHandler? runtimePopUp;
    public GameObject? pauseUI;
    public GiftUIController? GiftUI;
    public GameObject? storeUI, storePopUpUI;
    public GameObject? AddBulletsBtn;
    public PlayerAnimationHandler? playerAnimator;
    /// <summary>The two gun objects switched by the gun-change button.</summary>
    public GameObject?[] guns = new GameObject?[2];
    public int gunId;
    /// <summary>Full-scale value of the armour bar.</summary>
    public float armourVal = 100f;
    /// <summary>Grenades left in this stage.</summary>
    public int gernadesVal = 5;
    public GameObject? playerDamageEffect, playerBloodEffect;
    public GameObject? fader;
    public GameObject? reloadingFiller, reloadingBtn;
    public GameObject? dangerAlert;
    public Text? gameTime;
    public GameObject? enemyBadge, shotTextBadge;
    /// <summary>The text inside <see cref="shotTextBadge"/>.</summary>
    public Text? shotText;
    public GameObject? ZoomSlider;
    /// <summary>Fingers down on the look area.</summary>
    public int count;

    /// <summary>Colour of the clock while it is not in its last seconds.</summary>
    public Engine.Rendering.Color clockColor = Engine.Rendering.Color.White;
    /// <summary>Colour of the clock in its last seconds (<c>setTime</c> with alert).</summary>
    public Engine.Rendering.Color clockAlertColor = new(1f, 0.3f, 0.2f);

    private int _selectedArmourId = -1;

    /// <summary>The wallet of the running game, or null when none is loaded.</summary>
    private StoreManager? Wallet => GameController.Of(World).storeManager;

    private SoundController? Sound => GameController.Of(World).soundController;

    private GameSceneController? Stage => GameController.Of(World).gameSceneController;

    protected override void Awake()
    {
        refAllGameControllers ??= GameController.Of(World).refAllController;
    }

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        gernadePressTime = World.Time.Time;
        HideAllControlSets();
        isFire = false;
        UpdateAllLabels();
        initialiseUI();
        if (missionStats != null) missionStats.FillAmount = 0f;
        if (lvlNumb != null) lvlNumb.Content = " #  " + GameController.Of(World).SelectedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (isFire) refAllGameControllers?.fire(1);

        if (World.Input.BackKeyDown) BackKeyPressed();

        if (ZoomSlider != null && ZoomSlider.ActiveSelf && AnyEndPanelShown()) ZoomSlider.SetActive(false);
    }

    /// <summary>
    /// The back key (Escape) closes the topmost dialog: the in-stage store, the store pop-up, the continue offer
    /// (declined), the list of keys, the pause panel (play resumes), a tutorial tip (pressed on, as its button), a
    /// prompt waiting for its confirm (confirmed).
    /// With none open it pauses a stage in play.
    /// </summary>
    public void BackKeyPressed()
    {
        // A tip holds the game stopped over everything else: the key presses on, it never pauses over it.
        if (Stage?.tutorialPanel?.GetComponent<Menus.TutorialUIController>() is { } tips && tips.PressOn()) return;
        var help = GetComponent<HudKeyboard>()?.helpPanel;
        if (Active(storeUI)) hideStore();
        else if (Active(storePopUpUI)) storePopUpCancel();
        else if (Active(retryUI)) retryUI!.GetComponent<RetryUIController>()?.cancel();
        else if (Active(help)) help!.SetActive(false);
        else if (Active(pauseUI)) ResumeFromPause();
        else if (runtimePopUp is { IsWaiting: true }) runtimePopUp.OnClick();
        else if (InPlay() && World.FindWithTag(HudCommands.PauseUITag) == null && !AnyEndPanelShown() && !(GiftUI != null && Active(GiftUI.GameObject)))
            ShowPauseUI();
    }

    private bool InPlay() => Stage is { } st && st.isGameStarted && !st.isGameOver && !st.isGameCompleted;

    private bool AnyEndPanelShown() =>
        Active(levelCompleteUI) || Active(levelFailedUI) || Active(retryUI) || (runtimePopUp != null && runtimePopUp.GameObject.ActiveInHierarchy);

    private static bool Active(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    private void HideAllControlSets()
    {
        foreach (var set in allControllersUI) Show(set, false);
    }

    private void ClickSound() => Sound?.PlayButtonClick();

    /// <summary>Refreshes the consumable counts and prepares the armour button again.</summary>
    public void UpdateAllLabels()
    {
        var wallet = Wallet;
        int missiles = wallet?.GetMissileCount() ?? 0;
        SetCount(missilesCountText, missiles);
        SetCount(airStrikeCountText, wallet?.GetAirStrikeCount() ?? 0);
        SetCount(mediPackCount, wallet?.GetMediPackCount() ?? 0);
        SetCount(limitedMissilesCountText, missiles + (refAllGameControllers?.getCurrentController()?.initialMissileCount ?? 0));
        if (gernadesVal < 0) gernadesVal = 0;
        SetCount(gernadesCount, gernadesVal);
        ShowAreaWeaponControls();
        initialiseUI();
    }

    private static void SetCount(Text? label, int value)
    {
        if (label != null) label.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the armour button when armour is selected in the wallet and sets the bar's full scale from the pack table.</summary>
    public void initialiseUI()
    {
        var wallet = Wallet;
        int selected = wallet?.GetSelectedArmour() ?? -1;
        if (selected == -1)
        {
            ShowArmourBar(false);
            return;
        }
        Show(playerArmourButton, true);
        ShowArmourBar(false);
        if (selected >= 0 && selected <= 3 && wallet != null && selected < wallet.armourPackItemCount.Length)
            armourVal = wallet.armourPackItemCount[selected];
    }

    private void ShowArmourBar(bool on)
    {
        var bar = playerArmourSlider?.Transform.Parent?.GameObject ?? playerArmourSlider?.GameObject;
        Show(bar, on);
    }

    /// <summary>Hides every control set and releases the fire button.</summary>
    public void DisabLeAllControls()
    {
        HideAllControlSets();
        ButtonClicks(HudCommands.FireUp);
    }

    /// <summary>The audio source of the HUD itself (danger alert, clicks), when the scene gave it one.</summary>
    private AudioSource? OwnAudio => GetComponent<AudioSource>();
}
