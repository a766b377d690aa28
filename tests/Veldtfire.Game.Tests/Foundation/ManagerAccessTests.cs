/*
 * GameController hands out the managers of the running scene, and these tests check that it never
 * returns one that is destroyed or about to be. The controller itself outlives scene changes, so a
 * reference it remembers can go stale and has to be looked up again. The air strike is the
 * exception, as it is never searched for and comes only from the setter.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.Foundation;

public class ManagerAccessTests
{
    [Fact]
    public void ReplayingTheStage_HandsOutTheNewSceneManagers_NeverTheUnloadedOnes()
    {
        using var w = GameTestWorld.WithScenes();
        w.Scenes.LoadNow(SceneNames.GamePlay);
        w.Run(5);
        var game = GameController.Of(w);
        var firstStage = game.gameSceneController;
        var firstRig = game.refAllController;
        Assert.NotNull(firstStage);
        Assert.NotNull(firstRig);

        w.Scenes.Load(SceneNames.GamePlay);
        // Load, unlike LoadNow, takes effect while the world runs, so the old managers are
        // replaced only after this.
        w.Run(2);

        Assert.True(firstStage!.IsDestroyed);
        Assert.NotNull(game.gameSceneController);
        Assert.NotSame(firstStage, game.gameSceneController);
        Assert.Same(w.FindObjectOfType<GameSceneController>(), game.gameSceneController);
        Assert.Same(w.FindObjectOfType<AllGameControllers>(includeInactive: true), game.refAllController);
        // The animals reach the same stage through the interface they call.
        Assert.Same(game.gameSceneController, game.Get<IAnimalStageReports>());
    }

    [Fact]
    public void ADestroyedManager_IsReplacedByALiveOne_AndALosingCopyIsNeverHandedOut()
    {
        using var w = GameTestWorld.New();
        var game = GameController.Of(w);
        var first = new GameObject(w, "Wallet").AddComponent<StoreManager>();
        var copy = new GameObject(w, "Wallet copy").AddComponent<StoreManager>(); // loses the first-instance claim
        Assert.Same(first, game.storeManager);
        Assert.True(copy.GameObject.IsPendingDestroy);

        w.DestroyImmediate(first.GameObject);
        // No step has run since the copy lost, so it still exists in the world. The getter must
        // return null rather than fall back on it.
        Assert.Null(game.storeManager); // the copy is on its way out: no manager

        w.Step(1f / 30f);
        var later = new GameObject(w, "Sound").AddComponent<SoundController>();
        game.soundController = null; // nothing registered: one search finds it
        Assert.Same(later, game.soundController);
        Assert.Same(later, game.Get<SoundController>());
    }

    [Fact]
    public void TheAirStrike_IsOnlyTheOneTheStageHandedOver()
    {
        using var w = GameTestWorld.New();
        var game = GameController.Of(w);
        var otherStages = new GameObject(w, "Level 3").AddComponent<AirStrikeController>();
        // An air strike exists in the world at this point, yet the getter stays null until one is
        // assigned.
        Assert.Null(game.airStrikeController);
        game.airStrikeController = otherStages;
        Assert.Same(otherStages, game.airStrikeController);
        w.DestroyImmediate(otherStages.GameObject);
        Assert.Null(game.airStrikeController);
    }
}
