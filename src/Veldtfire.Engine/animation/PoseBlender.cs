using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Animation;

/// <summary>
/// Poses the parts of one model from weighted clip samples. Each part keeps the rest pose it had when first
/// animated; a clip gives offsets from it, and parts a clip does not name stay at rest in that clip, so
/// cross-fading between clips that move different parts blends smoothly.
/// </summary>
internal sealed class PoseBlender
{
    private sealed class Part
    {
        public Transform? Transform;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;
        // Blend accumulators for the current evaluation.
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public float Weight;
        public int Stamp;
    }

    private readonly Transform _root;
    private readonly Dictionary<string, Part> _parts = new();
    private readonly List<Part> _touched = new();
    private readonly Stack<Part> _spare = new();
    private int _stamp;

    public PoseBlender(Transform root) => _root = root;

    /// <summary>
    /// Makes room for <paramref name="parts"/> parts ahead of the first poses. Each part still takes its rest pose
    /// when it is first animated.
    /// </summary>
    public void Reserve(int parts)
    {
        _parts.EnsureCapacity(parts);
        _touched.Capacity = Math.Max(_touched.Capacity, parts);
        while (_parts.Count + _spare.Count < parts) _spare.Push(new Part());
    }

    /// <summary>
    /// Takes now the rest pose of every part <paramref name="clip"/> moves that has none yet, as its first sample
    /// would (call it while those parts still stand as built).
    /// </summary>
    public void Take(AnimationClip clip)
    {
        var channels = clip.Channels;
        for (int i = 0; i < channels.Count; i++) Resolve(channels[i].PartPath);
        if (_touched.Capacity < _parts.Count) _touched.Capacity = _parts.Count;
    }

    /// <summary>Starts an evaluation.</summary>
    public void Begin()
    {
        _stamp++;
        _touched.Clear();
    }

    /// <summary>Adds one clip sampled at <paramref name="clipTime"/> with <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        var channels = clip.Channels;
        for (int i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            var part = Resolve(ch.PartPath);
            if (part.Transform == null) continue;
            if (part.Stamp != _stamp)
            {
                part.Stamp = _stamp;
                part.Position = Vector3.Zero;
                part.Scale = Vector3.Zero;
                part.Rotation = Quaternion.Identity;
                part.Weight = 0f;
                _touched.Add(part);
            }
            var pos = ch.Position?.Invoke(clipTime) ?? Vector3.Zero;
            var rot = ch.EulerAngles != null ? MathUtil.Euler(ch.EulerAngles(clipTime)) : Quaternion.Identity;
            var scl = ch.Scale?.Invoke(clipTime) ?? Vector3.One;
            part.Weight += weight;
            part.Position += pos * weight;
            part.Scale += scl * weight;
            part.Rotation = Quaternion.Slerp(part.Rotation, rot, weight / part.Weight);
        }
    }

    /// <summary>
    /// Writes the blended poses. <paramref name="totalWeight"/> is the sum of the clip weights: a part named by
    /// only some clips is blended towards rest for the others' share.
    /// </summary>
    public void Apply(float totalWeight)
    {
        foreach (var part in _touched)
        {
            var t = part.Transform!;
            if (t.GameObject.IsDestroyed) continue;
            float w = MathF.Max(totalWeight, part.Weight);
            float rest = w - part.Weight;
            var pos = part.Position / w;
            var scl = (part.Scale + Vector3.One * rest) / w;
            var rot = rest > 0f ? Quaternion.Slerp(part.Rotation, Quaternion.Identity, rest / w) : part.Rotation;
            t.LocalPosition = part.RestPosition + pos;
            t.LocalRotation = part.RestRotation * rot;
            t.LocalScale = part.RestScale * scl;
        }
    }

    /// <summary>Puts every part animated so far back to its rest pose.</summary>
    public void ResetToRest()
    {
        foreach (var part in _parts.Values)
        {
            var t = part.Transform;
            if (t == null || t.GameObject.IsDestroyed) continue;
            t.LocalPosition = part.RestPosition;
            t.LocalRotation = part.RestRotation;
            t.LocalScale = part.RestScale;
        }
    }

    private Part Resolve(string path)
    {
        if (_parts.TryGetValue(path, out var part)) return part;
        part = _spare.Count > 0 ? _spare.Pop() : new Part();
        var t = path.Length == 0 ? _root : _root.Find(path);
        if (t == null) _root.GameObject.World.Log.Error($"Animation on {_root.GameObject.Name}: no part named '{path}'");
        else
        {
            part.Transform = t;
            part.RestPosition = t.LocalPosition;
            part.RestRotation = t.LocalRotation;
            part.RestScale = t.LocalScale;
        }
        _parts.Add(path, part);
        return part;
    }
}
