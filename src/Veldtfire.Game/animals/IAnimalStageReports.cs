namespace Veldtfire.Game.Animals;

/// <summary>
/// The stage controller's operations an animal calls. The game's own <c>GameSceneController</c> is called
/// directly; a component implementing this interface and registered as the game controller's
/// <c>gameSceneController</c> takes the calls instead (a recording stand-in in test fixtures).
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
