using System.Numerics;

namespace Veldtfire.Engine.Audio;

/// <summary>
/// Where sounds are heard: the desktop backend plays them, the headless device records them. Voice ids are
/// handed out by the world's <see cref="AudioSystem"/>; volumes already include distance fade and the
/// master volume.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts a voice.</summary>
    void Start(int voice, AudioClip clip, bool loop, float volume, float pitch);

    /// <summary>Changes a playing voice's volume and pitch.</summary>
    void Update(int voice, float volume, float pitch);

    /// <summary>Stops a voice (no-op when it already ended).</summary>
    void Stop(int voice);

    /// <summary>Pauses or resumes every voice.</summary>
    void SetPaused(bool paused);
}

/// <summary>One sound the headless device heard start.</summary>
public readonly record struct RecordedSound(string Clip, float Volume, float Pitch, bool Loop, Vector3? Position, float RealTime, int Voice);
