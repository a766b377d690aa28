using Raylib_cs;
using Veldtfire.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// Plays the world's voices through Raylib's audio device. Each clip is converted once into a Raylib sound;
/// each voice plays an alias of it (aliases share the samples), kept in a pool per clip for reuse. Looping
/// voices are restarted when they run out.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class ClipData
    {
        public Sound Sound;
        public readonly Stack<Sound> FreeAliases = new();
    }

    // Room for the voices a fight keeps at once, so starting one in play does not grow the table.
    private readonly Dictionary<int, (Sound Alias, ClipData Clip, bool Loop)> _voices = new(128);
    private readonly List<ClipData> _clips = new();
    private bool _paused;

    /// <summary>Opens the audio device; null when there is none (no sound card), so the caller keeps the silent one.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice();
        RL.CloseAudioDevice();
        return null;
    }

    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch)
    {
        if (clip.Samples.Length == 0) return;
        var data = Prepare(clip);
        var alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : RL.LoadSoundAlias(data.Sound);
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 4f));
        RL.PlaySound(alias);
        if (_paused) RL.PauseSound(alias);
        _voices[voice] = (alias, data, loop);
    }

    public void Update(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        RL.SetSoundVolume(v.Alias, volume);
        RL.SetSoundPitch(v.Alias, Math.Clamp(pitch, 0.05f, 4f));
        if (v.Loop && !_paused && !RL.IsSoundPlaying(v.Alias)) RL.PlaySound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Alias);
        v.Clip.FreeAliases.Push(v.Alias);
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var v in _voices.Values)
        {
            if (paused) RL.PauseSound(v.Alias);
            else RL.ResumeSound(v.Alias);
        }
    }

    private ClipData Prepare(AudioClip clip)
    {
        if (clip.DeviceData is ClipData d) return d;
        d = new ClipData();
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            d.Sound = RL.LoadSoundFromWave(wave);
        }
        clip.DeviceData = d;
        _clips.Add(d);
        return d;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) { RL.StopSound(v.Alias); v.Clip.FreeAliases.Push(v.Alias); }
        _voices.Clear();
        foreach (var c in _clips)
        {
            while (c.FreeAliases.Count > 0) RL.UnloadSoundAlias(c.FreeAliases.Pop());
            RL.UnloadSound(c.Sound);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
