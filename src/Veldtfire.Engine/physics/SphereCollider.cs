/*
 * Turns a radius and centre into one physics sphere, reusing the shape held in _built when size,
 * offset and rotation match and placing a new one otherwise.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veldtfire.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (scaled by the largest axis of the object's scale).</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        // A sphere has one radius, so the largest scale axis sets it: 0.5 at scale (1, -3, 2)
        // gives 1.5. MinSize is the floor when radius or scale is zero.
        float r = MathF.Max(MathF.Abs(_radius) * MaxAbs(scale), MinSize);
        var offset = position + Vector3.Transform(Center * scale, rotation);
        var size = new Vector3(r);
        var shape = _built.Find(size, offset, rotation);
        if (shape == null) _built.Keep(shape = Place(new SphereShape(r), offset, rotation), size, offset, rotation);
        into.Add(shape);
    }

    /// <summary>
    /// The offset formula must match the one in BuildShapes, or a moved sphere would sit elsewhere
    /// than a rebuilt one.
    /// </summary>
    internal override bool MoveShapes(Vector3 scale, Vector3 position, Quaternion rotation)
        => _built.Move(ShapeList, position + Vector3.Transform(Center * scale, rotation), rotation);

    private readonly BuiltShapes _built = new();

    internal override bool KeepsBuiltShapes => true;
}
