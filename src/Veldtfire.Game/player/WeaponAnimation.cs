namespace Veldtfire.Game.Player;

/// <summary>A gun's clips with a single reload clip.</summary>
public sealed class WeaponAnimation : GunClips
{
    public string Reload = "Reload";

    protected override string ReloadClip => Reload;
}
