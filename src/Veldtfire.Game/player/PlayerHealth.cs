using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Player;

/// <summary>The player rig's damage intake: every hostile source calls <see cref="DamagePlayer"/>.</summary>
public sealed class PlayerHealth : Component
{
    public enum PlayerType { character = 0, tank = 1 }

    public PlayerType selectedType;

    /// <summary>
    /// A hit on the player. A shell's blast (<paramref name="via_tank"/>) only grazes a character rig (3
    /// points); everything else passes on as is. The stage controller spends armour, then health.
    /// </summary>
    public void DamagePlayer(float damagValue, bool via_tank)
    {
        float amount = via_tank && selectedType == PlayerType.character ? 3f : damagValue;
        GameController.Instance.gameSceneController?.SetPlayersHealth(amount);
    }
}
