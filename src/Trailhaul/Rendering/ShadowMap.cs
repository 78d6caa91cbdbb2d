using System.Numerics;
using Raylib_cs;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// The sun's depth map: a depth texture behind its own framebuffer, and the two depth-only programs
/// (instanced and world-space) that draw shadow casters into it. Needs a GL context.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const string InstancedCaster = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        void main() { gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    private const string WorldCaster = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewProjection;
        void main() { gl_Position = viewProjection * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthOnly = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // rlgl's names for the texture filter parameters.
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, TextureFilterLinear = 0x2601;

    private readonly Shader _instanced, _world;
    private readonly int _instancedViewProjection, _worldViewProjection;
    private uint _framebuffer, _depth;

    private ShadowMap(int size, Shader instanced, Shader world)
    {
        Size = size;
        _instanced = instanced;
        _world = world;
        _instancedViewProjection = Raylib.GetShaderLocation(instanced, "viewProjection");
        _worldViewProjection = Raylib.GetShaderLocation(world, "viewProjection");
    }

    /// <summary>Texels along each side.</summary>
    public int Size { get; }

    /// <summary>The depth texture's GL name.</summary>
    public uint DepthTexture => _depth;

    /// <summary>A map of <paramref name="size"/> texels, or null (with the reason) when this GL cannot make one.</summary>
    public static ShadowMap? Create(int size, out string? failure)
    {
        failure = null;
        var instanced = Raylib.LoadShaderFromMemory(InstancedCaster, DepthOnly);
        var world = Raylib.LoadShaderFromMemory(WorldCaster, DepthOnly);
        var map = new ShadowMap(size, instanced, world);
        if (!Raylib.IsShaderValid(instanced) || !Raylib.IsShaderValid(world) || instanced.Id == Rlgl.GetShaderIdDefault() || world.Id == Rlgl.GetShaderIdDefault())
        {
            failure = "the shadow caster programs did not compile";
            map.Dispose();
            return null;
        }
        map._framebuffer = Rlgl.LoadFramebuffer();
        map._depth = Rlgl.LoadTextureDepth(size, size, false);
        if (map._framebuffer == 0 || map._depth == 0)
        {
            failure = "no framebuffer or depth texture";
            map.Dispose();
            return null;
        }
        Rlgl.TextureParameters(map._depth, TextureMagFilter, TextureFilterLinear);
        Rlgl.TextureParameters(map._depth, TextureMinFilter, TextureFilterLinear);
        Rlgl.EnableTexture(map._depth);
        bool compare = GlInfo.MakeBoundTextureCompareDepth();
        Rlgl.DisableTexture();
        if (!compare)
        {
            failure = "glTexParameteri is not reachable, so the depth texture cannot compare";
            map.Dispose();
            return null;
        }
        Rlgl.FramebufferAttach(map._framebuffer, map._depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(map._framebuffer))
        {
            failure = "the depth-only framebuffer is incomplete";
            map.Dispose();
            return null;
        }
        return map;
    }

    /// <summary>Binds the map as the target and clears it; casters draw until <see cref="End"/>.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides cast: boxes drawn with only their camera-facing faces still cover their whole
        // outline from the sun, and thin props have no back faces to rely on.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
    }

    /// <summary>Starts drawing instanced casters with <paramref name="viewProjection"/>.</summary>
    public void UseInstanced(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_instanced.Id);
        Rlgl.SetUniformMatrix(_instancedViewProjection, RenderSpace.ForUniform(viewProjection));
    }

    /// <summary>Starts drawing world-space casters with <paramref name="viewProjection"/>.</summary>
    public void UseWorld(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_world.Id);
        Rlgl.SetUniformMatrix(_worldViewProjection, RenderSpace.ForUniform(viewProjection));
    }

    /// <summary>Back to the window's framebuffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void End(int width, int height)
    {
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Binds the depth texture to the lit programs' shadow unit.</summary>
    public void BindForLighting()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowTextureUnit);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Unbinds the depth texture from the shadow unit.</summary>
    public static void UnbindFromLighting()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowTextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _framebuffer = _depth = 0;
        if (_instanced.Id != 0 && _instanced.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_instanced);
        if (_world.Id != 0 && _world.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_world);
    }
}
