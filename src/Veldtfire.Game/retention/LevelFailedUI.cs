using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

public sealed class LevelFailedUI : Component
{
    // stub: filled in by its owner
    public void setFailedStringAccordingToMode() { }
}
