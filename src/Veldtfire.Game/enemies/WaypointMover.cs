using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// Moves its object along a waypoint path (the children of <see cref="path"/>, in order) at <see cref="speed"/>,
/// turning to face the way it goes, and sends "reachedAtPoint" with the waypoint's number as each is reached.
/// It can be started, paused, resumed and stopped, and loops when told to.
/// </summary>
public sealed class WaypointMover : Component
{
    public const string ReachedMessage = "reachedAtPoint";

    public Transform? path;
    public float speed = 2f;
    public bool loop;
    /// <summary>Turn to face the direction of travel (soldiers); vehicles turn themselves.</summary>
    public bool faceTravel = true;
    public int nextPoint;
    public bool isMoving;
    public bool isStarted;

    public int PointCount => path == null ? 0 : path.ChildCount;

    /// <summary>Starts the path from waypoint 0 (placing nothing: the object walks there from where it stands).</summary>
    public void StartMove()
    {
        isStarted = true;
        isMoving = Enabled && PointCount > 0;
        nextPoint = 0;
    }

    public void Pause() => isMoving = false;

    public void Resume()
    {
        if (isStarted && Enabled && PointCount > 0 && nextPoint < PointCount) isMoving = true;
    }

    /// <summary>Stops for good: not moving, switched off, speed 0.</summary>
    public void Stop()
    {
        isMoving = false;
        Enabled = false;
        speed = 0f;
    }

    protected override void Update()
    {
        if (!isMoving || path == null || PointCount == 0) return;
        float step = speed * World.Time.DeltaTime;
        var pos = Transform.Position;
        // Several close waypoints may pass in one frame; the loop ends once the step is spent.
        for (int guard = 0; guard < 4 && step > 0f && isMoving; guard++)
        {
            var target = path.GetChild(nextPoint).Position;
            var to = target - pos;
            float dist = to.Length();
            if (faceTravel)
            {
                var flat = new Vector3(to.X, 0f, to.Z);
                if (flat.LengthSquared() > 1e-4f)
                    Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(Vector3.Normalize(flat)), Math.Clamp(8f * World.Time.DeltaTime, 0f, 1f));
            }
            if (dist > step)
            {
                pos += to / dist * step;
                break;
            }
            pos = target;
            step -= dist;
            int reached = nextPoint;
            nextPoint++;
            if (nextPoint >= PointCount)
            {
                if (loop) nextPoint = 0;
                else isMoving = false;
            }
            Transform.Position = pos;
            SendMessage(ReachedMessage, reached);
            pos = Transform.Position;
        }
        Transform.Position = pos;
    }
}
