using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// The last few physics shapes a collider built, reused when it comes back to one of them: a soldier's hit box
/// goes back and forth between standing and crouching (size and centre set one after the other), and a pooled
/// grenade or shell re-registers the same shape on every reuse. Only a shape on no body is handed out again.
/// </summary>
internal sealed class BuiltShapes
{
    private readonly (RigidBodyShape? Shape, Vector3 Size, Vector3 Offset, Quaternion Rotation)[] _built = new (RigidBodyShape?, Vector3, Vector3, Quaternion)[4];
    private int _next;

    public RigidBodyShape? Find(Vector3 size, Vector3 offset, Quaternion rotation)
    {
        foreach (var b in _built)
            if (b.Shape is { RigidBody: null } && b.Size == size && b.Offset == offset && b.Rotation == rotation) return b.Shape;
        // The same place but for rounding: a copy built ahead at the origin works out its parts' places in its body
        // anew where it wakes. The shape is put exactly where asked, as a new one would be.
        for (int i = 0; i < _built.Length; i++)
        {
            var b = _built[i];
            if (b.Shape is not TransformedShape { RigidBody: null } placed || b.Size != size) continue;
            if (Vector3.DistanceSquared(b.Offset, offset) > NearOffset * NearOffset || MathF.Abs(Quaternion.Dot(b.Rotation, rotation)) < NearTurn) continue;
            Place(i, placed, offset, rotation);
            return placed;
        }
        return null;
    }

    // Far below any size or step a shape changes by on purpose (a crouch moves a centre by decimetres).
    private const float NearOffset = 1e-3f, NearTurn = 1f - 1e-6f;

    /// <summary>
    /// Moves the collider's one placed shape (one of these) to <paramref name="offset"/> and <paramref name="rotation"/>,
    /// and files it under its new place; false when it is not such a shape.
    /// </summary>
    public bool Move(List<RigidBodyShape> shapes, Vector3 offset, Quaternion rotation)
    {
        if (shapes.Count != 1 || shapes[0] is not TransformedShape placed) return false;
        for (int i = 0; i < _built.Length; i++)
        {
            if (_built[i].Shape != placed) continue;
            Place(i, placed, offset, rotation);
            return true;
        }
        return false;
    }

    // Puts built shape i at its new place in its body and files it there.
    private void Place(int i, TransformedShape placed, Vector3 offset, Quaternion rotation)
    {
        placed.Translation = offset;
        placed.Transformation = JMatrix.CreateFromQuaternion(rotation);
        _built[i].Offset = offset;
        _built[i].Rotation = rotation;
    }

    public void Keep(RigidBodyShape shape, Vector3 size, Vector3 offset, Quaternion rotation)
    {
        _built[_next] = (shape, size, offset, rotation);
        _next = (_next + 1) % _built.Length;
    }
}
