using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Hud;

/// <summary>
/// Chooses between the desktop HUD (compact read-outs, the keys on screen) and the touch layout (the large
/// fire, stand-position, crouch and item buttons). The desktop layout is the default; the preference
/// "touchLayout" (1) or the command-line switch <c>--touch-layout</c> turns the touch layout on.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Preference: 1 shows the touch buttons.</summary>
    public const string TouchLayoutPref = "touchLayout";
    /// <summary>World flag set by <c>--touch-layout</c> for this run.</summary>
    public const string TouchLayoutFlag = "Hud.TouchLayout";

    public GameObject? touchButtons, desktopItems;
    /// <summary>The gun read-out and the buy-ammunition button: bottom right on the desktop, top right above the touch buttons.</summary>
    public Widget? gunPanel, buyAmmo;

    /// <summary>Whether the touch layout is on in <paramref name="world"/>.</summary>
    public static bool TouchLayoutOn(World world) =>
        world.Store.GetFlag(TouchLayoutFlag) || world.Preferences.GetInt(TouchLayoutPref, 0) == 1;

    /// <summary>The layout in use.</summary>
    public bool Touch { get; private set; }

    protected override void Awake() => Apply();

    /// <summary>Reads the setting again and shows the layout it asks for.</summary>
    public void Apply()
    {
        Touch = TouchLayoutOn(World);
        if (touchButtons != null) touchButtons.SetActive(Touch);
        if (desktopItems != null) desktopItems.SetActive(!Touch);
        var size = new System.Numerics.Vector2(420f, 124f);
        if (gunPanel != null)
            gunPanel.SetAnchored(Touch ? new System.Numerics.Vector2(1f, 0f) : System.Numerics.Vector2.One,
                Touch ? new System.Numerics.Vector2(-28f, 140f) : new System.Numerics.Vector2(-28f, -28f), size);
        if (buyAmmo != null)
            buyAmmo.SetAnchored(Touch ? new System.Numerics.Vector2(1f, 0f) : System.Numerics.Vector2.One,
                Touch ? new System.Numerics.Vector2(-28f, 276f) : new System.Numerics.Vector2(-28f, -164f), new System.Numerics.Vector2(420f, 64f));
    }
}

/// <summary>
/// The desktop list of items: one chip per consumable with its key, name and count, stacked from the bottom.
/// Each chip follows its touch button (built beside it): shown when the button would be, greyed when the
/// button cannot be used, the same count; a chip whose item is not available leaves no gap.
/// </summary>
public sealed class DesktopItems : Component
{
    public sealed class Chip
    {
        public GameObject? root;
        public Text? count;
        /// <summary>The touch button this chip stands for and the count label on it.</summary>
        public GameObject? source;
        public Text? sourceCount;
        public Text? keyLabel, nameLabel;
        /// <summary>The box behind the key and its colour while the item can be used.</summary>
        public Image? keyBox;
        public Engine.Rendering.Color keyColor;
    }

    public List<Chip> chips = new();
    /// <summary>Height of one chip with its gap (reference pixels).</summary>
    public float pitch = 58f;

    private static readonly Engine.Rendering.Color Dim = new(0.6f, 0.6f, 0.6f, 0.7f);

    protected override void Update()
    {
        float y = 0f;
        for (int i = chips.Count - 1; i >= 0; i--)
        {
            var c = chips[i];
            if (c.root == null) continue;
            bool shown = c.source != null && !c.source.IsDestroyed && c.source.ActiveSelf;
            if (c.root.ActiveSelf != shown) c.root.SetActive(shown);
            if (!shown) continue;
            if (c.count != null && c.sourceCount != null && c.count.Content != c.sourceCount.Content) c.count.Content = c.sourceCount.Content;
            bool usable = c.source!.GetComponent<Button>() is not { } b || b.Interactable;
            if (c.nameLabel != null) c.nameLabel.Color = usable ? HudColors.Text : Dim;
            if (c.keyBox != null) c.keyBox.Color = usable ? c.keyColor : Dim;
            var w = c.root.GetComponent<Widget>();
            if (w != null && w.AnchoredPosition.Y != -y) w.AnchoredPosition = new System.Numerics.Vector2(w.AnchoredPosition.X, -y);
            y += pitch;
        }
    }
}

/// <summary>Colours the HUD components set at run time.</summary>
internal static class HudColors
{
    public static readonly Engine.Rendering.Color Text = new(1f, 0.95f, 0.85f);
}
