namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// GLSL of the lit material: one sun with directional shading and a soft terminator, ambient light
/// from a sky/ground hemisphere, and distance fog that fades into the horizon colour.
/// Lighting is worked out per vertex: faces of boxes and other hard-edged shapes carry one normal
/// per corner, so the result matches per-pixel lighting for a directional sun, and a software
/// rasteriser then has almost nothing left to do per pixel.
/// Attribute locations are fixed here and used by <see cref="GpuMesh"/> and <see cref="InstanceBuffer"/>.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>Vertex position, vec3.</summary>
    public const int PositionLocation = 0;
    /// <summary>Vertex normal, vec3.</summary>
    public const int NormalLocation = 2;
    /// <summary>Vertex colour, normalised RGBA bytes (white for shared meshes, baked colour for merged ones).</summary>
    public const int ColorLocation = 3;
    /// <summary>Per-instance model matrix, mat4 over four consecutive locations.</summary>
    public const int InstanceTransformLocation = 8;
    /// <summary>Per-instance colour, vec4.</summary>
    public const int InstanceColorLocation = 12;

    // Shared by both vertex stages: light one vertex of colour `albedo` (sRGB) at `world` with unit normal `n`.
    private const string Lighting = """
        uniform mat4 viewProjection;
        uniform vec3 sunDirection;   // unit vector towards the sun
        uniform vec3 sunColor;       // linear, already times intensity
        uniform vec3 skyColor;       // ambient from above, linear
        uniform vec3 groundColor;    // ambient from below, linear
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;       // linear
        uniform float fogDensity;    // per metre

        COLOR_QUALIFIER out vec4 fragColor;

        vec4 light(vec3 world, vec3 n, vec4 albedo)
        {
            // Squaring and a square root stand in for the 2.2 gamma curve: close, and far cheaper than pow().
            vec3 linear = albedo.rgb * albedo.rgb;
            // Wrapped diffuse: light bleeds a little past the terminator, which reads as a soft sun
            // rather than a hard cut-off on round shapes.
            float wrapped = clamp((dot(n, sunDirection) + 0.2) / 1.2, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = linear * (ambient + sunColor * wrapped);
            float distance = length(world - cameraPosition) * fogDensity;
            float fog = 1.0 - exp(-distance * distance);
            return vec4(sqrt(mix(lit, fogColor, fog)), albedo.a);
        }
        """;

    /// <summary>Vertex stage for instanced meshes: each instance brings its model matrix and colour.</summary>
    public static readonly string Vertex = Instanced.Replace("COLOR_QUALIFIER ", "");

    /// <summary>The instanced vertex stage for flat-interpolated meshes (<see cref="FlatBox"/>).</summary>
    public static readonly string FlatVertex = Instanced.Replace("COLOR_QUALIFIER ", "flat ");

    private const string Instanced = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        """ + Lighting + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Inverse-transpose of a rotation-and-scale matrix without building it: divide by the
            // squared axis lengths, then apply the matrix. Keeps normals right on stretched boxes.
            mat3 m = mat3(instanceTransform);
            vec3 inverseScaleSquared = 1.0 / max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
            vec3 n = normalize(m * (vertexNormal * inverseScaleSquared));
            fragColor = light(world.xyz, n, vertexColor * instanceColor);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Vertex stage for merged static geometry, already in render-space world coordinates: no
    /// instance matrix and no normal correction.
    /// </summary>
    public static readonly string StaticVertex = StaticSource.Replace("COLOR_QUALIFIER ", "");

    /// <summary>The world-space vertex stage for flat-interpolated geometry (CPU-batched boxes).</summary>
    public static readonly string StaticFlatVertex = StaticSource.Replace("COLOR_QUALIFIER ", "flat ");

    private const string StaticSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        """ + Lighting + """

        void main()
        {
            fragColor = light(vertexPosition, vertexNormal, vertexColor);
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Fragment stage: the colour worked out per vertex.</summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Fragment stage of flat-interpolated meshes.</summary>
    public static readonly string FlatFragment = Fragment.Replace("in vec4 fragColor;", "flat in vec4 fragColor;");
}
