using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Menus;

namespace Veldtfire.Game.Hud;

/// <summary>
/// Desktop keys for the HUD's controls, beside the on-screen buttons (which stay clickable). A control's key
/// works only while its control set is on screen, so keys cannot act during the briefing or after the stage.
/// Fire is the left mouse button while the mouse is captured for looking (or when it is pressed on the open
/// view rather than on a button); the right button zooms. These are the only bindings of the mouse buttons, so
/// a click fires once through the HUD's fire command and the gun holder alike. R reloads (the gun's own key)
/// and B buys 20 bullets. F1 or H shows the list of keys.
/// </summary>
public sealed class HudKeyboard : Component
{
    public const string UIControllerTag = "UIController";

    public UIController? hud;
    public GameObject? helpPanel;
    /// <summary>The full-screen look area: a press on it counts as a press on the open view.</summary>
    public Widget? lookArea;

    private bool _mouseFiring, _keyFiring;
    private Player.SlowMotionEffect? _killFollow;

    /// <summary>
    /// True while the stage is played with nothing over it: the controls on screen, time running, and no pause
    /// panel, store, pop-up or list of keys open. What the overlay draws over the view waits for this.
    /// </summary>
    public bool PlayInView => hud != null && ControlsShown(hud) && !World.Time.IsPaused && !HelpShown;

    /// <summary>True while the list of keys is open (it leaves time running, over the middle of the view).</summary>
    public bool HelpShown => Shown(helpPanel);

    /// <summary>Shows or hides the list of keys.</summary>
    public void ToggleHelp()
    {
        if (helpPanel != null) helpPanel.SetActive(!helpPanel.ActiveSelf);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(HudKeys.Help) || input.GetKeyDown(KeyBindings.Key(World, KeyBindings.Help))) ToggleHelp();
        var ui = hud;
        if (ui == null) return;

        if (input.GetKeyDown(KeyCode.Return))
        {
            if (Shown(ui.descriptionPanel)) ui.hideDescriptionpanel();
            else if (Shown(ui.introPanel)) ui.ButtonClicks(HudCommands.SkipIntro);
            else if (ui.runtimePopUp is { IsWaiting: true } prompt) prompt.OnClick();
        }

        if (!ControlsShown(ui))
        {
            // The controls went away (briefing, pause panel over them, end of stage): let go of the trigger.
            if (_mouseFiring || _keyFiring) HudActions.FireUp(ui);
            _mouseFiring = _keyFiring = false;
            return;
        }
        if (World.Time.IsPaused) return;

        // A click that skips the kill follow is the follow's alone: it neither fires nor zooms.
        _killFollow ??= World.FindObjectOfType<Player.SlowMotionEffect>();
        bool skipping = _killFollow != null && !_killFollow.IsDestroyed && _killFollow.TakesPresses;

        // Fire: held, released once.
        bool mouseDown = !skipping && input.GetMouseButtonDown(0) && OnOpenView(input);
        if (mouseDown && !_keyFiring && !_mouseFiring) HudActions.FireDown(ui);
        if (mouseDown) _mouseFiring = true;
        if (_mouseFiring && !input.GetMouseButton(0))
        {
            _mouseFiring = false;
            if (!_keyFiring) HudActions.FireUp(ui);
        }
        if (!skipping && (input.GetMouseButtonDown(1) || input.GetKeyDown(Bound(HudKeys.Zoom)))) HudActions.Zoom(ui);
        if (input.GetKeyDown(Bound(HudKeys.GunChange))) HudActions.GunChange(ui);
        if (input.GetKeyDown(Bound(HudKeys.Left)) || input.GetKeyDown(KeyCode.LeftArrow)) ui.MovementTapped(HudCommands.Left);
        if (input.GetKeyDown(Bound(HudKeys.Right)) || input.GetKeyDown(KeyCode.RightArrow)) ui.MovementTapped(HudCommands.Right);
        if (input.GetKeyDown(Bound(HudKeys.Crouch)) || input.GetKeyDown(KeyCode.LeftControl)) ui.crouchTapped();
        if (input.GetKeyDown(Bound(HudKeys.BuyAmmo)) && Shown(ui.AddBulletsBtn)) ui.AddAmmos();
        if (input.GetKeyDown(Bound(HudKeys.Medkit))) ui.ButtonClicks(HudCommands.MediPackTapped);
        if (input.GetKeyDown(Bound(HudKeys.Armour)) && Offered(ui.playerArmourButton)) ui.ButtonClicks(HudCommands.ArmourPressed);
        if (input.GetKeyDown(Bound(HudKeys.Grenade))) ui.ButtonClicks(HudCommands.GernadeFired);
        if (input.GetKeyDown(Bound(HudKeys.Rocket))) ui.RocketFiredFormLimited();
        if (input.GetKeyDown(Bound(HudKeys.AirStrike))) ui.ButtonClicks(HudCommands.AirStrike);
    }

    // The player's key for a control (the settings can change them; the table holds the defaults).
    private KeyCode Bound(KeyCode defaultKey) => KeyBindings.Bound(World, defaultKey);

    // The mouse is captured for looking, or it was pressed where no button sits.
    private bool OnOpenView(InputSystem input)
    {
        if (input.CursorLocked) return true;
        var hit = World.UI.HitTest(input.MousePosition);
        return hit == null || hit == lookArea;
    }

    private static bool Shown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    // The control is on offer even while the touch buttons it sits among are hidden (the desktop layout).
    private static bool Offered(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveSelf;

    private static bool ControlsShown(UIController ui)
    {
        foreach (var set in ui.allControllersUI) if (Shown(set)) return !Shown(ui.pauseUI) && !Shown(ui.storeUI) && !Shown(ui.storePopUpUI);
        return false;
    }
}
