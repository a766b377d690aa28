namespace Veldtfire.Engine.Animation;

/// <summary>The playback of one clip in a <see cref="ClipPlayer"/>: its time, speed, wrap mode and blend weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The clip played.</summary>
    public AnimationClip Clip { get; }
    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;
    /// <summary>Playback speed (1 = as authored, negative plays backwards).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds played (not wrapped: a looping clip keeps counting).</summary>
    public float Time { get; set; }
    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;
    /// <summary>Time as a fraction of the length (1 = one full play).</summary>
    public float NormalizedTime { get => Time / Length; set => Time = value * Length; }
    /// <summary>What happens past the end.</summary>
    public WrapMode WrapMode { get; set; }
    /// <summary>Current blend weight (0 to 1).</summary>
    public float Weight { get; set; }
    /// <summary>True while the clip plays.</summary>
    public bool Enabled { get; internal set; }

    internal float TargetWeight;
    internal float FadeSpeed;   // weight per second towards TargetWeight; infinity jumps
    internal float LastEventTime;
}
