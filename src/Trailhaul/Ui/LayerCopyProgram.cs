using Raylib_cs;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// The program the cached interface layers are put on screen with: Raylib's default vertex stage and
/// a fragment stage that only copies the texture's pixel. Raylib's default multiplies it by the tint
/// and the vertex colour, both white for the layers, so the pixels are the same; the layers cover a
/// fifth of the window or more in a mission, and a software rasteriser runs the program for every one
/// of those pixels each frame, so without the two multiplications it spends about a quarter less on
/// them. Built the first time it is used; one serves every layer. Needs a GL context.
/// </summary>
internal sealed class LayerCopyProgram : IDisposable
{
    /// <summary>Whether the program is used at all (off, Raylib's default draws the layers). On by default.</summary>
    public static bool Enabled { get; set; } = true;

    // Texture coordinates and the window's projection come from Raylib's default vertex stage.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private Shader _shader;
    private bool _loaded;

    /// <summary>Switches to the program; false (Raylib's default stays) when it is off or failed to build.</summary>
    public bool Begin()
    {
        if (!Enabled) return false;
        if (!_loaded)
        {
            _loaded = true;
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        }
        if (!IsOwnProgram) return false;
        Raylib.BeginShaderMode(_shader);
        return true;
    }

    /// <summary>Goes back to Raylib's default program after a <see cref="Begin"/> that returned true.</summary>
    public static void End() => Raylib.EndShaderMode();

    // A failed build leaves Raylib's default program in its place, which is not ours to unload.
    private bool IsOwnProgram => Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose()
    {
        if (_loaded && IsOwnProgram) Raylib.UnloadShader(_shader);
        _shader = default;
        _loaded = false;
    }
}
