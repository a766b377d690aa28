using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stage;

public sealed class LevelOrganiser : Component
{
    // stub: filled in by its owner
    public int controllerId;
}
