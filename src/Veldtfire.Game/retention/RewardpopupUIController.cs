using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The animated pop-up that shows a received reward (calendar and tasks): the picture grows in, a small
/// picture flies towards the balance, then the pop-up closes as <see cref="endCB"/> says.
/// </summary>
public sealed class RewardpopupUIController : Component
{
    public Image? reward;
    public int rewardCount;
    /// <summary>0 cash-style, 1 coin-style.</summary>
    public int rewardType;
    public Sprite? defaultImage;
    /// <summary>What closing does: 1 hides the pop-up, 0 returns the menu to screen 0, others nothing.</summary>
    public int endCB = 1;
    /// <summary>Small pictures flying towards the balance, by reward type.</summary>
    public List<GameObject?> spritesToMove = new();
    public WidgetGroup? cg;
    /// <summary>The menu's screen switcher (receives "setScreen").</summary>
    public GameObject? screensHandler;

    protected override void Awake() => defaultImage ??= reward?.Sprite;

    public void enableAndSet(Sprite? picture, int type, int count)
    {
        if (reward != null) reward.Sprite = picture;
        rewardCount = count;
        rewardType = type;
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (cg != null) cg.Alpha = 1f;
        GameController.Of(World).soundController?.PlayGiftPopUp();
        StartRoutine(Animate());
    }

    private IEnumerator Animate()
    {
        yield return new WaitForSeconds(0.5f);
        if (reward != null)
        {
            reward.GameObject.SetActive(true);
            reward.GetComponent<TweenScale>()?.PlayForward();
            reward.GetComponent<TweenRotation>()?.PlayForward();
        }
        yield return new WaitForSeconds(1.7f);
        if (spritesToMove.Count > 0 && rewardType <= 1)
        {
            Fly();
            yield return new WaitForSeconds(1.2f);
        }
        okPressed();
    }

    private void Fly()
    {
        if (rewardType < 0 || rewardType > 1 || rewardType >= spritesToMove.Count) return;
        var pic = spritesToMove[rewardType];
        if (pic == null) return;
        pic.SetActive(true);
        pic.GetComponent<TweenPosition>()?.PlayForward();
        pic.GetComponent<TweenScale>()?.PlayForward();
    }

    public void okPressed()
    {
        if (endCB == 1) GameObject.SetActive(false);
        else if (endCB == 0) screensHandler?.SendMessage(MessageNames.SetScreen, 0);
    }

    protected override void OnDisable()
    {
        if (reward != null)
        {
            reward.GetComponent<TweenScale>()?.ResetToBeginning();
            reward.Sprite = defaultImage;
        }
        foreach (var pic in spritesToMove)
        {
            if (pic == null) continue;
            pic.GetComponent<TweenPosition>()?.ResetToBeginning();
            pic.GetComponent<TweenScale>()?.ResetToBeginning();
            pic.SetActive(false);
        }
        rewardType = 0;
        if (cg != null) cg.Alpha = 1f;
    }
}
