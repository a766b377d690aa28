using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Economy;

/// <summary>
/// One upgrade row of the weapons screen: the item's current level as a bar, the next level as a second bar,
/// the price of the next level and its buy button. At the top level, or on a locked gun, there is nothing to buy.
/// </summary>
public sealed class UpgradeItemUI : Component
{
    public WeaponsUIController? weaponsUI;
    public UpgradeItem? item;
    public Button? upgradeBtn;
    public Text? upgradeCost;
    /// <summary>Fill images of the current level and of the level after an upgrade.</summary>
    public Image? currentSlider, sliderAfterUpgrade;
    /// <summary>The value the row shows beside its name ("12" bullets, "5" steps).</summary>
    public Text? valueText;
    /// <summary>Shown at the top level in place of the buy button.</summary>
    public GameObject? maxedMark;

    public void setDetails(UpgradeItem it)
    {
        item = it;
        int top = it.GetItemValuesById(it.TopLevel);
        SetBar(currentSlider, it.GetCurrentItemValues(), top);
        SetValue(it.GetCurrentItemValues());
        if (it.purchasedIndex < it.TopLevel)
        {
            upgradeBtn?.GameObject.SetActive(true);
            if (upgradeBtn != null) upgradeBtn.Interactable = true;
            SetBar(sliderAfterUpgrade, it.GetItemValuesById(it.purchasedIndex + 1), top);
            sliderAfterUpgrade?.GameObject.SetActive(true);
            if (upgradeCost != null) upgradeCost.Content = it.GetItemCostById(it.purchasedIndex + 1).ToString(CultureInfo.InvariantCulture);
            maxedMark?.SetActive(false);
        }
        else
        {
            upgradeBtn?.GameObject.SetActive(false);
            sliderAfterUpgrade?.GameObject.SetActive(false);
            maxedMark?.SetActive(true);
        }
    }

    public void ShowLockedDetails(UpgradeItem it)
    {
        item = it;
        upgradeBtn?.GameObject.SetActive(false);
        sliderAfterUpgrade?.GameObject.SetActive(false);
        maxedMark?.SetActive(false);
        SetBar(currentSlider, it.GetCurrentItemValues(), it.GetItemValuesById(it.TopLevel));
        SetValue(it.GetCurrentItemValues());
    }

    public void upgradeBtnPressed()
    {
        if (item != null) weaponsUI?.UpgradePressed(item);
    }

    private void SetValue(int v)
    {
        if (valueText != null) valueText.Content = v.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetBar(Image? bar, int value, int top)
    {
        if (bar != null) bar.FillAmount = top > 0 ? Math.Clamp(value / (float)top, 0f, 1f) : 0f;
    }
}
