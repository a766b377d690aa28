namespace Veldtfire.Game.Animals;

/// <summary>
/// The stage controller's operations an animal calls. The game's <c>GameSceneController</c> implements it; a
/// component registered on the game controller under this interface takes the calls instead (a recording
/// stand-in in test fixtures).
/// </summary>
public interface IAnimalStageReports
{
    void IncrementEnemiesCountWithType(int type);
    void AnimalPointed();
    void AnimalInSafe();
    void SetPlayersHealth(float h);
    void ShowShotBadge(string part);
    void makePositionFree(int index, int enemyType);
}
