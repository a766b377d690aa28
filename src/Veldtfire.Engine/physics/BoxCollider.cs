using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veldtfire.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full size in local units, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size of the box on each local axis (a soldier's hit box may shrink while crouching).</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinSize));
        var offset = position + Vector3.Transform(Center * scale, rotation);
        var shape = _built.Find(s, offset, rotation);
        if (shape == null) _built.Keep(shape = Place(new BoxShape(s.X, s.Y, s.Z), offset, rotation), s, offset, rotation);
        into.Add(shape);
    }

    internal override bool MoveShapes(Vector3 scale, Vector3 position, Quaternion rotation)
        => _built.Move(ShapeList, position + Vector3.Transform(Center * scale, rotation), rotation);

    private readonly BuiltShapes _built = new();

    internal override bool KeepsBuiltShapes => true;
}
