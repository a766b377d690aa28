namespace Veldtfire.Game.Autoplay;

/// <summary>What the autoplay bot tries to do in its stage.</summary>
public enum AutoplayPlan
{
    /// <summary>Hunt the lions and win.</summary>
    Win,
    /// <summary>Shoot the nearest friendly animal (the stage is lost, without a retry offer).</summary>
    ShootFriend,
    /// <summary>Start the stage and then touch nothing (the clock runs out).</summary>
    Idle,
}
