/*
 * Checks what the audio system hands to its output device, and that starting many sounds costs no
 * memory. The first two tests play clips in a world whose default device records each play, then
 * read the recorded clip, volume and pitch. The last swaps in a silent device and watches the
 * count of playing sounds rise and fall as frames run.
 */
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Audio;

public class AudioTests
{
    private static World NewWorld() => new(new WorldOptions { ThrowOnComponentErrors = true });

    [Theory]
    [InlineData(0f, 1f)]     // at the listener
    [InlineData(30f, 0.5f)]  // halfway between no fade and silence (60 m)
    [InlineData(90f, 0f)]    // beyond the reach of the sound
    public void SoundAtAPoint_FadesWithDistanceFromTheListener(float distance, float expected)
    {
        using var w = NewWorld();
        var listener = new GameObject(w, "Ears");
        listener.AddComponent<AudioListener>();
        // Placed away from the origin, so the fade must be measured from the listener to pass.
        listener.Transform.Position = new Vector3(5f, 0f, 0f);
        var clip = new AudioClip("Roar", new float[4410], 44100);
        w.Audio.MasterVolume = 1f;
        w.Audio.PlayClipAtPoint(clip, new Vector3(5f + distance, 0f, 0f), 1f, maxDistance: 60f);
        var device = (HeadlessAudioDevice)w.Audio.Device;
        var played = Assert.Single(device.Played);
        // A sound out of reach is still recorded, with volume 0, so the 90 m case also finds
        // exactly one entry.
        Assert.Equal("Roar", played.Clip);
        Assert.Equal(expected, played.Volume, 1);
    }

    [Fact]
    public void Source_RecordsItsClipVolumeAndPitch_AndMutedOneShotsAreSilent()
    {
        using var w = NewWorld();
        var go = new GameObject(w, "Gun");
        var src = go.AddComponent<AudioSource>();
        src.Clip = new AudioClip("Shot", new float[100], 22050);
        src.Volume = 0.4f;
        src.Pitch = 1.2f;
        src.Play();
        // Muting comes after the first Play, whose record keeps volume 0.4. The one-shot that
        // follows is recorded at volume 0 instead of being dropped.
        src.Mute = true;
        src.PlayOneShot(new AudioClip("Reload", new float[100]));
        var device = (HeadlessAudioDevice)w.Audio.Device;
        Assert.Equal(2, device.Played.Count);
        Assert.Equal(("Shot", 0.4f, 1.2f), (device.Played[0].Clip, device.Played[0].Volume, device.Played[0].Pitch));
        Assert.Equal(0f, device.Played[1].Volume);
        // The destruction is carried out within a step, so one must run before the voices are
        // counted.
        w.Destroy(go);
        w.Step(0.1f);
        Assert.Equal(0, device.LiveVoices);
    }

    [Theory]
    [InlineData(16)] // a fight with a few soldiers
    [InlineData(60)] // a hundred soldiers firing at once keep over 64 sounds playing at their busiest
    public void AFightsWorthOfOverlappingSounds_StartsWithoutAllocating_AndEachEndsOnTime(int pairs)
    {
        using var w = NewWorld();
        // The default device adds each play to a list, which could grow and spoil the allocation
        // count.
        w.Audio.UseDevice(new SilentAudioDevice());
        var src = new GameObject(w, "Gun").AddComponent<AudioSource>();
        var shot = new AudioClip("Shot", new float[22050], 44100); // half a second
        // A first play pays its one-time set-up (first calls, statics) whichever test of the run gets there first.
        src.PlayOneShot(shot);
        w.Audio.PlayClipAtPoint(shot, Vector3.Zero);
        // 0.8 s outlasts the half-second clip, so the measured part starts with nothing playing.
        w.Run(8, 0.1f);
        Assert.Equal(0, w.Audio.PlayingCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pairs; i++)
        {
            src.PlayOneShot(shot);
            w.Audio.PlayClipAtPoint(shot, Vector3.Zero);
        }
        // Read before any other work, so only the play calls are measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pair is one source one-shot and one sound at a point: 60 pairs make 120 sounds at
        // once, none of them dropped.
        Assert.Equal(2 * pairs, w.Audio.PlayingCount);
        w.Run(8, 0.1f);
        Assert.Equal(0, w.Audio.PlayingCount);
    }
}
