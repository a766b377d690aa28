namespace Veldtfire.Game.Retention;

/// <summary>One prize segment of the wheel.</summary>
public sealed class BonusItem
{
    /// <summary>The prize id, 1 to 8 (see <see cref="SpinPrizes"/>).</summary>
    public int ID;
    /// <summary>The segment's chance in percent.</summary>
    public float ProbabilityPercent;
    /// <summary>The pointer's angle, in degrees, at which it rests on this segment.</summary>
    public float Angle;

    public float Percent => ProbabilityPercent / 100f;
}
