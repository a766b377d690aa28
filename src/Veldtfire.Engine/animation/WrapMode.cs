namespace Veldtfire.Engine.Animation;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once, ends on its last pose and stops.</summary>
    Once,
    /// <summary>Starts over from the beginning.</summary>
    Loop,
    /// <summary>Holds its last pose and keeps counting as playing.</summary>
    ClampForever,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,
}
