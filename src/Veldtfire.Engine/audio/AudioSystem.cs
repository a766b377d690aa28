using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Audio;

/// <summary>
/// The world's sounds: voices started by audio sources and one-shots, faded by distance from the listener,
/// scaled by the master volume and handed to the device. Voices run on real time, so pausing the game
/// (time scale 0) does not cut sounds; <see cref="Paused"/> does.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    internal sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public AudioSource? Source;    // null for one-shots at a point
        public Vector3? Position;       // fixed position of a point sound
        public float Volume, Pitch = 1f, MinDistance = 1f, MaxDistance = 50f, SpatialBlend;
        public bool Loop;
        public double EndsAt;           // real seconds
    }

    private readonly World _world;
    // Voices for a busy fight made with the world: a shot, its echo and its bolt overlapping the footsteps and a
    // reload would otherwise make new ones (and grow these lists) in the middle of play. A hundred soldiers firing
    // at once keep a little over 64 playing at their busiest.
    private const int ReservedVoices = 128;
    private readonly List<Voice> _voices = new(ReservedVoices);
    private readonly Stack<Voice> _free = new(ReservedVoices);
    private int _nextId;
    private float _masterVolume = 1f;
    private bool _paused;

    public AudioSystem(World world, IAudioDevice device)
    {
        _world = world;
        Device = device;
        if (device is HeadlessAudioDevice h) h.Describe = DescribeVoice;
        for (int i = 0; i < ReservedVoices; i++) _free.Push(new Voice());
    }

    /// <summary>The device sounds go to.</summary>
    public IAudioDevice Device { get; private set; }

    /// <summary>Replaces the device (the desktop backend installs its own); playing voices are not moved.</summary>
    public void UseDevice(IAudioDevice device)
    {
        foreach (var v in _voices) Device.Stop(v.Id);
        _voices.Clear();
        Device = device;
        if (device is HeadlessAudioDevice h) h.Describe = DescribeVoice;
    }

    /// <summary>The listener whose position fades 3D sounds; the first enabled <see cref="AudioListener"/> when null.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Multiplier of every sound, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Multiplier of music sources (<see cref="AudioSource.IsMusic"/>), 0 to 1; the player's music volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Multiplier of every other sound, 0 to 1; the player's effects volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    private float _musicVolume = 1f, _effectsVolume = 1f;

    /// <summary>Pauses every sound (and resumes it when cleared).</summary>
    public bool Paused
    {
        get => _paused;
        set { if (_paused != value) { _paused = value; Device.SetPaused(value); } }
    }

    /// <summary>Number of sounds playing now.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>Plays <paramref name="clip"/> once at a world point, faded by its distance from the listener.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, float maxDistance = 60f)
    {
        if (clip == null) return;
        var v = Rent(clip);
        v.Position = position;
        v.Volume = volume * _effectsVolume;
        v.SpatialBlend = 1f;
        v.MaxDistance = maxDistance;
        StartVoice(v);
    }

    internal int Play(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        var v = Rent(clip);
        v.Source = source;
        v.Loop = loop;
        v.Volume = volumeScale;
        v.Pitch = source.Pitch;
        v.SpatialBlend = source.SpatialBlend;
        v.MinDistance = source.MinDistance;
        v.MaxDistance = source.MaxDistance;
        StartVoice(v);
        return oneShot ? -1 : v.Id;
    }

    internal void StopVoice(int id)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id != id) continue;
            Device.Stop(id);
            Return(_voices[i]);
            _voices.RemoveAt(i);
            return;
        }
    }

    internal void StopAllOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source != source) continue;
            Device.Stop(_voices[i].Id);
            Return(_voices[i]);
            _voices.RemoveAt(i);
        }
    }

    internal bool IsPlaying(int id)
    {
        foreach (var v in _voices) if (v.Id == id) return true;
        return false;
    }

    /// <summary>Effective volume of a sound of <paramref name="volume"/> at <paramref name="position"/> given the listener.</summary>
    public float Attenuate(float volume, Vector3 position, float spatialBlend, float minDistance, float maxDistance)
    {
        if (spatialBlend <= 0f) return volume * _masterVolume;
        var listener = ListenerPosition();
        float d = Vector3.Distance(listener, position);
        float fade;
        if (d <= minDistance) fade = 1f;
        else if (d >= maxDistance) fade = 0f;
        else fade = 1f - (d - minDistance) / (maxDistance - minDistance);
        float blended = 1f - spatialBlend + spatialBlend * fade;
        return volume * blended * _masterVolume;
    }

    void IWorldSystem.EndFrame()
    {
        if (_voices.Count == 0) return;
        double now = _world.Time.UnscaledTimeExact;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            bool sourceGone = v.Source != null && (v.Source.IsDestroyed || !v.Source.IsActiveAndEnabled);
            if (sourceGone || (!v.Loop && !_paused && now >= v.EndsAt))
            {
                Device.Stop(v.Id);
                Return(v);
                _voices.RemoveAt(i);
                continue;
            }
            if (v.SpatialBlend > 0f || v.Source != null)
            {
                float vol = v.Source != null ? v.Volume * v.Source.EffectiveVolume : v.Volume;
                var pos = v.Source != null ? v.Source.Transform.Position : v.Position!.Value;
                Device.Update(v.Id, Attenuate(vol, pos, v.SpatialBlend, v.MinDistance, v.MaxDistance), v.Source?.Pitch ?? v.Pitch);
            }
        }
    }

    private void StartVoice(Voice v)
    {
        var pos = v.Source != null ? v.Source.Transform.Position : v.Position ?? Vector3.Zero;
        float baseVol = v.Source != null ? v.Volume * v.Source.EffectiveVolume : v.Volume;
        float vol = Attenuate(baseVol, pos, v.SpatialBlend, v.MinDistance, v.MaxDistance);
        v.EndsAt = _world.Time.UnscaledTimeExact + v.Clip.Length / Math.Max(0.05f, v.Pitch);
        _voices.Add(v);
        Device.Start(v.Id, v.Clip, v.Loop, vol, v.Pitch);
    }

    private RecordedSound DescribeVoice(int id)
    {
        foreach (var v in _voices)
        {
            if (v.Id != id) continue;
            var pos = v.Source != null ? v.Source.Transform.Position : v.Position;
            float baseVol = v.Source != null ? v.Volume * v.Source.EffectiveVolume : v.Volume;
            float vol = Attenuate(baseVol, pos ?? Vector3.Zero, v.SpatialBlend, v.MinDistance, v.MaxDistance);
            return new RecordedSound(v.Clip.Name, vol, v.Pitch, v.Loop, v.SpatialBlend > 0 ? pos : null, _world.Time.UnscaledTime, id);
        }
        return default;
    }

    private Vector3 ListenerPosition()
    {
        var l = Listener;
        if (l == null || l.IsDestroyed || !l.IsActiveAndEnabled) l = _world.FindObjectOfType<AudioListener>();
        return l?.Transform.Position ?? Vector3.Zero;
    }

    private Voice Rent(AudioClip clip)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Id = ++_nextId;
        v.Clip = clip;
        v.Source = null;
        v.Position = null;
        v.Volume = 1f; v.Pitch = 1f; v.MinDistance = 1f; v.MaxDistance = 50f; v.SpatialBlend = 0f;
        v.Loop = false;
        return v;
    }

    private void Return(Voice v)
    {
        v.Source = null;
        v.Clip = null!;
        _free.Push(v);
    }

    public void Dispose() => Device.Dispose();
}
