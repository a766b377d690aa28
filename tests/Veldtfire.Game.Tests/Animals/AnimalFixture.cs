using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Animals;

/// <summary>Records what animals report to the stage controller, with the time of each bite.</summary>
internal sealed class FakeStage : Component, IAnimalStageReports
{
    public readonly List<int> Kills = new();
    public readonly List<float> BiteTimes = new();
    public readonly List<float> BiteDamage = new();
    public readonly List<string> Badges = new();
    public readonly List<(int Index, int Kind)> FreedSlots = new();
    public int Pointed, Safe;

    public void IncrementEnemiesCountWithType(int type) => Kills.Add(type);
    public void AnimalPointed() => Pointed++;
    public void AnimalInSafe() => Safe++;
    public void SetPlayersHealth(float h) { BiteTimes.Add(World.Time.Time); BiteDamage.Add(h); }
    public void ShowShotBadge(string part) => Badges.Add(part);
    public void makePositionFree(int index, int enemyType) => FreedSlots.Add((index, enemyType));
}

/// <summary>
/// A small savanna for animal tests: a flat 600 m square walkable surface, the animal templates, a player
/// at the origin, the event hub and a recording stage controller.
/// </summary>
internal sealed class AnimalFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly World World;
    public readonly FakeStage Stage;
    public readonly EventManager Hub;
    public readonly GameObject Player;

    public AnimalFixture(int seed = 7)
    {
        World = new World(new WorldOptions { ThrowOnComponentErrors = true, Seed = seed });
        World.Navigation.Surface = NavSurface.Build((_, _) => 0f, new Vector2(-300f, -300f), new Vector2(600f, 600f), 2f);
        AnimalTemplates.Register(World);
        Hub = new GameObject(World, "EventManager").AddComponent<EventManager>();
        Stage = new GameObject(World, "Stage").AddComponent<FakeStage>();
        GameController.Of(World).Set<IAnimalStageReports>(Stage);
        Player = new GameObject(World, "Player") { Tag = "Player" };
    }

    /// <summary>
    /// Places an animal of <paramref name="kind"/> with model id <paramref name="modelMetaId"/> at
    /// <paramref name="at"/>, heading nowhere, and runs its first frame before play starts. Its offset from
    /// the player is taken out, so distances in the tests are exact.
    /// </summary>
    public AnimalController Spawn(AnimalKind kind, string modelMetaId, Vector3 at, int pathIndex = -1, Action<AnimalModelMeta>? edit = null)
    {
        var template = World.Resources.LoadTemplate("AnimalModels/" + kind)!;
        var go = World.Instantiate(template, at, Quaternion.Identity);
        var meta = AnimalTemplates.DefaultMeta(kind);
        meta.modelMetaId = modelMetaId;
        edit?.Invoke(meta);
        var animal = go.GetComponent<AnimalController>()!;
        animal.setInitials(meta, at, pathIndex);
        World.Step(Frame);
        animal.randomRange = 0f;
        animal.GetPlayerPos();
        return animal;
    }

    /// <summary>Runs <paramref name="seconds"/> of play in 30 frames per second.</summary>
    public void Run(float seconds) => World.Run((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < (int)(maxSeconds / Frame); i++)
        {
            if (done()) return true;
            World.Step(Frame);
        }
        return done();
    }

    public void Dispose() => World.Dispose();
}
