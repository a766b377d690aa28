using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>
/// A row of the tasks or achievements list: title, details, steps with a progress bar, the reward, and the claim
/// button (disabled until done, hidden with the claimed mark once claimed).
/// </summary>
public abstract class GoalRowUI : Component
{
    public Button? claimButton;
    public GameObject? claimed;
    public Text? heading, details, stepsCount, reward;
    public Image? progressVal, rewardImage;
    /// <summary>Pictures: 0 cash, 1 coins.</summary>
    public Sprite?[] rewardSprites = Array.Empty<Sprite?>();
    public Color[] rewardTints = Array.Empty<Color>();

    /// <summary>The claim button's action.</summary>
    public abstract void ClaimPressed();

    public abstract void Refresh();

    protected void Show(Phrase name, Phrase about, int step, int total, bool completed, bool isClaimed, int cash, int coins)
    {
        heading?.Show(name);
        // A task's details name its target ({0}); an achievement's are whole.
        details?.ShowFormat(about, total);
        stepsCount?.ShowFormat(RetentionTexts.Steps, step, total);
        if (progressVal != null) progressVal.FillAmount = total > 0 ? Math.Clamp(step / (float)total, 0f, 1f) : 0f;
        if (claimButton != null)
        {
            claimButton.GameObject.SetActive(!(completed && isClaimed));
            claimButton.Interactable = completed && !isClaimed;
        }
        claimed?.SetActive(completed && isClaimed);

        // The first non-zero amount in the order cash, coins; coins are written with two spaces before them.
        int kind = cash != 0 ? 0 : coins != 0 ? 1 : -1;
        if (reward != null)
            reward.Content = kind switch
            {
                0 => cash.ToString(CultureInfo.InvariantCulture),
                1 => "  " + coins.ToString(CultureInfo.InvariantCulture),
                _ => "",
            };
        if (rewardImage != null)
        {
            rewardImage.GameObject.SetActive(kind >= 0);
            if (kind >= 0 && kind < rewardSprites.Length) rewardImage.Sprite = rewardSprites[kind];
            if (kind >= 0 && kind < rewardTints.Length) rewardImage.Color = rewardTints[kind];
        }
    }
}
