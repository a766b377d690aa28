using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The HUD's objective line: the lion campaign asks the player to guard the herd; the poachers' and the
/// warlord's missions bring soldiers and vehicles to stop, with friendly animals still to spare.
/// </summary>
public sealed class ObjectiveLine : Component
{
    public static readonly Phrase GuardTheHerd = new("hud.objective", "Protect the herd: do not shoot friendly animals");
    public static readonly Phrase StopTheAttack = new("hud.objective.fight", "Stop the attackers, and do not shoot friendly animals");

    public Text? text;

    protected override void Start()
    {
        if (text == null) return;
        text.Show(GameController.Of(World).SelectedMission == 1 ? GuardTheHerd : StopTheAttack);
    }
}
