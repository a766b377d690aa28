using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Scenes;

/// <summary>The game's one sound controller with its clips, built by whichever scene starts the game.</summary>
public static class SoundSetup
{
    public static SoundController Create(World world)
    {
        var sound = new GameObject(world, "SoundController");
        sound.AddComponent<AudioSource>().Loop = true;
        var music = sound.CreateChild("Music").AddComponent<AudioSource>();
        music.Loop = true;
        music.IsMusic = true;
        var sc = sound.AddComponent<SoundController>();
        sc.musicSource = music;
        sc.buttonClickClip = SavannaSounds.InterfaceClick();
        sc.mainMenuBg = SynthClips.MainMenuMusic();
        sc.inGameBgMusic = SavannaSounds.StageMusic();
        sc.gameOverClip = SynthClips.GameOver();
        sc.consumeStoreProduct = SynthClips.StoreProduct();
        sc.claimProduct = SynthClips.Claim();
        sc.giftPopUp = SynthClips.GiftPopUp();
        sc.collectStar = SynthClips.CollectStar();
        sc.alertAnimalClip = SynthClips.AnimalAlert();
        sc.voices = SynthClips.Voices();
        return sc;
    }
}
