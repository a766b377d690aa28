using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Localization;

/// <summary>
/// The main menu's own language list: it offers the first ten languages only (Turkish and Spanish are not on
/// it), and its buttons load "MissionSelection" or "MainMenu".
/// </summary>
public sealed class MainMenuLocalization : Component
{
    /// <summary>Languages this list offers.</summary>
    public const int Offered = 10;

    public string Language = "English";
    public int change;
    public Dropdown? dropdown;

    protected override void Awake()
    {
        Language = LanguageChoice.Stored();
        LanguageChoice.Set(World, Language);
        change = LanguageChoice.StoredIndex;
        dropdown?.SetValueWithoutNotify(change);
    }

    public void FuctionDropdown(Dropdown? list)
    {
        change = list?.Value ?? change;
        if (LanguageChoice.FuctionDropdown(World, change, Offered) is { } name) Language = name;
        list?.SetValueWithoutNotify(change);
    }

    public void MainMenuFunction(string value) => SelectionScenes.Load(World, value, "MissionSelection", "MainMenu");
}

/// <summary>The mission selection's language: switched to the stored one when the screen is created.</summary>
public sealed class MissionSelectionLocalization : Component
{
    protected override void Awake() => LanguageChoice.Switch(World, LanguageChoice.Stored(""));

    public void MissionSelectionFunction(string value) => SelectionScenes.Load(World, value, "MissionSelection", "MainMenu", "LevelSelection");
}

/// <summary>The level selection's language: switched to the stored one when the screen first becomes active.</summary>
public sealed class LevelSelectionLocalization : Component
{
    protected override void Start() => LanguageChoice.Switch(World, LanguageChoice.Stored(""));

    public void LevelSelectionFunction(string value) => SelectionScenes.Load(World, value, "MissionSelection", "MainMenu", "LevelSelection");
}

internal static class SelectionScenes
{
    /// <summary>Loads the scene named <paramref name="value"/> when it is one of <paramref name="accepted"/>; anything else does nothing.</summary>
    public static void Load(World world, string? value, params string[] accepted)
    {
        if (value != null && Array.IndexOf(accepted, value) >= 0) world.Scenes.Load(value);
    }
}
