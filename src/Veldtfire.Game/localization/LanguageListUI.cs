using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Menus;

namespace Veldtfire.Game.Localization;

/// <summary>
/// A language list on a menu screen (the main menu's and the settings screen's): each language in its own
/// tongue; picking one switches to it and stores the pair. Each time the screen opens the list shows the stored
/// entry; on the main menu (<see cref="appliesStored"/>) the stored language is applied first.
/// </summary>
public sealed class LanguageListUI : Component
{
    public Dropdown? dropdown;
    public int offered = Languages.All.Length;
    public bool appliesStored;

    protected override void Awake()
    {
        if (dropdown == null) return;
        LanguageChoice.Fill(dropdown, offered);
        dropdown.OnValueChanged.AddListener(FuctionDropdown);
        ShowCaption();
    }

    protected override void OnEnable()
    {
        if (appliesStored) LanguageChoice.ApplyStored(World);
        dropdown?.SetValueWithoutNotify(LanguageChoice.StoredIndex);
        ShowCaption();
    }

    /// <summary>The list's handler: see <see cref="LanguageChoice.FuctionDropdown"/>.</summary>
    public void FuctionDropdown(int change)
    {
        LanguageChoice.FuctionDropdown(World, change, offered);
        ShowCaption();
    }

    // A language's own name is shown as it is in every language.
    private void ShowCaption()
    {
        if (dropdown is { CaptionText: { } caption } d && d.Value >= 0 && d.Value < d.Options.Count) ContentText.Show(caption, d.Options[d.Value]);
    }
}
