using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Stages;

/// <summary>
/// The short messages shown during play: the win and death messages by id, timed texts, and event pop-ups
/// that stop game time until the player confirms. It slides in when shown and out when hidden.
/// </summary>
public sealed class RunTimePopHandler : Component
{
    /// <summary>The slide-in tween.</summary>
    public Tween? pos;
    public Text? text;
    public Phrase[] winStrings =
    {
        new("popup.win.ranger", "Well done, ranger!!"), new("popup.win.shooting", "Clean shooting!!"), new("popup.win.herd", "The herd is safe!!"),
    };
    /// <summary>The confirm button of event pop-ups.</summary>
    public GameObject? btn;
    /// <summary>The object waiting for the confirm.</summary>
    public GameObject? sendingObj;

    public static readonly Phrase DeadText = new("popup.dead", "You are Dead!!!");
    public static readonly Phrase WelldoneText = new("popup.welldone", "weldone larkay!!!");

    protected override void OnEnable() => pos?.PlayForward();

    protected override void OnDisable() => pos?.PlayReverse();

    /// <summary>Pop-up 1 is the win message, 2 the death message (both stay), 3 a short praise.</summary>
    public void showPopUp(int popUpId)
    {
        btn?.SetActive(false);
        CancelPendingHide();
        switch (popUpId)
        {
            case 1:
                if (winStrings.Length > 0) text?.Show(winStrings[World.Random.Range(0, winStrings.Length)]);
                break;
            case 2:
                text?.Show(DeadText);
                break;
            case 3:
                text?.Show(WelldoneText);
                Invoke(nameof(HidePopUp), 1.2f);
                break;
        }
    }

    /// <summary>A text shown for 2.2 s.</summary>
    public void showPopUp(string msg)
    {
        btn?.SetActive(false);
        SetText(msg);
        CancelPendingHide();
        Invoke(nameof(HidePopUp), 2.2f);
    }

    /// <summary>An event pop-up: game time stops until the confirm button sends "EventreceiverCB" to <paramref name="g"/>.</summary>
    public void showPopUp(string msg, GameObject? g)
    {
        CancelPendingHide();
        btn?.SetActive(true);
        SetText(msg);
        sendingObj = g;
        World.Time.TimeScale = 0f;
    }

    /// <summary>True while an event pop-up is on screen waiting for its confirm (game time is stopped).</summary>
    public bool IsWaiting => sendingObj != null && btn is { IsDestroyed: false, ActiveSelf: true } && GameObject.ActiveInHierarchy;

    /// <summary>The confirm button.</summary>
    public void OnClick()
    {
        var waiting = sendingObj;
        sendingObj = null;
        if (waiting != null && !waiting.IsDestroyed) waiting.SendMessage(MessageNames.EventReceiver);
        HidePopUp();
    }

    /// <summary>Game time runs again, the pop-up slides out and is switched off a second later.</summary>
    public void HidePopUp()
    {
        World.Time.TimeScale = 1f;
        pos?.PlayReverse();
        Invoke(nameof(DeactivatePopUp), 1f);
    }

    public void DeactivatePopUp()
    {
        btn?.SetActive(false);
        GameObject.SetActive(false);
    }

    private void CancelPendingHide()
    {
        CancelInvoke(nameof(HidePopUp));
        CancelInvoke(nameof(DeactivatePopUp));
        if (pos != null && pos.Direction < 0) pos.PlayForward();
    }

    // Texts handed in come already in the player's language (or from the missions file).
    private void SetText(string msg)
    {
        if (text == null) return;
        text.PhraseKey = null;
        text.Content = msg;
    }
}
