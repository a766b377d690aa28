using Veldtfire.Engine.Audio;

namespace Veldtfire.Bench;

/// <summary>
/// A device that plays and records nothing, as the window's sound device keeps no record: the headless one the
/// world starts with lists every sound for tests, which would be counted against the frame.
/// </summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch) { }
    public void Update(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
    public void SetPaused(bool paused) { }
    public void Dispose() { }
}
