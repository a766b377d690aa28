using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

public sealed class PlayerAnimationHandler : Component
{
    // stub: filled in by its owner
    public void enableGun(int id) { }

    // stub: filled in by its owner
    public void PlayGernadeAnimation() { }
}
