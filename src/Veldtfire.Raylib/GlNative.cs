using System.Runtime.InteropServices;

namespace Veldtfire.Raylib;

/// <summary>
/// The one OpenGL call Raylib does not expose: clearing only the depth buffer (cameras that draw over
/// earlier ones, such as a weapon camera). Falls back to doing nothing when the GL library cannot be found.
/// </summary>
internal static class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly nint Clear = Find();

    private static nint Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f)) return f;
        return 0;
    }

    /// <summary>Clears the depth buffer (within the current scissor).</summary>
    public static unsafe void ClearDepth()
    {
        if (Clear == 0) return;
        ((delegate* unmanaged<uint, void>)Clear)(DepthBufferBit);
    }
}
