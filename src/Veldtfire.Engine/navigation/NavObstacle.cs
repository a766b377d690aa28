using System.Numerics;

namespace Veldtfire.Engine.Navigation;

/// <summary>The footprint of something agents walk around: a turned box or a circle on the ground (world x/z).</summary>
public readonly struct NavObstacle
{
    private NavObstacle(bool isCircle, Vector3 center, Vector2 halfSize, float yawDegrees, float radius)
    {
        IsCircle = isCircle;
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    /// <summary>True for a circle, false for a box.</summary>
    public bool IsCircle { get; }
    /// <summary>Centre in world space (its y is ignored).</summary>
    public Vector3 Center { get; }
    /// <summary>Half the box size along its own x and z axes.</summary>
    public Vector2 HalfSize { get; }
    /// <summary>Turn of the box about the world y axis, degrees.</summary>
    public float YawDegrees { get; }
    /// <summary>Radius of the circle.</summary>
    public float Radius { get; }

    /// <summary>A box footprint of full size <paramref name="sizeX"/> × <paramref name="sizeZ"/> turned by <paramref name="yawDegrees"/>.</summary>
    public static NavObstacle Box(Vector3 center, float sizeX, float sizeZ, float yawDegrees = 0f)
        => new(false, center, new Vector2(MathF.Abs(sizeX) * 0.5f, MathF.Abs(sizeZ) * 0.5f), yawDegrees, 0f);

    /// <summary>A circular footprint.</summary>
    public static NavObstacle Circle(Vector3 center, float radius) => new(true, center, Vector2.Zero, 0f, MathF.Abs(radius));

    /// <summary>True when the world point (x, z) lies inside the footprint grown by <paramref name="margin"/>.</summary>
    public bool Contains(float x, float z, float margin)
    {
        float dx = x - Center.X, dz = z - Center.Z;
        if (IsCircle)
        {
            float r = Radius + margin;
            return dx * dx + dz * dz < r * r;
        }
        // Into the box's own axes (yaw turns +z towards +x).
        float yaw = YawDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        float lx = dx * c - dz * s;
        float lz = dx * s + dz * c;
        return MathF.Abs(lx) < HalfSize.X + margin && MathF.Abs(lz) < HalfSize.Y + margin;
    }

    /// <summary>Radius of a circle around the centre that holds the whole footprint.</summary>
    public float OuterRadius => IsCircle ? Radius : HalfSize.Length();
}
