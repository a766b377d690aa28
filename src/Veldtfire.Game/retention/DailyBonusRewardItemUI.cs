using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>One day tile of the calendar: the day, the kind of reward and its amount.</summary>
public sealed class DailyBonusRewardItemUI : Component
{
    public Text? dayText, rewardVal;
    /// <summary>Names the kind under the amount.</summary>
    public Text? kindName;
    public Image? rewardImg;
    public DailyBonusRewardItem? refItem;
    /// <summary>Pictures by reward kind: 0 cash, 1 coins, 2 medi-pack, 3 spin.</summary>
    public Sprite?[] rewardImages = Array.Empty<Sprite?>();
    public Color[] rewardTints = Array.Empty<Color>();

    /// <summary>Fills the tile from <paramref name="item"/>; with none the tile keeps what it showed.</summary>
    public void setData(DailyBonusRewardItem? item)
    {
        if (item == null) return;
        refItem = item;
        dayText?.ShowFormat(RetentionTexts.Day, item.id);
        int kind = item.ShownKind;
        if (rewardImg != null && kind < rewardImages.Length)
        {
            rewardImg.Sprite = rewardImages[kind];
            if (kind < rewardTints.Length) rewardImg.Color = rewardTints[kind];
        }
        if (rewardVal != null) rewardVal.Content = item.Amount(kind).ToString(CultureInfo.InvariantCulture);
        kindName?.Show(RetentionTexts.Kind(kind));
    }
}
