using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The HUD's hurt screens: the hurt overlay (one of three pictures, each a red vignette, two with a splatter
/// too, faded in and out at most once per 2.5 s) and the blood overlays of a death (three splatters shown one
/// after another, once). Each picture sits in its own fade group, hidden until its effect shows it.
/// </summary>
public static class HurtOverlays
{
    /// <summary>Builds both effects under <paramref name="root"/> and hands them to the HUD.</summary>
    public static void Build(GameObject root, UIController ui)
    {
        var hurt = Widgets.Child(root, "DamageEffect");
        hurt.GetComponent<Widget>()!.Stretch();
        var damage = hurt.AddComponent<PlayerDamageEffect>();
        damage.cg = new WidgetGroup?[]
        {
            Overlay(hurt, "Vignette", HurtPictures.RedVignette(1f)),
            Overlay(hurt, "VignetteLeft", HurtPictures.RedVignette(0.6f), HurtPictures.Splatter(3, 0.16f, 0.3f, 0.12f)),
            Overlay(hurt, "VignetteRight", HurtPictures.RedVignette(0.6f), HurtPictures.Splatter(5, 0.82f, 0.68f, 0.11f)),
        };
        ui.playerDamageEffect = hurt;

        var dying = Widgets.Child(root, "BloodEffect");
        dying.GetComponent<Widget>()!.Stretch();
        var blood = dying.AddComponent<PlayerBloodEffect>();
        blood.cg = new WidgetGroup?[]
        {
            Overlay(dying, "Blood0", HurtPictures.Splatter(11, 0.3f, 0.35f, 0.2f)),
            Overlay(dying, "Blood1", HurtPictures.Splatter(12, 0.72f, 0.3f, 0.16f)),
            Overlay(dying, "Blood2", HurtPictures.Splatter(13, 0.5f, 0.7f, 0.24f)),
        };
        ui.playerBloodEffect = dying;
    }

    // A hidden full-screen fade group holding the given pictures, stretched over the screen.
    private static WidgetGroup Overlay(GameObject parent, string name, params Texture[] pictures)
    {
        var go = Widgets.Child(parent, name);
        go.GetComponent<Widget>()!.Stretch();
        var group = go.AddComponent<WidgetGroup>();
        group.BlocksRaycasts = false;
        for (int i = 0; i < pictures.Length; i++)
            Widgets.Picture(go, "Picture" + i, new Sprite(pictures[i]), new Rect()).Widget.Stretch();
        go.SetActive(false);
        return group;
    }
}
