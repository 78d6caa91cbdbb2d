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

    // Shared by both vertex stages: light one vertex of colour `albedo` (sRGB) at `world` with unit
    // normal `n`. The ambient and the sun's share travel to the fragment stage apart, so that the
    // shadow map can take the sun away per pixel; fog and tone mapping are applied there too.
    private const string Lighting = """
        uniform mat4 viewProjection;
        uniform vec3 sunDirection;   // unit vector towards the sun
        uniform vec3 sunColor;       // linear, already times intensity
        uniform vec3 skyColor;       // ambient from above, linear
        uniform vec3 groundColor;    // ambient from below, linear
        uniform vec3 cameraPosition;
        uniform float fogDensity;    // per metre
        #ifdef SHADOWS
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset; // metres, about two shadow-map texels
        out vec3 shadowCoord;
        #endif

        #ifdef VERTEX_FINISH
        // Without a shadow lookup nothing is left to do per pixel: the vertex hands over its final
        // colour, and a software rasteriser only interpolates and writes it.
        uniform vec3 fogColor;
        COLOR_QUALIFIER out vec4 finishedColor;
        vec3 ambientPart, sunPart;
        vec2 fogAndAlpha;
        """ + Finish + """
        #else
        COLOR_QUALIFIER out vec3 ambientPart;
        COLOR_QUALIFIER out vec3 sunPart;
        COLOR_QUALIFIER out vec2 fogAndAlpha;
        #endif

        void light(vec3 world, vec3 n, vec4 albedo)
        {
            // Squaring and a square root stand in for the 2.2 gamma curve: close, and far cheaper than pow().
            vec3 linear = albedo.rgb * albedo.rgb;
            float facing = dot(n, sunDirection);
            // Wrapped diffuse: light bleeds a little past the terminator, which reads as a soft sun
            // rather than a hard cut-off on round shapes.
            float wrapped = clamp((facing + 0.2) / 1.2, 0.0, 1.0);
            // Hemispheric ambient: cool sky from above, the darker bounce of the ground from below.
            ambientPart = linear * mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            sunPart = linear * sunColor * wrapped;
            float distance = length(world - cameraPosition) * fogDensity;
            fogAndAlpha = vec2(1.0 - exp(-distance * distance), albedo.a);
        #ifdef SHADOWS
            // Looking the shadow up a little off the surface, along its normal, keeps lit faces from
            // shadowing themselves (acne) without the light leaks of a large depth bias.
            vec4 s = lightViewProjection * vec4(world + n * shadowNormalOffset, 1.0);
            shadowCoord = s.xyz * 0.5 + 0.5;
        #endif
        #ifdef VERTEX_FINISH
            finishedColor = vec4(finish(ambientPart + sunPart, fogAndAlpha.x), albedo.a);
        #endif
        }
        """;

    /// <summary>Vertex stage for instanced meshes: each instance brings its model matrix and colour.</summary>
    public const string Instanced = """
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
            light(world.xyz, n, vertexColor * instanceColor);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Vertex stage for merged static geometry, already in render-space world coordinates: no
    /// instance matrix and no normal correction.
    /// </summary>
    public const string World = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        """ + Lighting + """

        void main()
        {
            light(vertexPosition, vertexNormal, vertexColor);
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fragment stage: adds the sun where the shadow map sees it, rolls off the highlights, and fades
    /// into the fog. Shadow edges are filtered by the depth texture's own comparison (bilinear
    /// percentage-closer filtering over 2 × 2 texels), or with WIDE_FILTER four such lookups.
    /// </summary>
    private const string FragmentSource = """
        out vec4 finalColor;
        #ifdef VERTEX_FINISH
        COLOR_QUALIFIER in vec4 finishedColor;
        void main() { finalColor = finishedColor; }
        #else
        COLOR_QUALIFIER in vec3 ambientPart;
        COLOR_QUALIFIER in vec3 sunPart;
        COLOR_QUALIFIER in vec2 fogAndAlpha;
        uniform vec3 fogColor;       // linear
        #ifdef SHADOWS
        in vec3 shadowCoord;
        uniform sampler2DShadow shadowMap; // compares and filters bilinearly in one lookup
        uniform float shadowTexel;         // 1 / map size

        float sunVisible()
        {
            vec2 edge = abs(shadowCoord.xy * 2.0 - 1.0);
            float outside = max(edge.x, edge.y);
            vec3 at = vec3(shadowCoord.xy, shadowCoord.z - 0.0008);
        #ifdef WIDE_FILTER
            // Four filtered lookups half a texel apart: a smooth 3 × 3 texel edge.
            float h = shadowTexel * 0.5;
            float visible = 0.25 * (texture(shadowMap, at + vec3(-h, -h, 0.0)) + texture(shadowMap, at + vec3(h, -h, 0.0))
                + texture(shadowMap, at + vec3(-h, h, 0.0)) + texture(shadowMap, at + vec3(h, h, 0.0)));
        #else
            float visible = texture(shadowMap, at);
        #endif
            // Fade out towards the map's border so the end of the shadowed area is not a line.
            return mix(visible, 1.0, smoothstep(0.8, 1.0, outside));
        }
        #endif

        """ + Finish + """

        void main()
        {
        #ifdef SHADOWS
            vec3 colour = ambientPart + sunPart * sunVisible();
        #else
            vec3 colour = ambientPart + sunPart;
        #endif
            finalColor = vec4(finish(colour, fogAndAlpha.x), fogAndAlpha.y);
        }
        #endif
        """;

    // Linear light to the displayed sRGB colour: gentle tone mapping (untouched up to 0.6, then a
    // soft shoulder that approaches 1.0, so a bright sunlit face keeps its hue instead of clipping
    // to flat white), the fog, and the square root that stands in for the gamma curve.
    private const string Finish = """

        vec3 finish(vec3 c, float fog)
        {
            vec3 over = max(c - 0.6, 0.0);
            vec3 mapped = c - over + over / (1.0 + over * 2.5);
            return sqrt(mix(mapped, fogColor, fog));
        }

        """;

    /// <summary>The source of one program: a vertex stage above and its fragment stage, with the shadow options set.</summary>
    /// <param name="finishPerVertex">
    /// With no shadow lookup, whether the vertex stage works out the final colour (tone mapping and
    /// fog included) and the fragment stage only writes it; the look is the same within a step or
    /// two of 255, and a software rasteriser saves most of its per-pixel work.
    /// </param>
    public static (string Vertex, string Fragment) Program(string vertexBody, bool flat, ShadowFilter shadows, bool finishPerVertex = false)
    {
        string defines = shadows switch
        {
            ShadowFilter.Narrow => "#define SHADOWS\n",
            ShadowFilter.Wide => "#define SHADOWS\n#define WIDE_FILTER\n",
            _ => finishPerVertex ? "#define VERTEX_FINISH\n" : "",
        };
        string qualifier = flat ? "flat " : "";
        string header = "#version 330\n" + defines;
        return (header + vertexBody.Replace("COLOR_QUALIFIER ", qualifier),
            header + FragmentSource.Replace("COLOR_QUALIFIER ", qualifier));
    }
}

/// <summary>Which shadow lookup a lit program is built with.</summary>
internal enum ShadowFilter
{
    /// <summary>No shadow map: the sun reaches every surface facing it.</summary>
    None,
    /// <summary>2 × 2 filtered lookup.</summary>
    Narrow,
    /// <summary>4 × 4 filtered lookup.</summary>
    Wide,
}
