using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

public sealed class PlayerMovementController : Component
{
    // stub: filled in by its owner
    public void leftPressed() { }

    // stub: filled in by its owner
    public void RightPressed() { }

    // stub: filled in by its owner
    public void crouchPressed() { }
}
