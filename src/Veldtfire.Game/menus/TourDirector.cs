using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Menus;

/// <summary>
/// Stages one battle picture of the screen tour: loads a stage the way the level screen does, closes its
/// briefing, runs the shot's script (placing the game's own objects and waiting for the moment) and then holds
/// that moment by stopping game time, so the picture taken a few frames later shows exactly it. It survives the
/// stage's scene loads and is removed, with time running again, by the next battle picture.
/// </summary>
public sealed class TourDirector : Component
{
    /// <summary>The shot's script, run once play has started; it ends on the moment to hold.</summary>
    public Func<World, IEnumerator>? script;

    /// <summary>True once the moment is held.</summary>
    public bool Done { get; private set; }

    /// <summary>Starts a battle picture in mission <paramref name="mission"/>, stage <paramref name="stage"/>.</summary>
    public static TourDirector Begin(World w, int mission, int stage, Func<World, IEnumerator> script)
    {
        Release(w);
        var go = new GameObject(w, "TourDirector") { SurvivesSceneLoads = true };
        var director = go.AddComponent<TourDirector>();
        director.script = script;
        var game = GameController.Of(w);
        game.SelectedMission = mission;
        game.SelectedLevel = stage;
        w.Scenes.LoadNow(SceneNames.GamePlayLion);
        return director;
    }

    /// <summary>Removes the director of an earlier picture and lets time run again.</summary>
    public static void Release(World w)
    {
        if (w.FindObjectOfType<TourDirector>(includeInactive: true) is not { } old) return;
        if (old.Done) w.Time.TimeScale = 1f;
        old.Done = false; // gone at the end of the frame; until then it is no longer the picture that is ready
        w.Destroy(old.GameObject);
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        UIController? hud = null;
        yield return new WaitUntil(() => (hud = World.FindObjectOfType<UIController>()) is { descriptionPanel.ActiveInHierarchy: true });
        hud!.hideDescriptionpanel();
        yield return new WaitUntil(() => GameController.Of(World).gameSceneController?.isGameStarted == true);
        if (script != null)
        {
            var shot = script(World);
            while (shot.MoveNext()) yield return shot.Current;
        }
        World.Time.TimeScale = 0f;
        Done = true;
    }
}
