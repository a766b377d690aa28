using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>The pop-up that shows what a claim paid: the kind's picture and the amount.</summary>
public sealed class RewardPopup : Component
{
    public Image? picture;
    public Text? amount;
    /// <summary>Names the kind under the amount.</summary>
    public Text? kindName;
    /// <summary>Pictures by reward kind: 0 cash, 1 coins, 2 medi-pack, 3 spin.</summary>
    public Sprite?[] rewardSprites = Array.Empty<Sprite?>();
    public Color[] rewardTints = Array.Empty<Color>();

    /// <summary>Shows reward kind <paramref name="kind"/> with <paramref name="count"/> (0 shows no number).</summary>
    public void enableAndSet(int kind, int count)
    {
        if (picture != null && kind >= 0 && kind < rewardSprites.Length)
        {
            picture.Sprite = rewardSprites[kind];
            if (kind < rewardTints.Length) picture.Color = rewardTints[kind];
        }
        if (amount != null) amount.Content = count > 0 ? "+" + count.ToString(CultureInfo.InvariantCulture) : "";
        kindName?.Show(RetentionTexts.Kind(kind));
        GameObject.SetActive(true);
    }

    /// <summary>The pop-up's OK.</summary>
    public void Close() => GameObject.SetActive(false);
}
