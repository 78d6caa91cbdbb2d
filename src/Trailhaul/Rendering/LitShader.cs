using System.Numerics;
using Raylib_cs;

namespace Trailhaul.Desktop.Rendering;

/// <summary>One compiled program of the lit material and its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _viewProjection, _sunDirection, _sunColor, _skyColor, _groundColor, _cameraPosition, _fogColor, _fogDensity;

    private LitShader(string vertex, string fragment)
    {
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
    }

    /// <summary>The program for instanced meshes.</summary>
    public static LitShader Instanced() => new(LitShaderSource.Vertex, LitShaderSource.Fragment);

    /// <summary>The program for instanced flat-interpolated meshes (the eight-corner box).</summary>
    public static LitShader InstancedFlat() => new(LitShaderSource.FlatVertex, LitShaderSource.FlatFragment);

    /// <summary>The program for flat-interpolated geometry in world coordinates (CPU-batched boxes).</summary>
    public static LitShader StaticFlat() => new(LitShaderSource.StaticFlatVertex, LitShaderSource.FlatFragment);

    /// <summary>The program for merged static geometry in world coordinates.</summary>
    public static LitShader Static() => new(LitShaderSource.StaticVertex, LitShaderSource.Fragment);

    /// <summary>The Raylib shader handle.</summary>
    public Shader Shader { get; }

    /// <summary>Binds the program and sets the per-frame uniforms (render-space vectors, linear colours).</summary>
    public unsafe void Begin(in Matrix4x4 viewProjection, in LightingSetup lighting, Vector3 cameraPosition)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, RenderSpace.ForUniform(viewProjection));
        SetVec3(_sunDirection, lighting.SunDirection);
        SetVec3(_sunColor, lighting.SunColor);
        SetVec3(_skyColor, lighting.SkyColor);
        SetVec3(_groundColor, lighting.GroundColor);
        SetVec3(_cameraPosition, cameraPosition);
        SetVec3(_fogColor, lighting.FogColor);
        float density = lighting.FogDensity;
        Rlgl.SetUniform(_fogDensity, &density, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Unbinds the program.</summary>
    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static unsafe void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
