using System.Runtime.InteropServices;

namespace Trailhaul.Desktop.Rendering;

/// <summary>What the current OpenGL context runs on (Raylib does not expose the renderer string).</summary>
internal static unsafe class GlInfo
{
    private const int GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out nint handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out nint address)) return null;
        var getString = (delegate* unmanaged<int, byte*>)address;
        byte* text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// Whether <paramref name="renderer"/> names a software rasteriser. Those run the vertex stage
    /// once per instance of an instanced draw, which makes instancing small meshes slow there.
    /// </summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));
}
