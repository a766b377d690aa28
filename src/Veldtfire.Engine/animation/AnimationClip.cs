using System.Numerics;

namespace Veldtfire.Engine.Animation;

/// <summary>
/// How one part of a model moves in a clip: functions of the clip time (seconds) giving offsets from the
/// part's rest pose. Any of them may be null (that property stays at rest).
/// </summary>
public sealed class AnimationChannel
{
    public AnimationChannel(string partPath, Func<float, Vector3>? position = null, Func<float, Vector3>? eulerAngles = null, Func<float, Vector3>? scale = null)
    {
        PartPath = partPath ?? throw new ArgumentNullException(nameof(partPath));
        Position = position;
        EulerAngles = eulerAngles;
        Scale = scale;
    }

    /// <summary>Path of the posed part below the animated object ("Body/LegFrontLeft"); "" poses the object itself.</summary>
    public string PartPath { get; }
    /// <summary>Offset added to the part's rest local position, metres.</summary>
    public Func<float, Vector3>? Position { get; }
    /// <summary>Turn applied after the part's rest local rotation, Euler degrees.</summary>
    public Func<float, Vector3>? EulerAngles { get; }
    /// <summary>Factor on the part's rest local scale (1, 1, 1 keeps it).</summary>
    public Func<float, Vector3>? Scale { get; }
}

/// <summary>A named moment of a clip at which a message is sent to the animated object (a grenade leaves the hand).</summary>
public readonly record struct AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// A procedural animation: a length, a default wrap mode and channels that pose named parts of a model as
/// functions of time. Clips are data: declare them once per model and share them between instances.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationChannel> _channels = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be a positive number of seconds.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>Name the players look the clip up by.</summary>
    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>Default wrap mode of states made from this clip.</summary>
    public WrapMode WrapMode { get; }
    /// <summary>The part channels.</summary>
    public IReadOnlyList<AnimationChannel> Channels => _channels;
    /// <summary>The events, by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a channel for the part at <paramref name="partPath"/>; returns the clip for chaining.</summary>
    public AnimationClip Pose(string partPath, Func<float, Vector3>? position = null, Func<float, Vector3>? eulerAngles = null, Func<float, Vector3>? scale = null)
    {
        _channels.Add(new AnimationChannel(partPath, position, eulerAngles, scale));
        return this;
    }

    /// <summary>Adds an event sending <paramref name="method"/> to the object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method, object? argument = null)
    {
        _events.Add(new AnimationEvent(Math.Clamp(time, 0f, Length), method, argument));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>The clip time for a playing time under a wrap mode (seconds into the clip).</summary>
    public float WrapTime(float time, WrapMode mode)
    {
        switch (mode)
        {
            case WrapMode.Loop:
                float t = time % Length;
                return t < 0f ? t + Length : t;
            case WrapMode.PingPong:
                float p = time % (2f * Length);
                if (p < 0f) p += 2f * Length;
                return p <= Length ? p : 2f * Length - p;
            default:
                return Math.Clamp(time, 0f, Length);
        }
    }
}

/// <summary>Builds channel functions from keyframes with linear (or smooth) interpolation, held at both ends.</summary>
public static class Keyframes
{
    /// <summary>A vector that moves linearly through (time, value) keys given in time order.</summary>
    public static Func<float, Vector3> Linear(params (float Time, Vector3 Value)[] keys) => Build(keys, smooth: false);

    /// <summary>Like <see cref="Linear"/> but eased in and out between keys.</summary>
    public static Func<float, Vector3> Smooth(params (float Time, Vector3 Value)[] keys) => Build(keys, smooth: true);

    private static Func<float, Vector3> Build((float Time, Vector3 Value)[] keys, bool smooth)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("At least one keyframe is needed.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keyframes must be in time order.", nameof(keys));
        var copy = (ValueTuple<float, Vector3>[])keys.Clone();
        return t =>
        {
            if (t <= copy[0].Item1) return copy[0].Item2;
            for (int i = 1; i < copy.Length; i++)
            {
                if (t > copy[i].Item1) continue;
                float span = copy[i].Item1 - copy[i - 1].Item1;
                float u = span <= 0f ? 1f : (t - copy[i - 1].Item1) / span;
                if (smooth) u = u * u * (3f - 2f * u);
                return Vector3.Lerp(copy[i - 1].Item2, copy[i].Item2, u);
            }
            return copy[^1].Item2;
        };
    }
}
