using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// Shows exactly one menu screen at a time, keyed by its fixed number, and handles the back key (Escape on
/// the desktop). The first time it is shown it starts the menu music.
/// </summary>
public sealed class UIScreensHandler : Component
{
    /// <summary>The screen objects by number; a number with no screen holds null.</summary>
    public GameObject?[] allScreens = new GameObject?[MenuScreens.Count];
    public int screenId;
    public int previousScreenId;
    /// <summary>The reward a rewarded video in progress would pay ("cash" or "coins").</summary>
    public string? reward;
    public StoreManager? storemanager;
    public TopBarUiController? topBar;
    /// <summary>Panels shown over a screen that answer the back key themselves (the store over the weapons screen, a confirmation).</summary>
    public List<GameObject> overlays = new();

    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        GameController.Of(World).soundController?.PlayMainMenuMusic();
    }

    protected override void Update()
    {
        if (!Engine.Input.Input.BackKeyDown) return;
        var shown = Screen(screenId);
        foreach (var o in overlays)
            if (o != shown && !o.IsDestroyed && o.ActiveInHierarchy) return;
        GameController.Of(World).soundController?.PlayButtonClick();
        if (MenuScreens.BackTarget(screenId) is { } target) setScreen(target);
    }

    /// <summary>Hides the screen on show and shows screen <paramref name="id"/>; the top bar follows.</summary>
    public void setScreen(int id)
    {
        previousScreenId = screenId;
        Screen(screenId)?.SetActive(false);
        screenId = id;
        Screen(id)?.SetActive(true);
        topBar?.showBtnAccordingToScreen(id);
    }

    /// <summary>The top bar's back: from 0 to 4, from 1 to 6, from 2 to 1, from any other screen to <paramref name="id"/>.</summary>
    public void BackPressed(int id) => setScreen(screenId switch
    {
        MenuScreens.MainMenu => MenuScreens.Exit,
        MenuScreens.MissionSelection => MenuScreens.Store,
        MenuScreens.LevelSelection => MenuScreens.MissionSelection,
        _ => id,
    });

    public void GiveCash(int amount)
    {
        storemanager = GameController.Of(World).storeManager;
        storemanager?.addCash(amount);
    }

    public void GiveCoins(int amount)
    {
        storemanager = GameController.Of(World).storeManager;
        storemanager?.addCoins(amount);
    }

    public void CallVideoRewarded(string trigger) => reward = trigger;

    /// <summary>The screen object of number <paramref name="id"/>, or null.</summary>
    public GameObject? Screen(int id)
    {
        if (id < 0 || id >= allScreens.Length) return null;
        var go = allScreens[id];
        return go == null || go.IsDestroyed ? null : go;
    }
}
