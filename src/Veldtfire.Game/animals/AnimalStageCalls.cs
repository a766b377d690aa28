using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Animals;

/// <summary>
/// The animals' calls into the stage controller, all through the game controller's <c>gameSceneController</c>.
/// Without a stage controller (a scene opened on its own) the calls do nothing.
/// </summary>
internal static class AnimalStageCalls
{
    /// <summary>Kill kinds an animal reports.</summary>
    public const int LionKilled = 3, FriendKilledByPlayer = 10, FriendKilledByLion = 11;

    /// <summary>The spawn-slot kind of animals in the wave generator.</summary>
    public const int AnimalSlotKind = 3;

    /// <summary>Damage of one bite on the player.</summary>
    public const float BiteDamage = 22f;

    /// <summary>Messages to the HUD (the object tagged "UIController"): a lion began hunting the player; a bite landed from a point.</summary>
    public const string LionHuntingMessage = "LionHunting", BittenFromMessage = "BittenFrom";
    private const string HudTag = "UIController";

    public static void HuntingThePlayer(World w, Engine.Core.Transform lion) => w.FindWithTag(HudTag)?.SendMessage(LionHuntingMessage, lion);

    public static void BitThePlayer(World w, System.Numerics.Vector3 from) => w.FindWithTag(HudTag)?.SendMessage(BittenFromMessage, from);

    private static Component? Target(World w) =>
        GameController.Of(w).gameSceneController is { IsDestroyed: false } c ? c : null;

    public static void IncrementEnemiesCountWithType(World w, int type)
    {
        switch (Target(w))
        {
            case GameSceneController g: g.IncrementEnemiesCountWithType(type); break;
            case IAnimalStageReports f: f.IncrementEnemiesCountWithType(type); break;
        }
    }

    public static void AnimalPointed(World w)
    {
        switch (Target(w))
        {
            case GameSceneController g: g.AnimalPointed(); break;
            case IAnimalStageReports f: f.AnimalPointed(); break;
        }
    }

    public static void AnimalInSafe(World w)
    {
        switch (Target(w))
        {
            case GameSceneController g: g.AnimalInSafe(); break;
            case IAnimalStageReports f: f.AnimalInSafe(); break;
        }
    }

    public static void SetPlayersHealth(World w, float h)
    {
        switch (Target(w))
        {
            case GameSceneController g: g.SetPlayersHealth(h); break;
            case IAnimalStageReports f: f.SetPlayersHealth(h); break;
        }
    }

    public static void ShowShotBadge(World w, string part)
    {
        switch (Target(w))
        {
            case GameSceneController g: g.ShowShotBadge(part); break;
            case IAnimalStageReports f: f.ShowShotBadge(part); break;
        }
    }

    public static void makePositionFree(World w, int index, int enemyType)
    {
        switch (Target(w))
        {
            case GameSceneController g: g.makePositionFree(index, enemyType); break;
            case IAnimalStageReports f: f.makePositionFree(index, enemyType); break;
        }
    }
}
