namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// GLSL of the lit material: one sun with directional shading and a soft terminator, ambient light
/// from a sky/ground hemisphere, and distance fog that fades into the horizon colour.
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

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;

        uniform mat4 viewProjection;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Inverse-transpose of a rotation-and-scale matrix without building it: divide by the
            // squared axis lengths, then apply the matrix. Keeps normals right on stretched boxes.
            mat3 m = mat3(instanceTransform);
            vec3 inverseScaleSquared = 1.0 / max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
            fragNormal = m * (vertexNormal * inverseScaleSquared);
            fragPosition = world.xyz;
            fragColor = vertexColor * instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec3 sunDirection;   // unit vector towards the sun
        uniform vec3 sunColor;       // linear, already times intensity
        uniform vec3 skyColor;       // ambient from above, linear
        uniform vec3 groundColor;    // ambient from below, linear
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;       // linear
        uniform float fogDensity;    // per metre

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            // Squaring and square root stand in for the 2.2 gamma curve: close, and far cheaper
            // than pow() on a software rasteriser.
            vec3 albedo = fragColor.rgb * fragColor.rgb;
            // Wrapped diffuse: light bleeds a little past the terminator, which reads as a soft
            // sun rather than a hard cut-off on round shapes.
            float wrapped = clamp((dot(n, sunDirection) + 0.2) / 1.2, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = albedo * (ambient + sunColor * wrapped);
            float distance = length(fragPosition - cameraPosition) * fogDensity;
            float fog = 1.0 - exp(-distance * distance);
            vec3 color = mix(lit, fogColor, fog);
            finalColor = vec4(sqrt(color), fragColor.a);
        }
        """;
}
