/*
 * Covers the settings screen, the key list and the pause panel, from the widget to the stored
 * value and on to its effect in the game. Menu tests go through MenuScene and stage tests through
 * PlayScene, where values are stored before loading so that the stage starts with them.
 * Sensitivity is stored half a unit above what its slider shows, and the music and sound keys hold
 * 0 for on and 1 for off, so stored and shown values must not be mixed up.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>The settings screen, the key list and the pause panel, used as a player uses them.</summary>
public class SettingsAndPauseTests
{
    /// <summary>
    /// Opens the settings through the main menu button, as some behaviour belongs to the opening
    /// itself. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static MenuScene Settings(Action<World>? before = null)
    {
        var m = new MenuScene(before);
        m.Click("MainMenuScreen", "SettingsButton");
        Assert.Equal(MenuScreens.Settings, m.ScreenId);
        return m;
    }

    private static void Drag(Slider s, float v) => s.Value = v;   // the slider's own value path, as a drag ends

    [Fact]
    public void FirstOpening_StoresMusicAndSoundOn_AndShowsBothOn()
    {
        using var m = Settings();
        // The default of -1 tells a stored 0, which means on, from a key that was never written.
        Assert.Equal((0, 0), (m.World.Preferences.GetInt(PrefKeys.Music, -1), m.World.Preferences.GetInt(PrefKeys.Sound, -1)));
        Assert.True(m.Find("MusicToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(m.Find("SoundToggle").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void MusicSwitch_StopsTheTrackAtOnce_AndRestartsTheMenuTrack()
    {
        using var m = Settings();
        var music = GameController.Of(m.World).soundController!.musicSource!;
        Assert.True(music.IsPlaying);
        m.Click("MusicToggle");
        Assert.False(music.IsPlaying);
        // 1 means off, so the stored number is the reverse of the switch.
        Assert.Equal(1, m.World.Preferences.GetInt(PrefKeys.Music));
        m.Click("MusicToggle");
        Assert.True(music.IsPlaying);
        Assert.Equal(0, m.World.Preferences.GetInt(PrefKeys.Music));
    }

    [Fact]
    public void EverySetting_IsStored_AppliesAtOnce_AndIsShownAgainAfterARestart()
    {
        var dir = Directory.CreateTempSubdirectory("veldtfire-settings-").FullName;
        try
        {
            // Both worlds use the same data directory, so the second one can know the changes only
            // from what the first one stored.
            World Open() => new(new WorldOptions { ThrowOnComponentErrors = true, Seed = 3, DataDirectory = dir });
            // This block disposes the first world before the second opens, as closing and
            // restarting the game would.
            using (var m = new MenuScene(world: Open()))
            {
                m.Click("MainMenuScreen", "SettingsButton");
                Drag(m.Find("MusicVolume").GetComponent<Slider>()!, 0.25f);
                Drag(m.Find("EffectsVolume").GetComponent<Slider>()!, 0.5f);
                Drag(m.Find("Settings" + "Screen", "Sensitivity").GetComponent<Slider>()!, 0.8f);
                Drag(m.Find("ScopedSensitivity").GetComponent<Slider>()!, 0.4f);
                Drag(m.Find("FieldOfView").GetComponent<Slider>()!, 60f);
                m.Click("InvertYToggle");
                // One click on each switch reverses its default: fullscreen goes on here and
                // vertical sync goes off.
                m.Click("FullscreenToggle");
                m.Click("VSyncToggle");
                // Each click moves one choice onward from the default, which gives 1600 x 900 here
                // and High for the quality below.
                m.Click("SettingsScreen", "WindowSize");
                m.Click("SettingsScreen", "Quality");
                m.Click("TouchLayoutToggle");
                Assert.Equal((0.25f, 0.5f), (m.World.Audio.MusicVolume, m.World.Audio.EffectsVolume));
                // Read as nullable, so a value that was never stored comes back as null and fails
                // instead of passing for false.
                Assert.Equal(true, m.World.Store.Get<bool?>(DisplaySettings.FullscreenKey));
                Assert.Equal(false, m.World.Store.Get<bool?>(DisplaySettings.VSyncKey));
                Assert.Equal((1600, 900), m.World.Store.Get<(int, int)?>(DisplaySettings.WindowSizeKey));
                Assert.Equal(QualityLevel.High, m.World.Rendering.Quality.Level);
                // The slider was set to 0.8 and the stored value is 0.8 + 0.5 = 1.3.
                Assert.Equal(1.3f, m.World.Preferences.GetFloat(PrefKeys.Sensitivity), 3);
            }
            using (var again = new MenuScene(world: Open()))
            {
                var w = again.World;
                // Checked before the settings screen opens, since the volumes must apply at
                // start-up and not only once the screen is shown.
                Assert.Equal((0.25f, 0.5f), (w.Audio.MusicVolume, w.Audio.EffectsVolume));
                again.Click("MainMenuScreen", "SettingsButton");
                Assert.Equal(0.25f, again.Find("MusicVolume").GetComponent<Slider>()!.Value, 3);
                Assert.Equal(0.8f, again.Find("SettingsScreen", "Sensitivity").GetComponent<Slider>()!.Value, 3);
                Assert.Equal(0.4f, again.Find("ScopedSensitivity").GetComponent<Slider>()!.Value, 3);
                Assert.Equal(60f, again.Find("FieldOfView").GetComponent<Slider>()!.Value, 3);
                Assert.True(again.Find("InvertYToggle").GetComponent<Toggle>()!.IsOn);
                Assert.True(again.Find("FullscreenToggle").GetComponent<Toggle>()!.IsOn);
                Assert.False(again.Find("VSyncToggle").GetComponent<Toggle>()!.IsOn);
                Assert.Equal("1600 x 900", again.TextOf("WindowSize", "Value"));
                Assert.Equal("HIGH", again.TextOf("Quality", "Value"));
                Assert.True(HudLayout.TouchLayoutOn(w));
                // Filling the switches from the store on opening must not count as a click and
                // turn the stored value round.
                Assert.Equal(true, w.Store.Get<bool?>(DisplaySettings.FullscreenKey));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(GameSettings.MusicVolumeKey, 3f, GameSettings.DefaultMusicVolume)]
    [InlineData(GameSettings.FieldOfViewKey, 5f, GameSettings.DefaultFieldOfView)]
    [InlineData(GameSettings.ScopedSensitivityKey, -1f, GameSettings.DefaultScopedSensitivity)]
    public void StoredValue_OutOfRange_FallsBack_WithOneLogLine(string key, float stored, float expected)
    {
        using var w = GameTestWorld.New();
        w.Preferences.SetFloat(key, stored);
        // Picks the getter that belongs to the key. Keys without an arm of their own are read as
        // scoped sensitivity, so a row for another setting needs a new arm.
        float Read() => key switch
        {
            GameSettings.MusicVolumeKey => GameSettings.MusicVolume(w),
            GameSettings.FieldOfViewKey => GameSettings.FieldOfView(w),
            _ => GameSettings.ScopedSensitivity(w),
        };
        // Counted first, so lines already in the log that mention the key do not matter.
        int before = w.Log.Recent.Count(l => l.Contains(key));
        Assert.Equal(expected, Read());
        // The second read must give the default again without adding a second log line.
        Assert.Equal(expected, Read());
        Assert.Equal(before + 1, w.Log.Recent.Count(l => l.Contains(key)));
    }

    [Fact]
    public void UnreadableSetting_OfTheWrongKind_FallsBack_WithOneLogLine()
    {
        using var w = GameTestWorld.New();
        // Text stored under a key that is read as a yes or no; it must read as off, not throw.
        w.Preferences.SetString(GameSettings.InvertYKey, "yes please");
        Assert.False(GameSettings.InvertY(w));
        Assert.False(GameSettings.InvertY(w));
        Assert.Single(w.Log.Recent, l => l.Contains(GameSettings.InvertYKey));
    }

    [Fact]
    public void KeyList_BindsAFreeKey_RefusesATakenOrReservedOne_AndResets()
    {
        using var m = Settings();
        m.Click("SettingsScreen", "KeysButton");
        Assert.True(m.Shown("KeysPanel"));
        // The list names its buttons by position in Actions, so the index is looked up to keep the
        // test working when actions are reordered.
        int zoom = Array.FindIndex(KeyBindings.Actions, a => a.Action == KeyBindings.Zoom);
        // A click makes the row wait for a key, and the next key tapped is the one it tries to
        // bind.
        m.Click("KeysPanel", "Key" + zoom);
        m.Tap(KeyCode.V);
        Assert.Equal(KeyCode.V, KeyBindings.Key(m.World, KeyBindings.Zoom));
        Assert.Equal("V", m.TextOf("KeysPanel", "Key" + zoom, "Label"));

        m.Click("KeysPanel", "Key" + zoom);
        m.Tap(KeyCode.Q);                                        // the gun change has it
        // The refused key leaves the earlier binding in place: still V, not Q and not the default.
        Assert.Equal(KeyCode.V, KeyBindings.Key(m.World, KeyBindings.Zoom));
        Assert.Contains("already used for Change gun", m.TextOf("KeysPanel", "Message"));
        m.Click("KeysPanel", "Key" + zoom);
        m.Tap(KeyCode.R);
        Assert.Contains("kept for the game", m.TextOf("KeysPanel", "Message"));

        m.Click("KeysPanel", "Key" + zoom);
        m.Tap(KeyCode.Escape);                                   // stops waiting, the list stays
        Assert.True(m.Shown("KeysPanel"));
        Assert.Equal(MenuScreens.Settings, m.ScreenId);
        m.Click("KeysPanel", "ResetButton");
        // Z is the default, so the reset really undid the V bound above.
        Assert.Equal(KeyCode.Z, KeyBindings.Key(m.World, KeyBindings.Zoom));
        m.Tap(KeyCode.Escape);                                   // closes the list only
        Assert.False(m.Shown("KeysPanel"));
        Assert.Equal(MenuScreens.Settings, m.ScreenId);
    }

    [Fact]
    public void StoredKeyThatIsNoKey_IsIgnored_WithALogLine_AndTheDefaultWorksInTheStage()
    {
        using var s = new PlayScene(beforeLoad: w =>
        {
            // "Banana" names no key and must be ignored, while K is a valid one. Storing both
            // shows that a bad entry does not spoil its neighbour.
            w.Preferences.SetString(KeyBindings.Prefix + KeyBindings.Help, "Banana");
            w.Preferences.SetString(KeyBindings.Prefix + KeyBindings.ChangeGun, nameof(KeyCode.K));
        });
        s.Start();
        Assert.Contains(s.World.Log.Recent, l => l.Contains("Banana"));
        var help = s.Hud.GetComponent<HudKeyboard>()!.helpPanel!;
        // H is the default key for help, so the panel opening shows that the default took the
        // place of the unreadable entry.
        s.Tap(KeyCode.H);
        Assert.True(PlayScene.Shown(help));
        s.Tap(KeyCode.H);
        Assert.Contains(s.Hud.GetComponentsInChildren<Text>(includeInactive: true), t => t.Content == "[K]");  // the caption shows the key that works
    }

    [Fact]
    public void PauseSlider_ShowsTheStoredSensitivityLessHalf_StoresItsValuePlusHalf_AndResumeAppliesIt()
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetFloat(PrefKeys.Sensitivity, 1.5f));
        s.Start();
        s.Tap(KeyCode.Escape);
        var panel = s.Hud.pauseUI!.GetComponent<PauseUI>()!;
        // The stored 1.5 shows as 1.5 - 0.5 = 1.0; below, the slider's 0.2 is stored as 0.2 + 0.5
        // = 0.7.
        Assert.Equal(1.0f, panel.sensitivity!.Value, 3);
        panel.sensitivity.Value = 0.2f;
        Assert.Equal(0.7f, s.World.Preferences.GetFloat(PrefKeys.Sensitivity), 3);
        s.Click(s.Hud.pauseUI.Transform.Find("Window/ResumeButton")!.GameObject);
        Assert.False(PlayScene.Shown(s.Hud.pauseUI));
        Assert.Equal(1f, s.World.Time.TimeScale);
        // The player's view takes the stored value, 0.7, and not the slider's 0.2.
        Assert.Equal(0.7f, s.Look.settingsSensitivity, 3);
    }

    /// <summary>
    /// The stage being played is 1, so "1_1" leaves stage 2 locked and hides the button, while
    /// "1_3" has it open.
    /// </summary>
    [Theory]
    [InlineData("1_1", false)]
    [InlineData("1_3", true)]
    public void PauseNext_IsOfferedOnlyWhenTheNextStageIsOpen_AndLoadsIt(string progress, bool offered)
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetString(PrefKeys.UnlockedMissions, progress));
        s.Start();
        s.Tap(KeyCode.Escape);
        var next = s.Hud.pauseUI!.Transform.Find("Window/NextButton")!.GameObject;
        Assert.Equal(offered, PlayScene.Shown(next));
        if (!offered) return;
        s.Click(next);
        // Loading takes some frames, and while no stage controller exists the comparison with 2
        // also fails, so the loop keeps stepping.
        for (int i = 0; i < 300 && s.World.FindObjectOfType<Stages.GameSceneController>()?.selectedlevel != 2; i++) s.Step();
        Assert.Equal(2, GameController.Of(s.World).SelectedLevel);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void PauseReplay_ReloadsTheStage_AndStore_OpensTheInStageStore()
    {
        using var s = new PlayScene();
        s.Start();
        s.Tap(KeyCode.Escape);
        s.Click(s.Hud.pauseUI!.Transform.Find("Window/StoreButton")!.GameObject);
        Assert.True(PlayScene.Shown(s.Hud.storeUI));
        Assert.False(PlayScene.Shown(s.Hud.pauseUI));
        // The store has taken the place of the pause panel, whose restart button is needed next,
        // so Escape is tapped twice first.
        s.Tap(KeyCode.Escape);
        s.Tap(KeyCode.Escape);
        // Keeps hold of the controller from before the restart; its being destroyed afterwards
        // proves that the scene was loaded anew and not just reset.
        var stage = s.Stage;
        s.Click(s.Hud.pauseUI.Transform.Find("Window/RestartButton")!.GameObject);
        s.Run(1f);
        Assert.True(stage.IsDestroyed);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void FieldOfView_AndInvertY_ReachTheStage()
    {
        // Both values are stored before the stage loads, so the camera and the look control must
        // pick them up by themselves.
        using var s = new PlayScene(beforeLoad: w =>
        {
            GameSettings.SetFieldOfView(w, 62f);
            GameSettings.SetInvertY(w, true);
        });
        s.Start();
        s.Run(0.3f);
        Assert.Equal(62f, Engine.Rendering.Camera.Main!.FieldOfView);
        float pitch = s.Look.rotationY;
        // Moves the pointer down by 20 for a single step; it is cleared afterwards so that the
        // next step adds no further turn.
        s.Input.MouseMotion = new System.Numerics.Vector2(0f, 20f);
        s.Step();
        s.Input.MouseMotion = null;
        s.Step();
        // Only the direction is checked, so the test does not depend on the sensitivity.
        Assert.True(s.Look.rotationY < pitch, "pointer down looks up when inverted");
    }
}
