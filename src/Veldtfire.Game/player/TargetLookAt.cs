using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>Keeps its object facing <see cref="lookAtObj"/> (the arrow pointer).</summary>
public sealed class TargetLookAt : Component
{
    public Engine.Core.Transform? lookAtObj;

    protected override void Update()
    {
        if (lookAtObj != null && !lookAtObj.GameObject.IsDestroyed) Transform.LookAt(lookAtObj);
    }
}
