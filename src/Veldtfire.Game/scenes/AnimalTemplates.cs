using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The animal templates under "AnimalModels/": the lion and the friendly zebra, gazelle and buffalo. Each is
/// an animal root (tag "Animal" for the lion, "AnimalFriend" for friends) with its controller, animation
/// driver, state machine, navigation agent and sounds, a low-poly model, and two hit zones ("HitBody",
/// "HitHead") tagged "Parts" whose detectors pass damage on with the zone's name. The wave generator
/// replaces the default parameters below with the stage's own.
/// </summary>
public static class AnimalTemplates
{
    public const string Folder = "AnimalModels/";
    public const string Lion = Folder + "Lion", Zebra = Folder + "Zebra", Gazelle = Folder + "Gazelle", Buffalo = Folder + "Buffalo";

    /// <summary>The prefab names (the part after "AnimalModels/") of the friendly kinds.</summary>
    public static readonly string[] FriendNames = { "Zebra", "Gazelle", "Buffalo" };

    public static void Register(World world)
    {
        foreach (AnimalKind kind in Enum.GetValues<AnimalKind>())
        {
            var k = kind;
            world.Resources.Register(Folder + k, w => Build(w, k));
        }
    }

    /// <summary>Default parameters of a kind: model id "animal_type_behaviour", health, speeds (m/s) and bite time (s).</summary>
    public static AnimalModelMeta DefaultMeta(AnimalKind kind) => kind switch
    {
        AnimalKind.Lion => Meta("1_1_2", "Lion", 100, walk: 3f, run: 14f),
        AnimalKind.Zebra => Meta("2_2_1", "Zebra", 100, walk: 2.2f, run: 12f),
        AnimalKind.Gazelle => Meta("3_2_1", "Gazelle", 60, walk: 2f, run: 13f),
        _ => Meta("4_2_1", "Buffalo", 160, walk: 1.8f, run: 10f),
    };

    private static AnimalModelMeta Meta(string id, string prefab, int health, float walk, float run) =>
        new() { modelMetaId = id, prefabName = prefab, health = health, walkSpeed = walk, runSpeed = run, attackTime = 6f };

    /// <summary>Builds one animal of <paramref name="kind"/> at the origin, facing +z.</summary>
    public static GameObject Build(World w, AnimalKind kind)
    {
        var kit = AnimalsModels.KitOf(w, kind);
        var sounds = AnimalsSounds.SetOf(w, kind);
        var root = new GameObject(w, kind.ToString())
        {
            Tag = kind == AnimalKind.Lion ? AnimalParams.AnimalTag : AnimalParams.AnimalFriendTag,
        };
        var layout = AnimalsModels.Build(root, kit);

        // One kinematic body carries both hit zones as the agent moves the animal.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.AngularSpeed = 300f;
        agent.Acceleration = 24f;
        agent.StoppingDistance = 0.5f;

        var animator = root.AddComponent<Animator>();
        animator.Controller = kit.Controllers[1];
        var animation = root.AddComponent<AnimalAnimationController>();
        animation.animator = animator;
        animation.runTimeAnimators = kit.Controllers;

        var controller = root.AddComponent<AnimalController>();
        Enemies.MapMarker.Attach(root, kind == AnimalKind.Lion ? Enemies.MapMarker.Kind.Lion : Enemies.MapMarker.Kind.Animal);
        controller.refModelMeta = DefaultMeta(kind);
        controller.health = controller.refModelMeta.health;
        controller.agent = agent;
        controller.animationCtrl = animation;
        controller.idleSound = sounds.Idle;
        controller.runSound = sounds.Run;
        controller.attackSound = sounds.Attack;
        controller.hitSound = sounds.Hit;
        controller.deadClips = sounds.Dead;

        var bodyZone = root.CreateChild("HitBody", layout.BodyCentre);
        bodyZone.Tag = AnimalParams.PartsTag;
        bodyZone.AddComponent<BoxCollider>().Size = layout.BodySize;
        var bodyPart = bodyZone.AddComponent<AnimalPartDetector>();
        bodyPart.partName = AnimalParams.Body;
        bodyPart.animalController = controller;

        var headZone = root.CreateChild("HitHead", layout.HeadCentre);
        headZone.Tag = AnimalParams.PartsTag;
        headZone.AddComponent<SphereCollider>().Radius = layout.HeadRadius;
        var headPart = headZone.AddComponent<AnimalPartDetector>();
        headPart.partName = AnimalParams.Head;
        headPart.animalController = controller;
        return root;
    }
}
