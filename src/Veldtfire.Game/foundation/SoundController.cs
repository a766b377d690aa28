using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The one long-lived player of music and interface sounds. Tracks are set as its source's looping clip;
/// interface sounds play as one-shots over the music. Every call asks the settings first: music for tracks,
/// sound effects for one-shots.
/// </summary>
public sealed class SoundController : Component
{
    public AudioClip? buttonClickClip;
    public AudioClip? mainMenuBg;
    public AudioClip? inGameBgMusic;
    public AudioClip? gameOverClip;
    public AudioClip? consumeStoreProduct;
    public AudioClip? claimProduct;
    public AudioClip? giftPopUp;
    public AudioClip? collectStar;
    public AudioClip? alertAnimalClip;
    public AudioClip?[] voices = Array.Empty<AudioClip?>();

    /// <summary>The one player, taken from this object (added when the object has none).</summary>
    public AudioSource? audio;

    /// <summary>The source music tracks play on (a music source, so the music volume applies); the one player when unset.</summary>
    public AudioSource? musicSource;

    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).soundController = this;
    }

    public void PlayMainMenuMusic() => PlayTrack(mainMenuBg);

    public void PlayInGameMusic() => PlayTrack(inGameBgMusic);

    public void PlayButtonClick() => OneShot(buttonClickClip);

    public void PlayGameOver() => OneShot(gameOverClip);

    public void PlayStoreProduct() => OneShot(consumeStoreProduct);

    public void PlayClaimSound() => OneShot(claimProduct);

    public void PlayGiftPopUp() => OneShot(giftPopUp);

    public void PlayCollectStar() => OneShot(collectStar);

    public void PlayAnimalAlert() => OneShot(alertAnimalClip, 0.35f);

    /// <summary>Plays voice line <paramref name="id"/>; an id outside the list plays nothing.</summary>
    public void playVoice(int id)
    {
        if (id < 0 || id >= voices.Length) return;
        OneShot(voices[id], 1f);
    }

    /// <summary>Stops the current track (the settings screen does this when music is switched off).</summary>
    public void StopMusic() => (musicSource ?? audio)?.Stop();

    private void PlayTrack(AudioClip? track)
    {
        var player = musicSource ?? audio;
        if (player == null || track == null || !Constants.isMusicOn()) return;
        player.Clip = track;
        player.Loop = true;
        player.Play();
    }

    private void OneShot(AudioClip? clip, float volume = 1f)
    {
        if (audio == null || clip == null || !Constants.isSoundOn()) return;
        audio.PlayOneShot(clip, volume);
    }
}
