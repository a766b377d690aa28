using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// Assembles an animal's visible model below a root object: "Body" (the torso) with the four legs, the neck
/// with the head, and the tail, each a part the clips pose. Meshes, material and state machine are built
/// once per world and kind and shared by every copy.
/// </summary>
public static class AnimalsModels
{
    public const string BodyPath = "Body";
    public const string NeckPath = "Body/Neck";
    public const string HeadPath = "Body/Neck/Head";
    public const string TailPath = "Body/Tail";
    public const string LegFrontLeft = "Body/LegFL", LegFrontRight = "Body/LegFR", LegBackLeft = "Body/LegBL", LegBackRight = "Body/LegBR";

    /// <summary>The shared art of one kind.</summary>
    public sealed class Kit
    {
        public required AnimalLook Look { get; init; }
        public required Mesh Torso, Leg, Neck, Head, Tail;
        public required Material Material { get; init; }
        /// <summary>The state machine at a few paces; each animal picks one when it is created.</summary>
        public required AnimatorController[] Controllers { get; init; }
    }

    private sealed class Cache { public readonly Dictionary<AnimalKind, Kit> Kits = new(); }

    /// <summary>The art of <paramref name="kind"/> in <paramref name="world"/>, built on first use.</summary>
    public static Kit KitOf(World world, AnimalKind kind)
    {
        var cache = world.Store.State<Cache>().Kits;
        if (cache.TryGetValue(kind, out var kit)) return kit;
        var look = AnimalLook.Of(kind);
        kit = new Kit
        {
            Look = look,
            Torso = AnimalsMeshes.Torso(look),
            Leg = AnimalsMeshes.Leg(look),
            Neck = AnimalsMeshes.Neck(look),
            Head = AnimalsMeshes.Head(look),
            Tail = AnimalsMeshes.Tail(look),
            Material = new Material(Color.White),
            Controllers = new[] { AnimalsClips.Controller(look, 0.92f), AnimalsClips.Controller(look), AnimalsClips.Controller(look, 1.08f) },
        };
        cache[kind] = kit;
        return kit;
    }

    /// <summary>Where the model's parts sit, for the hit zones.</summary>
    public readonly record struct Layout(Vector3 BodyCentre, Vector3 BodySize, Vector3 HeadCentre, float HeadRadius);

    /// <summary>Builds the visible parts of <paramref name="kit"/> below <paramref name="root"/> (facing +z, feet at y = 0).</summary>
    public static Layout Build(GameObject root, Kit kit)
    {
        var a = kit.Look;
        var body = ModelParts.Part(root, "Body", new Vector3(0f, a.HipHeight, 0f), kit.Torso, kit.Material);
        float legX = a.Width * 0.3f, legY = -a.Height * 0.2f, legZ = a.Length * 0.33f;
        ModelParts.Part(body, "LegFL", new Vector3(-legX, legY, legZ), kit.Leg, kit.Material);
        ModelParts.Part(body, "LegFR", new Vector3(legX, legY, legZ), kit.Leg, kit.Material);
        ModelParts.Part(body, "LegBL", new Vector3(-legX, legY, -legZ), kit.Leg, kit.Material);
        ModelParts.Part(body, "LegBR", new Vector3(legX, legY, -legZ), kit.Leg, kit.Material);
        var neckRoot = new Vector3(0f, a.Height * 0.22f, a.Length * 0.4f);
        var neck = ModelParts.Part(body, "Neck", neckRoot, kit.Neck, kit.Material);
        var headRoot = AnimalsMeshes.NeckDirection(a) * a.NeckLength;
        ModelParts.Part(neck, "Head", headRoot, kit.Head, kit.Material);
        ModelParts.Part(body, "Tail", new Vector3(0f, a.Height * 0.18f, -a.Length * 0.47f), kit.Tail, kit.Material);

        float pitch = AnimalsMeshes.HeadPitch(a) * MathF.PI / 180f;
        var headForward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var headCentre = new Vector3(0f, a.HipHeight, 0f) + neckRoot + headRoot + headForward * (a.HeadLength * 0.4f);
        float headRadius = a.Kind == AnimalKind.Lion ? a.HeadSize * 0.95f : MathF.Max(a.HeadSize, a.HeadLength * 0.5f) * 0.8f;
        return new Layout(new Vector3(0f, a.HipHeight, 0f), new Vector3(a.Width, a.Height, a.Length), headCentre, headRadius);
    }
}
