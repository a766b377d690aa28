using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// A capsule collider: total <see cref="Height"/> (caps included) along local axis <see cref="Direction"/>
/// (0 = x, 1 = y, 2 = z) with <see cref="Radius"/>, around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius of the caps and the cylinder, in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    /// <summary>Total height including both caps, in local units; never below twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    /// <summary>
    /// Sets <see cref="Height"/> and <see cref="Collider.Center"/> together: the shape is rebuilt once (a crouch),
    /// not once for each with a shape for the halfway state between.
    /// </summary>
    public void SetHeightAndCenter(float height, Vector3 center) => SetHeightAndCenter(ref _height, height, center);

    /// <summary>
    /// Builds now, and keeps, the shape the capsule will have at <paramref name="height"/> and
    /// <paramref name="center"/>, so a later switch to them (a crouch) makes none; the capsule itself is unchanged.
    /// </summary>
    public void BuildAhead(float height, Vector3 center) => BuildAhead(ref _height, height, center);

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y (default), 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction must be 0 (x), 1 (y) or 2 (z).");
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        float axisScale = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        float radialScale = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(MathF.Abs(_radius) * radialScale, MinSize);
        float length = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * r);
        // Jitter's capsule runs along local y: turn it onto the chosen axis.
        var axisTurn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var offset = position + Vector3.Transform(Center * scale, rotation);
        var turn = rotation * axisTurn;
        var size = new Vector3(r, length, _direction);
        var shape = _built.Find(size, offset, turn);
        if (shape == null) _built.Keep(shape = Place(new CapsuleShape(r, length), offset, turn), size, offset, turn);
        into.Add(shape);
    }

    private readonly BuiltShapes _built = new();

    internal override bool KeepsBuiltShapes => true;
}
