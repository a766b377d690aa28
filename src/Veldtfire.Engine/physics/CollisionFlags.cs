namespace Veldtfire.Engine.Physics;

/// <summary>Which sides of a <see cref="CharacterController"/> touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,
    /// <summary>Something blocked the sideways movement (a wall or a slope steeper than the limit).</summary>
    Sides = 1,
    /// <summary>Something was touched above (a ceiling).</summary>
    Above = 2,
    /// <summary>Ground was touched below.</summary>
    Below = 4,
}
