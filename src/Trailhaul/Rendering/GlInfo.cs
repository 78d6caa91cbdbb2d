using System.Runtime.InteropServices;

namespace Trailhaul.Desktop.Rendering;

/// <summary>What the current OpenGL context runs on (Raylib does not expose the renderer string).</summary>
internal static unsafe class GlInfo
{
    private const int GlRenderer = 0x1F01;

    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E;
    private const int TextureCompareFunc = 0x884D, LessOrEqual = 0x0203;

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!TryExport("glGetString", out nint address)) return null;
        var getString = (delegate* unmanaged<int, byte*>)address;
        byte* text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// Makes the bound 2D depth texture answer lookups with the result of a depth comparison
    /// (texel ≥ reference → 1), filtered bilinearly between its four nearest texels — the filtered
    /// shadow edge for the price of one lookup. Raylib has no call for these parameters. Returns
    /// false when the GL entry point cannot be found.
    /// </summary>
    public static bool MakeBoundTextureCompareDepth()
    {
        if (!TryExport("glTexParameteri", out nint address)) return false;
        var texParameter = (delegate* unmanaged<int, int, int, void>)address;
        texParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameter(Texture2D, TextureCompareFunc, LessOrEqual);
        return true;
    }

    private static delegate* unmanaged<void> _flush;
    private static bool _flushLooked;

    /// <summary>
    /// Hands everything drawn so far to the GL to start on, without waiting for it (glFlush). A
    /// software rasteriser starts shading the frame then, instead of at the buffer swap. Does
    /// nothing when the entry point cannot be found.
    /// </summary>
    public static void Flush()
    {
        if (!_flushLooked)
        {
            _flushLooked = true;
            if (TryExport("glFlush", out nint address)) _flush = (delegate* unmanaged<void>)address;
        }
        if (_flush != null) _flush();
    }

    private const int ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    private static delegate* unmanaged<int, void> _clear;
    private static bool _clearLooked;

    /// <summary>
    /// Clears colour, depth and stencil together (glClear). Raylib's clear leaves the stencil out,
    /// and where depth and stencil share one buffer (24 + 8 bits, the usual window) a software
    /// rasteriser then clears depth pixel by pixel, keeping each pixel's stencil bits, instead of
    /// filling the buffer. Returns false, clearing nothing, when the entry point cannot be found.
    /// </summary>
    public static bool ClearWithStencil()
    {
        if (!_clearLooked)
        {
            _clearLooked = true;
            if (TryExport("glClear", out nint address)) _clear = (delegate* unmanaged<int, void>)address;
        }
        if (_clear == null) return false;
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        return true;
    }

    private static bool TryExport(string name, out nint address)
    {
        address = 0;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, name, out address);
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
