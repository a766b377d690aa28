using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stage;

public sealed class GameSceneController : Component
{
    // stub: filled in by its owner
    public bool isGameStarted;
    // stub: filled in by its owner
    public bool isGameOver;
    // stub: filled in by its owner
    public bool isGameCompleted;
    // stub: filled in by its owner
    public bool isArmourSelected;
    // stub: filled in by its owner
    public LevelOrganiser? currentLevelMeta;

    // stub: filled in by its owner
    public void startGame() { }

    // stub: filled in by its owner
    public void skipIntro() { }

    // stub: filled in by its owner
    public void RefillHealth() { }

    // stub: filled in by its owner
    public void SetPlayersHealth(float h) { }
}
