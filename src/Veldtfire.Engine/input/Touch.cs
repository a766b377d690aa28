using System.Numerics;

namespace Veldtfire.Engine.Input;

/// <summary>Where a finger is in its life this frame.</summary>
public enum TouchPhase
{
    /// <summary>Touched down this frame.</summary>
    Began,
    /// <summary>Down and moved since last frame.</summary>
    Moved,
    /// <summary>Down and still.</summary>
    Stationary,
    /// <summary>Lifted this frame.</summary>
    Ended,
    /// <summary>Taken away by the system (window lost focus).</summary>
    Canceled,
}

/// <summary>One finger on the screen: positions in pixels with y from the bottom.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, float DeltaTime = 0f, int TapCount = 1)
{
    /// <summary>True while the finger is on the screen (began, moved or stationary).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
