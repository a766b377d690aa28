/*
 * Builds the sound controller object and hands it its clips. Create sets up two looping audio
 * sources, one on the controller's own object and one on a child for music, then takes a Clips set
 * through MadeAhead and copies it field by field into the controller.
 */
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Scenes;

/// <summary>The game's one sound controller with its clips, built by whichever scene starts the game.</summary>
public static class SoundSetup
{
    /// <summary>
    /// Does not look for an existing controller, so each call adds another one to the world.
    /// </summary>
    public static SoundController Create(World world)
    {
        var sound = new GameObject(world, "SoundController");
        sound.AddComponent<AudioSource>().Loop = true;
        var music = sound.CreateChild("Music").AddComponent<AudioSource>();
        music.Loop = true;
        // Marks this source as music, unlike the one on the parent; it is also the only source
        // assigned to the controller here.
        music.IsMusic = true;
        var sc = sound.AddComponent<SoundController>();
        sc.musicSource = music;
        var clips = MadeAhead.Take(world, Clips.Make);
        sc.buttonClickClip = clips.ButtonClick;
        sc.mainMenuBg = clips.MainMenu;
        sc.inGameBgMusic = clips.InGame;
        sc.gameOverClip = clips.GameOver;
        sc.consumeStoreProduct = clips.StoreProduct;
        sc.claimProduct = clips.Claim;
        sc.giftPopUp = clips.GiftPopUp;
        sc.collectStar = clips.CollectStar;
        sc.alertAnimalClip = clips.AnimalAlert;
        sc.voices = clips.Voices;
        return sc;
    }

    /// <summary>The controller's synthesised clips: no world is needed to make them.</summary>
    public sealed record Clips(AudioClip ButtonClick, AudioClip MainMenu, AudioClip InGame, AudioClip GameOver, AudioClip StoreProduct,
        AudioClip Claim, AudioClip GiftPopUp, AudioClip CollectStar, AudioClip AnimalAlert, AudioClip[] Voices)
    {
        /// <summary>
        /// Arguments are matched by position and the first nine share one type, so swapping two
        /// would compile and simply play the wrong sound.
        /// </summary>
        public static Clips Make() => new(SavannaSounds.InterfaceClick(), SynthClips.MainMenuMusic(), SavannaSounds.StageMusic(), SynthClips.GameOver(),
            SynthClips.StoreProduct(), SynthClips.Claim(), SynthClips.GiftPopUp(), SynthClips.CollectStar(), SynthClips.AnimalAlert(), SynthClips.Voices());
    }
}
