/*
 * Keeps scene transforms and physics bodies in agreement by comparing version numbers, so objects
 * that have not moved cost little. SyncBeforeStep pushes changed transforms into the bodies, and
 * SyncChildColliders then corrects colliders that moved within their body. After the step,
 * WriteBack copies simulated poses out and records the new version, so its own write is not taken
 * for an outside move next time.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Veldtfire.Engine.Physics;

// Transforms → bodies before a step, bodies → transforms after it.
public sealed partial class PhysicsWorld
{
    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < _ownBodyColliders.Count; i++)
        {
            var c = _ownBodyColliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            var scale = t.LossyScale;
            // A new scale needs new shapes, so moving the body is not enough.
            if (scale != c.SyncedScale) { Rebuild(c); continue; }
            c.Body!.Position = t.Position;
            // Without FollowsRotation the body keeps its own orientation whatever the transform
            // does.
            if (c.FollowsRotation) c.Body.Orientation = t.Rotation;
            c.SyncedVersion = t.Version;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            // Damping depends on the step length, so it is worked out again only when dt differs
            // from the step it was last set for. A Drag of 0.5 at dt 0.02 gives 0.01, and a
            // product above 1 is held at 1.
            if (dt > 0f && rb.AppliedDampingStep != dt)
            {
                rb.AppliedDampingStep = dt;
                body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
            }
            if (t.Version != rb.SyncedVersion)
            {
                // A dt of zero would divide by zero below, so the body is then placed directly. A
                // move of 0.1 m in 0.02 s gives 5 m/s.
                if (rb.IsKinematic && dt > 0f)
                {
                    // Sweep a kinematic body to its transform during the step so it pushes what it meets.
                    body.Velocity = (t.Position - (Vector3)body.Position) / dt;
                    body.AngularVelocity = AngularVelocityBetween(body.Orientation, t.Rotation, dt);
                    rb.KinematicMoving = true;
                }
                else
                {
                    body.Position = t.Position;
                    body.Orientation = t.Rotation;
                }
                rb.SyncedVersion = t.Version;
            }
            else if (rb.KinematicMoving && dt > 0f)
            {
                // The transform has stopped changing, so the velocity from the last sweep is
                // cleared once. Otherwise the body would drift on past its target.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.KinematicMoving = false;
            }
            // Must come after the kinematic velocity is set and before the step, as collision
            // records take their relative velocity from it.
            rb.PreStepVelocity = body.Velocity;
            SyncChildColliders(rb);
        }
    }

    /// <summary>Rebuilds attached colliders whose place in the body changed (an animated hit box) or whose scale changed.</summary>
    private void SyncChildColliders(Rigidbody rb)
    {
        var list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            bool rebuild = t.LossyScale != c.SyncedScale;
            // A changed version does not prove that the collider moved within its body, so the
            // relative pose is compared. A collider on the body's own object has no offset that
            // could change.
            if (!rebuild && t != rb.Transform)
            {
                RelativePoseOf(rb.Transform, t, out var p, out var q);
                // Tolerances are about 0.01 mm and 0.16 degrees. Abs is needed because q and -q
                // are the same rotation.
                rebuild = Vector3.DistanceSquared(p, c.RelativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(q, c.RelativeRotation)) < 0.999999f;
                // Only moved in the body (an animated head's hit sphere, every frame): the shape in place is moved
                // rather than a new one built.
                if (rebuild && c.Physics == this && c.MoveShapes(c.SyncedScale, p, q))
                {
                    c.RelativePosition = p;
                    c.RelativeRotation = q;
                    // The moved shape shifts how mass is spread in the body. If MoveShapes returns
                    // false, the collider is rebuilt below instead.
                    UpdateMass(rb);
                    continue;
                }
            }
            if (rebuild) Rebuild(c);
        }
    }

    /// <summary>
    /// Gives the pose of part in body's frame, with scale left out. For a body at the origin turned
    /// 90 degrees about Y, a part at (0, 0, -1) gives p = (1, 0, 0).
    /// </summary>
    private static void RelativePoseOf(Core.Transform body, Core.Transform part, out Vector3 p, out Quaternion q)
    {
        var inv = Quaternion.Inverse(body.Rotation);
        p = Vector3.Transform(part.Position - body.Position, inv);
        q = Quaternion.Normalize(inv * part.Rotation);
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // The transform leads a kinematic body, so writing back would overwrite its target.
            // Inactive bodies are skipped too, which leaves their version unchanged.
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            if (!body.IsActive) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.SyncedVersion = t.Version;
        }
    }

    private static Vector3 AngularVelocityBetween(JQuaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Flips to the equivalent quaternion with the shorter turn, so 270 degrees one way becomes
        // 90 the other.
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        // Unit axis times angle over time. A turn of 90 degrees about Y in 0.02 s gives 1.571 /
        // 0.02, about 78.5 rad/s along Y.
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
