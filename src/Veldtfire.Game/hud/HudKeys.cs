using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The desktop keys of the HUD's controls: one table read by the keyboard layer and by every caption that
/// names a key, so a key shown on screen is always the key that works.
/// </summary>
public static class HudKeys
{
    public const KeyCode Medkit = KeyCode.E;
    public const KeyCode Armour = KeyCode.F;
    public const KeyCode Grenade = KeyCode.G;
    public const KeyCode Rocket = KeyCode.X;
    public const KeyCode AirStrike = KeyCode.T;
    public const KeyCode GunChange = KeyCode.Q;
    public const KeyCode Zoom = KeyCode.Z;
    public const KeyCode BuyAmmo = KeyCode.B;
    public const KeyCode Left = KeyCode.A;
    public const KeyCode Right = KeyCode.D;
    public const KeyCode Crouch = KeyCode.C;
    public const KeyCode Reload = KeyCode.R;
    public const KeyCode Help = KeyCode.F1;

    /// <summary>How a key is written on screen: "E", "F1".</summary>
    public static string Name(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The key written as <paramref name="name"/> (the reverse of <see cref="Name"/>), or None.</summary>
    public static KeyCode Parse(string name) => Enum.TryParse<KeyCode>(name, out var k) ? k : KeyCode.None;
}
