using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// A trigger zone that shows a message the first time the player steps into it. A plain zone shows
/// <see cref="msg"/> for a moment (the short praise when it has none); an event zone stops game time behind
/// a prompt with a confirm button and, once confirmed, switches the HUD to control set <see cref="id"/>
/// (1 to 3, when the HUD has that set; other ids switch nothing). Each zone fires once.
/// </summary>
public sealed class PopUpPoints : Component
{
    /// <summary>The run-time pop-up's short praise, shown by a plain zone without a message.</summary>
    public const int PraisePopUp = 3;

    public bool isCrossed;
    /// <summary>The text shown, already in the player's language.</summary>
    public string msg = "";
    public bool isEventBased;
    /// <summary>The control set an event zone switches to on confirm (1 to 3).</summary>
    public int id;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isCrossed || other == null || other.IsDestroyed) return;
        var who = other.GameObject;
        if (!who.CompareTag(PlayerTags.Player) && who.GetComponent<PlayerEventListener>() == null) return;
        var hud = World.FindObjectOfType<UIController>();
        isCrossed = true;
        if (isEventBased) hud?.ShowRunTimePopup(msg, GameObject);
        else if (msg.Length > 0) hud?.ShowRunTimePopup(msg);
        else hud?.ShowRunTimePopup(PraisePopUp);
    }

    /// <summary>The run-time pop-up's confirm: the control set changes now, not when the zone was entered.</summary>
    public void EventreceiverCB()
    {
        if (id is < 1 or > 3) return;
        // A HUD without that control set keeps the one on screen: switching would hide every control.
        var hud = World.FindObjectOfType<UIController>();
        if (hud == null || id >= hud.allControllersUI.Length || hud.allControllersUI[id] == null) return;
        hud.WeaponSwitcher(id);
    }
}
