using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Navigation;

/// <summary>
/// Moves its object over the world's walkable surface towards a destination, following a smoothed path,
/// keeping it on the ground and turning it to face where it goes. Paths are computed at once
/// (<see cref="PathPending"/> is always false). An unreachable destination gives a partial path to the
/// reachable point closest to it (<see cref="PathStatus"/> Partial). Speeds are m/s, turns degrees per second.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly NavMeshPath _path = new();
    private int _corner;              // index of the corner being walked to
    private Vector3 _destination;
    private bool _hasPath;
    private bool _isStopped;
    private Vector3 _velocity;

    /// <summary>Top speed, m/s.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Fastest turn, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>Speeding up and braking, m/s².</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>The agent stops this close to its destination, metres.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Slow down before the end of the path so the agent does not overshoot.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Height of the object's origin above the ground, metres.</summary>
    public float BaseOffset { get; set; }
    /// <summary>When false the agent still plans and steers but leaves the object's position alone.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>When false the agent does not turn the object.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The destination of the current path (the last one asked for).</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>While true the agent stands still (its path is kept); see <see cref="Stop"/> and <see cref="Resume"/>.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set { _isStopped = value; if (value) _velocity = Vector3.Zero; }
    }

    /// <summary>True while the agent has a path (also after arriving, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => _hasPath;

    /// <summary>Always false: paths are computed when asked for.</summary>
    public bool PathPending => false;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.Invalid;

    /// <summary>The current path's corners.</summary>
    public NavMeshPath Path => _path;

    /// <summary>Distance left along the path, metres (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var corners = _path.CornerList;
            var p = Transform.Position;
            if (_corner >= corners.Count) return 0f;
            float sum = Flat(corners[_corner] - p).Length();
            for (int i = _corner + 1; i < corners.Count; i++) sum += Flat(corners[i] - corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>Current velocity, m/s.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _path.CornerList.Count ? _path.CornerList[_corner] : Transform.Position;

    /// <summary>True when the world has a surface and the agent stands on or near it.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            var s = World.Navigation.Surface;
            return s != null && s.SamplePosition(Transform.Position, out _, s.CellSize * 2f + BaseOffset);
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when there is no surface or the agent is off it.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!World.Navigation.CalculatePath(Transform.Position, target, _path))
        {
            _hasPath = false;
            return false;
        }
        _hasPath = true;
        _corner = _path.CornerList.Count > 1 ? 1 : 0;
        return true;
    }

    /// <summary>Stops where it is, keeping the path (same as setting <see cref="IsStopped"/>).</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Goes on along the path after <see cref="Stop"/>.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Drops the path; the agent stands still until given a destination.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the walkable point nearest to <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var s = World.Navigation.Surface;
        if (s == null || !s.SamplePosition(position, out var hit, s.CellSize * 8f + MathF.Abs(BaseOffset))) return false;
        Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        return true;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> into <paramref name="path"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path) => World.Navigation.CalculatePath(Transform.Position, target, path);

    protected internal override void OnDisable() => ResetPath();

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        var surface = World.Navigation.Surface;
        if (surface == null || !(dt > 0f)) return;
        var position = Transform.Position;
        Vector3 desired = Vector3.Zero;

        if (_hasPath && !_isStopped)
        {
            var corners = _path.CornerList;
            // Skip the corners already reached: within one step counts, or a fast agent that passes a corner a
            // little wide circles round it for ever.
            float reach = MathF.Max(0.1f, Speed * dt);
            while (_corner < corners.Count - 1 && Flat(corners[_corner] - position).LengthSquared() < reach * reach) _corner++;
            float remaining = RemainingDistance;
            if (remaining > StoppingDistance + 1e-3f && _corner < corners.Count)
            {
                var toCorner = Flat(corners[_corner] - position);
                float len = toCorner.Length();
                float speed = Speed;
                if (AutoBraking && Acceleration > 0f)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
                if (len > 1e-5f) desired = toCorner / len * speed;
            }
        }

        if (_isStopped) _velocity = Vector3.Zero;
        else _velocity = MathUtil.MoveTowards(_velocity, desired, Acceleration > 0f ? Acceleration * dt : float.PositiveInfinity);

        if (_velocity.LengthSquared() > 1e-10f)
        {
            var step = _velocity * dt;
            // Do not overshoot the corner we steer to, nor the end.
            if (_hasPath && _corner < _path.CornerList.Count)
            {
                var toCorner = Flat(_path.CornerList[_corner] - position);
                if (step.LengthSquared() > toCorner.LengthSquared() && _corner == _path.CornerList.Count - 1) step = toCorner;
            }
            var next = position + step;
            if (!surface.IsWalkable(next) && surface.SamplePosition(next, out var back, surface.CellSize * 2f)) next = back.Position;
            next.Y = surface.HeightAt(next.X, next.Z) + BaseOffset;
            if (UpdatePosition) Transform.Position = next;
            if (UpdateRotation)
            {
                var face = Flat(_velocity);
                if (face.LengthSquared() > 1e-8f)
                    Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(Vector3.Normalize(face)), AngularSpeed * dt);
            }
        }
        else if (UpdatePosition && _hasPath)
        {
            // Standing: stay on the ground.
            position.Y = surface.HeightAt(position.X, position.Z) + BaseOffset;
            Transform.Position = position;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
