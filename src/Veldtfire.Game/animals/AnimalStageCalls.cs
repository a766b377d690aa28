using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Animals;

/// <summary>
/// The animals' calls into the stage controller (or a stand-in registered as the game controller's
/// <see cref="IAnimalStageReports"/>). Without one (a scene opened on its own) the calls do nothing.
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

    /// <summary>
    /// As <see cref="BitThePlayer(World, System.Numerics.Vector3)"/>, through a box the biter keeps and rewrites for
    /// each bite, so a bite boxes nothing: the message is delivered at once and its receiver keeps only the value.
    /// </summary>
    public static void BitThePlayer(World w, object pointBox, System.Numerics.Vector3 from)
    {
        System.Runtime.CompilerServices.Unsafe.Unbox<System.Numerics.Vector3>(pointBox) = from;
        w.FindWithTag(HudTag)?.SendMessage(BittenFromMessage, pointBox);
    }

    private static IAnimalStageReports? Target(World w) => GameController.Of(w).Get<IAnimalStageReports>();

    public static void IncrementEnemiesCountWithType(World w, int type) => Target(w)?.IncrementEnemiesCountWithType(type);

    public static void AnimalPointed(World w) => Target(w)?.AnimalPointed();

    public static void AnimalInSafe(World w) => Target(w)?.AnimalInSafe();

    public static void SetPlayersHealth(World w, float h) => Target(w)?.SetPlayersHealth(h);

    public static void ShowShotBadge(World w, string part) => Target(w)?.ShowShotBadge(part);

    public static void makePositionFree(World w, int index, int enemyType) => Target(w)?.makePositionFree(index, enemyType);
}
