using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// A pop-in badge: each time it is shown it scales in (and slides, when it has a position tween); with
/// <see cref="shouldDisable"/> it hides itself a second later. Hidden, its tweens go back to their start so
/// the next showing pops in again.
/// </summary>
public sealed class EnemyBadgeScaler : Component
{
    /// <summary>Seconds a self-hiding badge stays up.</summary>
    public const float ShownSeconds = 1f;

    public TweenScale? scale;
    public TweenPosition? pos;
    public bool shouldDisable;

    protected override void Awake() => scale ??= GetComponent<TweenScale>();

    protected override void OnEnable()
    {
        scale?.ResetToBeginning();
        scale?.PlayForward();
        pos?.ResetToBeginning();
        pos?.PlayForward();
        if (shouldDisable)
        {
            CancelInvoke(nameof(HideBadge));
            Invoke(nameof(HideBadge), ShownSeconds);
        }
    }

    protected override void OnDisable()
    {
        scale?.ResetToBeginning();
        pos?.ResetToBeginning();
    }

    public void HideBadge() => GameObject.SetActive(false);

    /// <summary>Shows the badge again from the start (a second call while it is up pops it in anew).</summary>
    public void Pop()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        GameObject.SetActive(true);
    }
}
