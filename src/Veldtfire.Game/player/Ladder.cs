using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>A ladder: its foot and its top; the trigger tagged "Ladder" beside it lets a rig latch on.</summary>
public sealed class Ladder : Component
{
    public GameObject? ladderBottom, ladderTop;

    /// <summary>From the foot to the top.</summary>
    public Vector3 climbDirection => ladderBottom != null && ladderTop != null
        ? ladderTop.Transform.Position - ladderBottom.Transform.Position : Vector3.UnitY;
}
