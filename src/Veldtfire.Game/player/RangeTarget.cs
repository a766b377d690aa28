using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// A steel plate of the shooting range: a bullet knocks it back with a ring of steel, and it swings up
/// again after <see cref="resetSeconds"/>. A knock-down counts as a kill for the hit confirmation.
/// </summary>
public sealed class RangeTarget : Component
{
    /// <summary>Distance label of the plate, metres (set by the scene).</summary>
    public int distance;
    /// <summary>Seconds a plate stays down: long enough to clear the range and see the last plate's kill follow.</summary>
    public float resetSeconds = 20f;
    /// <summary>The plate that swings (this object when not set).</summary>
    public Transform? plate;
    public AudioClip? ringSound;
    public bool standing = true;
    public int hits;

    private float _downAt = float.NegativeInfinity;

    protected override void Awake() => plate ??= Transform;

    /// <summary>Takes a bullet; true when it knocked a standing plate down.</summary>
    public bool TakeHit()
    {
        hits++;
        var audio = GetComponent<AudioSource>();
        if (ringSound != null && audio != null) audio.PlayOneShot(ringSound);
        if (!standing) return false;
        standing = false;
        _downAt = Time.Seconds;
        return true;
    }

    /// <summary>True when every other plate of the range is down (this one would be the last to fall).</summary>
    public bool IsLastStanding()
    {
        if (!standing) return false;
        foreach (var other in World.FindObjectsOfType<RangeTarget>())
            if (other != this && other.standing) return false;
        return true;
    }

    protected override void Update()
    {
        if (!standing && Time.Seconds - _downAt >= resetSeconds) standing = true;
        if (plate == null) return;
        float target = standing ? 0f : -80f;
        float now = MathUtil.ToEuler(plate.LocalRotation).X;
        now = MathUtil.Wrap180(now);
        float next = MathUtil.MoveTowards(now, target, 400f * Time.DeltaTime);
        if (next != now) plate.LocalRotation = MathUtil.Euler(next, 0f, 0f);
    }
}
