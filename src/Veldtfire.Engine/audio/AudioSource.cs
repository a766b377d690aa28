using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Audio;

/// <summary>A sound emitter on an object: one main clip (looped or not) plus any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    /// <summary>0: heard the same everywhere; 1: fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 50f;

    /// <summary>Music rather than a sound effect: its volume follows <see cref="AudioSystem.MusicVolume"/>.</summary>
    public bool IsMusic { get; set; }

    internal float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f) * (IsMusic ? World.Audio.MusicVolume : World.Audio.EffectsVolume);

    /// <summary>True while the main clip plays.</summary>
    public bool IsPlaying => _voice >= 0 && World.Audio.IsPlaying(_voice);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        World.Audio.StopAllOf(this);
        _voice = -1;
    }

    /// <summary>Starts (or restarts) the main clip.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Stop();
        _voice = World.Audio.Play(this, Clip, Loop, 1f, oneShot: false);
    }

    /// <summary>Stops the main clip (one-shots play on).</summary>
    public void Stop()
    {
        if (_voice >= 0) World.Audio.StopVoice(_voice);
        _voice = -1;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        World.Audio.Play(this, clip, loop: false, volumeScale, oneShot: true);
    }
}

/// <summary>Where sounds are heard from (usually on the camera).</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => World.Audio.Listener ??= this;

    protected internal override void OnDisable()
    {
        if (World.Audio.Listener == this) World.Audio.Listener = null;
    }
}
