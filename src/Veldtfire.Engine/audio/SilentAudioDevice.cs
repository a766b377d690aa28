namespace Veldtfire.Engine.Audio;

/// <summary>
/// A device that plays and records nothing: the window's stand-in when the machine has no sound card. The
/// headless device a world starts with lists every sound for tests, which would grow through a long run.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch) { }
    public void Update(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
    public void SetPaused(bool paused) { }
    public void Dispose() { }
}
