namespace Veldtfire.Engine.Core;

/// <summary>Static view of the running world's clock (<see cref="World.Current"/>), for game code.</summary>
public static class Time
{
    private static GameTime Clock => World.Require().Time;

    /// <summary>Scaled seconds since start.</summary>
    public static float Seconds => Clock.Time;
    /// <summary>Scaled seconds of this frame (the fixed step inside fixed-step calls).</summary>
    public static float DeltaTime => Clock.DeltaTime;
    /// <summary>Real seconds since start.</summary>
    public static float UnscaledSeconds => Clock.UnscaledTime;
    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>The fixed step length in scaled seconds.</summary>
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    /// <summary>Real-to-scaled multiplier; 0 pauses scaled time.</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>True while the game is paused (see <see cref="GameTime.IsPaused"/>).</summary>
    public static bool IsPaused => Clock.IsPaused;
    /// <summary>Frames started so far.</summary>
    public static int FrameCount => Clock.FrameCount;
    /// <summary>The frame rate the game asks for.</summary>
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
