using System.Runtime.InteropServices;

namespace Veldtfire.Raylib;

/// <summary>
/// The OpenGL calls Raylib does not expose: clearing only the depth buffer (cameras that draw over earlier
/// ones, such as a weapon camera) and the renderer's name. Each does nothing when the GL library cannot be found.
/// </summary>
internal static class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Renderer = 0x1F01;
    private static readonly nint Lib = Load();
    private static readonly nint Clear = Export("glClear");
    private static readonly nint GetString = Export("glGetString");
    private static readonly nint FinishAll = Export("glFinish");

    private static nint Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        return 0;
    }

    private static nint Export(string name) => Lib != 0 && NativeLibrary.TryGetExport(Lib, name, out var f) ? f : 0;

    /// <summary>Clears the depth buffer (within the current scissor).</summary>
    public static unsafe void ClearDepth()
    {
        if (Clear == 0) return;
        ((delegate* unmanaged<uint, void>)Clear)(DepthBufferBit);
    }

    /// <summary>Waits until every command sent so far has been carried out (benchmarks time whole draws with it).</summary>
    public static unsafe void Finish()
    {
        if (FinishAll != 0) ((delegate* unmanaged<void>)FinishAll)();
    }

    /// <summary>GL_RENDERER of the current context ("llvmpipe (LLVM 19.1.7, 256 bits)" under Mesa's software path), or "".</summary>
    public static unsafe string RendererName()
    {
        if (GetString == 0) return "";
        var p = ((delegate* unmanaged<uint, byte*>)GetString)(Renderer);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }
}
