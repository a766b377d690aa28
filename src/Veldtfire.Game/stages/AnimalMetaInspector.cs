using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Stages;

/// <summary>
/// An animal spawn point placed in the stage: the animal's parameters, where it stands and where it heads.
/// </summary>
public sealed class AnimalMetaInspector : Component
{
    public AnimalModelMeta model = new();
    public int[] stopPoint = { 2, 4 };
    /// <summary>Waypoints as the children of this transform (optional).</summary>
    public Transform? path;
    /// <summary>Where the animal is placed; this object's own transform unless set.</summary>
    public Transform? animalTransform;
    /// <summary>Where the animal walks first.</summary>
    public Transform? destinationPt;

    protected override void Awake() => animalTransform ??= Transform;

    /// <summary>The placement in use: <see cref="animalTransform"/>, or this object's transform before it woke.</summary>
    public Transform Placement => animalTransform ?? Transform;

    /// <summary>Makes this record a copy of <paramref name="meta"/> with its own copy of the model.</summary>
    public void CopyIt(AnimalMetaInspector meta)
    {
        model = new AnimalModelMeta();
        model.CopyMeta(meta.model);
        stopPoint = meta.stopPoint;
        path = meta.path;
        destinationPt = meta.destinationPt;
        animalTransform = meta.Placement;
    }

    /// <summary>A detached copy for a spawn routine's work list.</summary>
    public static AnimalMetaInspector CopyOf(AnimalMetaInspector meta)
    {
        var copy = new AnimalMetaInspector();
        copy.CopyIt(meta);
        return copy;
    }
}
