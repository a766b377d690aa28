namespace Veldtfire.Engine.Core;

/// <summary>
/// The clock of one world: scaled game time, real (unscaled) time, the fixed step and the frame counter.
/// All values are in seconds. Scaled time advances by the real frame time multiplied by <see cref="TimeScale"/>.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (real seconds) is clamped to it, so a stall does not replay seconds of game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; scaled time left over beyond them is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>The frame rate the game asks the backend for; 0 or less means "as fast as possible".</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Multiplier from real to scaled time. 0 freezes scaled time, fixed steps and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Time scales below this count as a pause; the game pauses with 0, and slow motion stays above it.</summary>
    public const float PauseThreshold = 0.01f;

    /// <summary>True while scaled time stands (nearly) still: the game is paused.</summary>
    public bool IsPaused => _timeScale < PauseThreshold;

    /// <summary>Scaled seconds since the world started (at the beginning of the current fixed step while inside one).</summary>
    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;

    /// <summary>Scaled duration of the current frame, or <see cref="FixedDeltaTime"/> while inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real seconds since the world started.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Real duration of the current frame (after clamping).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time at which the last fixed step began.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Number of frames started so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while the world runs fixed-step calls and the physics step.</summary>
    public bool InFixedStep { get; internal set; }

    internal double ScaledTimeExact => _time;
    internal double UnscaledTimeExact => _unscaledTime;

    private float _timeScale = 1f;
    private double _time, _unscaledTime, _fixedTime, _accumulator;
    private float _deltaTime;

    /// <summary>Advances the clocks by one frame and returns how many fixed steps are due.</summary>
    internal int BeginFrame(float frameSeconds)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        if (frameSeconds > MaximumDeltaTime) frameSeconds = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        _unscaledTime += frameSeconds;
        _deltaTime = frameSeconds * _timeScale;
        _time += _deltaTime;

        _accumulator += _deltaTime;
        // A tiny epsilon keeps 0.02 s frames from flickering between 0 and 1 fixed steps through rounding.
        int steps = (int)Math.Floor((_accumulator + 1e-7) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _accumulator = 0; // drop what cannot be caught up
        }
        else
        {
            _accumulator -= steps * (double)FixedDeltaTime;
            if (_accumulator < 0) _accumulator = 0;
        }
        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
    }

    internal void EndFixedStep()
    {
        _fixedTime += FixedDeltaTime;
        InFixedStep = false;
    }
}
