using System.Numerics;

namespace Veldtfire.Raylib;

/// <summary>
/// The one place where the game's left-handed space (y up, z forward, x right) meets OpenGL's right-handed
/// one: the view transform mirrors z, so every triangle's winding flips and the backend culls front faces
/// instead of back faces. Matrices handed to Raylib are transposed (Raylib keeps the translation in
/// M14/M24/M34, System.Numerics in M41/M42/M43).
/// </summary>
internal static class GameSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Raylib's code for culling front faces, which the z mirror turns our back faces into.</summary>
    public const int CullFaceForGame = 0;

    /// <summary>Raylib's default (back faces), for 2D drawing.</summary>
    public const int CullFaceDefault = 1;

    /// <summary>The view matrix for Raylib from a camera's world pose in game space.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return Matrix4x4.Transpose(view * MirrorZ);
    }

    /// <summary>An OpenGL perspective projection (depth −1..1) in Raylib's layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>A model matrix in game space (System.Numerics layout) for Raylib.</summary>
    public static Matrix4x4 Model(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
