namespace Veldtfire.Game.Player;

/// <summary>
/// A sniper gun's clips, with the reload in three parts: the first part (<see cref="ReloadBegin"/>) is
/// stretched to the reload time; the middle and end parts are only named, for models that play them from
/// the first.
/// </summary>
public sealed class SniperAnimation : GunClips
{
    public string ReloadBegin = "Reload_1_3";
    public string ReloadMiddle = "Reload_2_3";
    public string ReloadEnd = "Reload_3_3";
    public int ReloadMiddleRepeat = 4;

    protected override string ReloadClip => ReloadBegin;
}
