using System.Collections;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

// The end of a stage: the win, the loss dispatch with its retry offer, the failure sequences and the retry.
public sealed partial class GameSceneController
{
    // The winning sequence's steps as delayed calls through delegates made with the controller: the win starts
    // no routine (a routine and its iterator are made at each start). Like a routine's, the calls stop when the
    // controller's object goes inactive.
    private readonly Action _winPause, _winPopUp, _winScreen;

    public GameSceneController()
    {
        _winPause = WinPause;
        _winPopUp = WinPopUp;
        _winScreen = WinScreen;
    }

    private void WinPause() => Invoke(_winPopUp, 0.3f);

    private void WinPopUp()
    {
        hud?.showCompletePopUp();
        Invoke(_winScreen, 3f);
    }

    private void WinScreen()
    {
        hud?.ShowLevelCompleteUI();
        Game.adsManager?.showInterstitial(StageMessages.PlacementLevelClear);
    }

    /// <summary>Every target met: 2 s after the last kill the winning sequence begins.</summary>
    public void GameComplete()
    {
        if (isGameOver) return;
        if (Constants.isMusicOn() && completionSound != null) OwnAudio?.PlayOneShot(completionSound, 1f);
        SendToWeaponManager(MessageNames.HideCrossHair);
        isGameCompleted = true;
        // 0.5 s, then 0.3 s: the pop-up; 3 s more: the result screen.
        Invoke(_winPause, 0.5f);
    }

    /// <summary>The loss dispatch, 0.1 s after its cause: a retry offer for health and time, the end otherwise.</summary>
    public void GameOverAccordingToMode()
    {
        Game.eventManager?.GameOver();
        SendToWeaponManager(MessageNames.HideCrossHair);
        CancelInvoke(nameof(UpdateClock));
        isGameOver = true;
        switch (gameOverMode)
        {
            case ModeHealth:
            case ModeTimeOut:
                hud?.showRetryPopUp();
                break;
            case ModeFriendShot:
            case ModeFriendEaten:
                FinalGameOver();
                break;
        }
    }

    /// <summary>The stage is lost for good: death animation and the failure sequence of the loss mode.</summary>
    public void FinalGameOver()
    {
        // Declining the offer and its timer running out both end the stage; the end runs once.
        if (_finalRun) return;
        _finalRun = true;
        Sound?.PlayGameOver();
        PlayerListener()?.playDieAnimation();
        StartRoutine(FailureSequence());
    }

    private bool _finalRun;

    private PlayerEventListener? PlayerListener() =>
        Rigs?.getCurrentController()?.GetComponentInChildren<PlayerEventListener>(includeInactive: true);

    private IEnumerator FailureSequence()
    {
        if (gameOverMode == ModeHealth)
        {
            if (endSequence != null && Rigs?.getCurrentController() is { } rig)
                endSequence.Transform.SetPositionAndRotation(rig.Transform.Position, Quaternion.Identity);
            cameraSwitcher?.SendMessage(MessageNames.FinalFade);
            yield return WaitForSeconds.Of(0.3f);
            endSequence?.PlayDieAnimation();
            yield return WaitForSeconds.Of(0.2f);
            hud?.showBloodEffect();
            yield return WaitForSeconds.Of(2.5f);
        }
        else
        {
            yield return WaitForSeconds.Of(1f);
        }
        hud?.showFailedPopUp();
        yield return WaitForSeconds.Of(2f);
        hud?.ShowLevelFailedUI();
        Game.adsManager?.showInterstitial(StageMessages.PlacementGameOver);
        yield return WaitForSeconds.Of(1f);
    }

    /// <summary>The player accepted the retry offer, which was on screen for <paramref name="t"/> seconds.</summary>
    public void retryGame(float t)
    {
        switch (gameOverMode)
        {
            case ModeTimeOut:
                isGameOver = false;
                // 15 s more, and the time the offer was on screen is not charged.
                startTime += t + 15f;
                StartClock();
                break;
            case ModeHealth:
                PlayerHealth = 100f;
                startTime += t;
                isGameOver = false;
                StartClock();
                hud?.setHealth(PlayerHealth);
                break;
            default:
                return;
        }
        _endDecided = false;
        Game.eventManager?.GameRetried();
        SendToWeaponManager(MessageNames.ShowCrossHair);
    }

    public void GameOver1() => GameOver(gameOverMode);

    /// <summary>An immediate loss without a retry offer.</summary>
    public void GameOver(int mode)
    {
        if (_finalRun) return;
        _finalRun = true;
        _endDecided = true;
        gameOverMode = mode;
        Sound?.PlayGameOver();
        SendToWeaponManager(MessageNames.HideCrossHair);
        PlayerListener()?.playDieAnimation();
        CancelInvoke(nameof(UpdateClock));
        isGameOver = true;
        hud?.DisabLeAllControls();
        StartRoutine(FailureSequence());
    }

    // Ad pass-throughs bound to buttons in the scene.
    public void CallAdmob() => Game.adsManager?.GameObject.SendMessage(MessageNames.ShowAdmobInterstitial);
    public void CallVideoAdmob() => Game.adsManager?.GameObject.SendMessage(MessageNames.VideoAndAdmobNew);
    public void CallVideoRewarded() => Game.adsManager?.GameObject.SendMessage(MessageNames.VideoRewardedVideo);
}
