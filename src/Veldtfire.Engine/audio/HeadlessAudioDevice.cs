namespace Veldtfire.Engine.Audio;

/// <summary>An audio device that plays nothing and records every sound started, for tests and headless runs.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly List<RecordedSound> _played = new();
    private readonly HashSet<int> _live = new();

    /// <summary>Every sound started, oldest first (capped so long runs stay small).</summary>
    public IReadOnlyList<RecordedSound> Played => _played;

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoices => _live.Count;

    public bool Paused { get; private set; }

    internal Func<int, RecordedSound>? Describe { get; set; }

    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch)
    {
        _live.Add(voice);
        if (_played.Count >= 10000) _played.RemoveAt(0);
        _played.Add(Describe?.Invoke(voice) ?? new RecordedSound(clip.Name, volume, pitch, loop, null, 0f, voice));
    }

    public void Update(int voice, float volume, float pitch) { }

    public void Stop(int voice) => _live.Remove(voice);

    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>Forgets what was recorded.</summary>
    public void Clear() => _played.Clear();

    public void Dispose() { }
}
