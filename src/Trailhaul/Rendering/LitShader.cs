using System.Numerics;
using Raylib_cs;

namespace Trailhaul.Desktop.Rendering;

/// <summary>One compiled program of the lit material and its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Texture unit the shadow map is bound to while the lit programs draw.</summary>
    public const int ShadowTextureUnit = 3;

    private readonly int _viewProjection, _sunDirection, _sunColor, _skyColor, _groundColor, _cameraPosition, _fogColor, _fogDensity;
    private readonly int _lightViewProjection, _shadowNormalOffset, _shadowMap, _shadowTexel;

    private LitShader(string vertexBody, bool flat, ShadowFilter shadows, bool finishPerVertex)
    {
        Shadows = shadows;
        var (vertex, fragment) = LitShaderSource.Program(vertexBody, flat, shadows, finishPerVertex);
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; run with --log to see the GL messages.");
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
    }

    // Each factory takes the shadow lookup and, for programs without one, whether the colour is
    // finished per vertex (see LitShaderSource.Program).

    /// <summary>The program for instanced meshes.</summary>
    public static LitShader Instanced(ShadowFilter shadows, bool finishPerVertex = false) => new(LitShaderSource.Instanced, false, shadows, finishPerVertex);

    /// <summary>The program for instanced flat-interpolated meshes (the eight-corner box).</summary>
    public static LitShader InstancedFlat(ShadowFilter shadows, bool finishPerVertex = false) => new(LitShaderSource.Instanced, true, shadows, finishPerVertex);

    /// <summary>The program for flat-interpolated geometry in world coordinates (CPU-batched boxes).</summary>
    public static LitShader StaticFlat(ShadowFilter shadows, bool finishPerVertex = false) => new(LitShaderSource.World, true, shadows, finishPerVertex);

    /// <summary>The program for merged static geometry in world coordinates.</summary>
    public static LitShader Static(ShadowFilter shadows, bool finishPerVertex = false) => new(LitShaderSource.World, false, shadows, finishPerVertex);

    /// <summary>The Raylib shader handle.</summary>
    public Shader Shader { get; }

    /// <summary>The shadow lookup this program was built with.</summary>
    public ShadowFilter Shadows { get; }

    /// <summary>Binds the program and sets the per-frame uniforms (render-space vectors, linear colours).</summary>
    public unsafe void Begin(in Matrix4x4 viewProjection, in LightingSetup lighting, Vector3 cameraPosition, in ShadowView shadow)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, RenderSpace.ForUniform(viewProjection));
        SetVec3(_sunDirection, lighting.SunDirection);
        SetVec3(_sunColor, lighting.SunColor);
        SetVec3(_skyColor, lighting.SkyColor);
        SetVec3(_groundColor, lighting.GroundColor);
        SetVec3(_cameraPosition, cameraPosition);
        SetVec3(_fogColor, lighting.FogColor);
        SetFloat(_fogDensity, lighting.FogDensity);
        if (Shadows == ShadowFilter.None) return;
        Rlgl.SetUniformMatrix(_lightViewProjection, RenderSpace.ForUniform(shadow.ViewProjection));
        SetFloat(_shadowNormalOffset, shadow.NormalOffset);
        SetFloat(_shadowTexel, 1f / MathF.Max(1, shadow.Size));
        int unit = ShadowTextureUnit;
        Rlgl.SetUniform(_shadowMap, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Unbinds the program.</summary>
    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static unsafe void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static unsafe void SetFloat(int location, float value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
}
