/*
 * Checks which sounds reach the audio device under the sound and music settings. Make builds a
 * controller with a known set of clips, a test changes a setting and calls Play methods, and
 * Played reads back what the headless device recorded. The settings are set without naming a
 * world, so the world under test must be created first.
 */
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Foundation;

public class SoundControllerTests
{
    private static SoundController Make(World w)
    {
        var go = new GameObject(w, "Sound");
        var sc = go.AddComponent<SoundController>();
        sc.buttonClickClip = SynthClips.ButtonClick();
        sc.mainMenuBg = SynthClips.MainMenuMusic();
        sc.alertAnimalClip = SynthClips.AnimalAlert();
        sc.voices = SynthClips.Voices(3);
        return sc;
    }

    /// <summary>
    /// The cast holds only while the world runs on the headless device, which keeps a record of its
    /// sounds.
    /// </summary>
    private static IReadOnlyList<RecordedSound> Played(World w) => ((HeadlessAudioDevice)w.Audio.Device).Played;

    [Fact]
    public void SoundOff_SilencesOneShots_ButMusicStillPlays()
    {
        using var w = GameTestWorld.New();
        var sc = Make(w);
        // Stored 1 means off, and 0 means on.
        Constants.setSound(1);
        sc.PlayButtonClick();
        sc.PlayAnimalAlert();
        sc.PlayMainMenuMusic();
        var played = Played(w);
        Assert.Single(played);
        Assert.Equal("mainMenuBg", played[0].Clip);
        Assert.True(played[0].Loop);
    }

    [Fact]
    public void MusicOff_KeepsTracksSilent_AndOneShotsUseTheirVolume()
    {
        using var w = GameTestWorld.New();
        var sc = Make(w);
        Constants.setMusic(1);
        sc.PlayMainMenuMusic();
        sc.PlayAnimalAlert();
        sc.PlayGiftPopUp(); // no clip set: nothing
        var played = Played(w);
        Assert.Single(played);
        Assert.Equal("alertAnimal", played[0].Clip);
        Assert.Equal(0.35f, played[0].Volume, 3);
    }

    /// <summary>
    /// Make supplies three voices, so valid ids run from 0 to 2; 3 is one past the end, and neither
    /// bad id may throw.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void PlayVoice_PlaysOnlyIdsInsideTheList(int id, bool plays)
    {
        using var w = GameTestWorld.New();
        Make(w).playVoice(id);
        Assert.Equal(plays ? 1 : 0, Played(w).Count);
    }

    [Fact]
    public void SecondController_RemovesItself_AndTheFirstKeepsPlaying()
    {
        using var w = GameTestWorld.New();
        var first = Make(w);
        first.PlayMainMenuMusic();
        var second = Make(w);
        // The duplicate's object is checked after a frame has passed, while the first must stay
        // registered and keep its music running.
        w.Step(1f / 30f);
        Assert.True(second.IsDuplicate && second.GameObject.IsDestroyed);
        Assert.Same(first, GameController.Of(w).soundController);
        Assert.True(first.audio!.IsPlaying);
    }
}
