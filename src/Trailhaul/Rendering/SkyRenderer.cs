using System.Numerics;
using Raylib_cs;
using EngineColor = Trailhaul.Engine.Color;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Draws the sky behind the scene: a gradient from the camera's background colour at the horizon
/// (the colour the fog fades to, so far hills melt into it) up to a deeper zenith, a glow and disc
/// where the sun is, and a ring of drifting clouds. Everything is unlit and per vertex, drawn after
/// the opaque scene at the far plane without writing depth, so covered pixels cost nothing. Needs a GL context.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform float radius;
        uniform int mode;            // 0 dome, 1 sun disc, 2 clouds
        uniform vec3 horizon;        // sRGB
        uniform vec3 zenith;         // sRGB
        uniform vec3 sunDirection;   // unit, towards the sun
        uniform vec3 sunColor;       // sRGB
        uniform float cloudTurn;     // radians the cloud ring has drifted
        out vec4 colour;

        void main()
        {
            vec3 d = vertexPosition;
            if (mode == 0)
            {
                float h = clamp(d.y, 0.0, 1.0);
                vec3 sky = mix(horizon, zenith, sqrt(h));
                float towards = max(dot(d, sunDirection), 0.0);
                float glow = towards * towards;
                glow *= glow;
                glow *= glow;
                colour = vec4(sky + sunColor * (glow * 0.22), 1.0);
            }
            else if (mode == 1)
            {
                vec3 up = abs(sunDirection.y) > 0.99 ? vec3(0.0, 0.0, 1.0) : vec3(0.0, 1.0, 0.0);
                vec3 right = normalize(cross(up, sunDirection));
                vec3 top = cross(sunDirection, right);
                d = normalize(sunDirection + right * d.x + top * d.y);
                colour = vertexColor;
            }
            else
            {
                float c = cos(cloudTurn), s = sin(cloudTurn);
                d = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
                // Far clouds sink into the horizon haze.
                float haze = clamp(1.0 - d.y * 4.0, 0.0, 0.6);
                colour = vec4(mix(vertexColor.rgb, horizon, haze), vertexColor.a);
            }
            gl_Position = viewProjection * vec4(cameraPosition + d * radius, 1.0);
            // Pinned just short of the far plane: the depth test then shades only the pixels the
            // scene drawn before has left empty.
            gl_Position.z = gl_Position.w * 0.99999;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 colour;
        out vec4 finalColor;
        void main() { finalColor = colour; }
        """;

    /// <summary>Radians per second the clouds drift around the sky.</summary>
    public const float CloudDrift = 0.004f;

    private readonly Shader _shader;
    private readonly int _viewProjection, _cameraPosition, _radius, _mode, _horizon, _zenith, _sunDirection, _sunColor, _cloudTurn;
    private readonly GpuMesh _dome, _clouds;
    private readonly SkyColumns _columns = new();
    private GpuMesh? _sun;
    private EngineColor _sunBuiltFor;

    public SkyRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The sky shader did not compile; run with --log to see the GL messages.");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _radius = Raylib.GetShaderLocation(_shader, "radius");
        _mode = Raylib.GetShaderLocation(_shader, "mode");
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _cloudTurn = Raylib.GetShaderLocation(_shader, "cloudTurn");
        var dome = SkyGeometry.Dome();
        _dome = new GpuMesh(dome.Vertices, dome.Indices);
        var clouds = SkyGeometry.Clouds(14);
        _clouds = new GpuMesh(clouds.Vertices, clouds.Indices);
    }

    /// <summary>
    /// The zenith colour for a horizon colour: darker and bluer, the way a clear sky deepens overhead.
    /// </summary>
    public static Vector3 Zenith(EngineColor horizon) => new(horizon.R * 0.55f, horizon.G * 0.70f, MathF.Min(1f, horizon.B * 0.98f));

    /// <summary>
    /// Whether the parts of the dome out of view, and the segments below the horizon that the
    /// ground certainly hides, are left out (they could not colour a pixel). On by default; off,
    /// the whole dome is drawn.
    /// </summary>
    public bool LeaveOutUnseen { get; set; } = true;

    /// <summary>
    /// Whether the dome writes its depth (the sun and clouds over it never do). For a sky drawn before
    /// the scene: what lies beyond it then stays hidden, as it does behind a sky drawn after.
    /// </summary>
    public bool WritesDepth { get; set; }

    /// <summary>The parts of the dome the last frame drew.</summary>
    public SkyColumns Columns => _columns;

    /// <summary>
    /// Draws the sky for a camera at <paramref name="eye"/> (render space; <paramref name="engineEye"/>
    /// in engine space) seeing up to <paramref name="far"/> metres, with the sun towards
    /// <paramref name="towardsSun"/>. <paramref name="ground"/> is the terrain drawn this frame, which
    /// may hide the sky below the horizon; <paramref name="nearReach"/> is how far from the camera
    /// the near plane may cut a sight line off (at the view's corners).
    /// </summary>
    public unsafe void Draw(in Matrix4x4 viewProjection, Vector3 eye, float far, EngineColor horizon, Vector3 towardsSun, EngineColor sunColor, bool clouds, double time,
        TerrainBatcher? ground, Vector3 engineEye, float nearReach)
    {
        if (LeaveOutUnseen) _columns.Update(viewProjection, eye, far * 0.5f, ground, engineEye, nearReach, far);
        else _columns.KeepAll();
        if (_sun == null || sunColor != _sunBuiltFor)
        {
            _sun?.Dispose();
            var sun = SkyGeometry.Sun(sunColor);
            _sun = new GpuMesh(sun.Vertices, sun.Indices);
            _sunBuiltFor = sunColor;
        }
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, RenderSpace.ForUniform(viewProjection));
        SetVec3(_cameraPosition, eye);
        SetFloat(_radius, far * 0.5f);
        SetVec3(_horizon, new Vector3(horizon.R, horizon.G, horizon.B));
        SetVec3(_zenith, Zenith(horizon));
        SetVec3(_sunDirection, Vector3.Normalize(towardsSun));
        SetVec3(_sunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
        SetFloat(_cloudTurn, (float)(time * CloudDrift % Math.Tau));
        SetInt(_mode, 0);
        if (WritesDepth) Rlgl.EnableDepthMask();
        DrawRuns(_columns.Band, 0, SkyGeometry.BandSegmentIndices);
        DrawRuns(_columns.Upper, SkyGeometry.ColumnStart(0), SkyGeometry.ColumnIndices);
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        SetInt(_mode, 1);
        _sun.Draw();
        if (clouds)
        {
            SetInt(_mode, 2);
            _clouds.Draw();
        }
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Draws the dome's segments whose bits are set, neighbours in one call; each segment's
    // `indices` indices follow the last's from `start` on.
    private void DrawRuns(uint segments, int start, int indices)
    {
        for (int s = 0; s < SkyGeometry.DomeSegments; s++)
        {
            if ((segments & (1u << s)) == 0) continue;
            int first = s;
            while (s + 1 < SkyGeometry.DomeSegments && (segments & (1u << (s + 1))) != 0) s++;
            _dome.DrawRange(start + first * indices, (s + 1 - first) * indices);
        }
    }

    public void Dispose()
    {
        _dome.Dispose();
        _clouds.Dispose();
        _sun?.Dispose();
        Raylib.UnloadShader(_shader);
    }

    private static unsafe void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    private static unsafe void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    private static unsafe void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
}
