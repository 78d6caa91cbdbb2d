/*
 * Uploads the benchmark's terrain pieces and a single box mesh on construction, then redraws the
 * scene on each Frame call. Frame sets the camera and render state, SetLighting sends the uniforms
 * shared by the whole frame, and Draw issues the terrain and then the boxes, which reuse one mesh
 * and differ only by matrix and colour. That colour travels through one shared material, so Draw
 * sets it before each DrawMesh. A Raylib window must be open from construction until Dispose,
 * because the shader and meshes live on the GPU.
 */
using System.Numerics;
using Raylib_cs;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;
using RaylibMesh = Raylib_cs.Mesh;
using RaylibColor = Raylib_cs.Color;

namespace Trailhaul.Bench.Render;

/// <summary>
/// The comparison loop: the same meshes drawn the plain Raylib way, one <c>DrawMesh</c> call per
/// object, with the same lighting code (the vertex stage reads Raylib's per-draw matrices instead
/// of instance attributes). No batching, no culling.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    // The same lighting as ours; only where the model matrix and colour come from differs.
    private static readonly (string Vertex, string Fragment) Lit = LitShaderSource.Program(LitShaderSource.World, flat: false, ShadowFilter.None);

    /// <summary>
    /// Replace leaves the text as it was when nothing matches, so each search string must equal the
    /// shared source exactly. The added uniforms carry the names Raylib looks up and fills on each
    /// DrawMesh. Normals are divided by the squared scale because the model matrix then multiplies
    /// the scale in once: with an x scale of 2, a normal's x of 1 becomes 1/4, then 1/2, which
    /// keeps it perpendicular to stretched faces. The 1e-8 floor prevents division by zero on a
    /// flattened axis.
    /// </summary>
    private static readonly string Vertex = Lit.Vertex
        .Replace("layout(location = 0) in vec3 vertexPosition;", "in vec3 vertexPosition;\nuniform mat4 mvp;\nuniform mat4 matModel;\nuniform vec4 colDiffuse;")
        .Replace("layout(location = 2) in vec3 vertexNormal;", "in vec3 vertexNormal;")
        .Replace("layout(location = 3) in vec4 vertexColor;", "in vec4 vertexColor;")
        .Replace("light(vertexPosition, vertexNormal, vertexColor);", """
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(matModel);
            vec3 inverseScaleSquared = 1.0 / max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
            light(world.xyz, normalize(m * (vertexNormal * inverseScaleSquared)), vertexColor * colDiffuse);
            """)
        .Replace("gl_Position = viewProjection * vec4(vertexPosition, 1.0);", "gl_Position = mvp * vec4(vertexPosition, 1.0);");

    private readonly Shader _shader;
    private Material _material;
    private readonly RaylibMesh _box;
    private readonly List<RaylibMesh> _terrain = new();
    private readonly Matrix4x4 _terrainModel;
    private readonly RenderBenchScene.BoxSpec[] _boxes = RenderBenchScene.Boxes;
    private readonly RaylibColor _terrainColor = ColorConversion.ToRaylib(RenderBenchScene.TerrainColor);
    private readonly FrameView _view;

    public BareRaylibLoop(Camera camera, Light sun)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Lit.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Only the first piece is kept, so the box geometry has to fit in one.
        _box = Upload(MeshConversion.ToPieces(Trailhaul.Engine.Mesh.Primitive(MeshKind.Box).Geometry)[0]);
        foreach (var piece in MeshConversion.ToPieces(RenderBenchScene.Terrain.Geometry)) _terrain.Add(Upload(piece));
        _terrainModel = RenderSpace.ToRenderModel(Matrix4x4.CreateTranslation(RenderBenchScene.TerrainOrigin));
        _view = new FrameView(camera, sun, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Draws one frame at <paramref name="time"/> seconds of the boxes' motion.</summary>
    public void Frame(float time, string? screenshot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ColorConversion.ToRaylib(Trailhaul.Engine.Color.Hex(0x9CC7E8)));
        var camera = new Camera3D
        {
            Position = RenderSpace.ToRender(RenderBenchScene.CameraPosition),
            Target = RenderSpace.ToRender(RenderBenchScene.CameraPosition + Vector3.Transform(Vector3.UnitZ, RenderBenchScene.CameraRotation)),
            Up = RenderSpace.ToRender(Vector3.Transform(Vector3.UnitY, RenderBenchScene.CameraRotation)),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        // BeginMode3D builds its projection from these planes, so they must be set before it.
        Rlgl.SetClipPlanes(0.3, 1000.0);
        Raylib.BeginMode3D(camera);
        // Opaque drawing without blending, as ours does, so that the comparison is about draw calls.
        Rlgl.DrawRenderBatchActive();
        // The flush above comes first so that anything already queued is still drawn with blending
        // on.
        Rlgl.DisableColorBlend();
        SetLighting();
        foreach (var piece in _terrain) Draw(piece, _terrainModel, _terrainColor);
        for (int i = 0; i < _boxes.Length; i++)
        {
            var item = _boxes[i];
            var (position, yaw) = item.Moving ? RenderBenchScene.Animate(item, time) : (item.Position, item.Yaw);
            // Row vectors apply the leftmost matrix first: scale, turn, then move. With size 2, no
            // yaw and a position of x = 10, a local x of 0.5 lands at 11; moving before scaling
            // would give 21.
            var world = Matrix4x4.CreateScale(item.Size) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(0, yaw, 0))) * Matrix4x4.CreateTranslation(position);
            Draw(_box, RenderSpace.ToRenderModel(world), ColorConversion.ToRaylib(item.Color));
        }
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        // Saved before EndDrawing, which swaps the buffers and so takes the finished frame out of
        // the back buffer.
        if (screenshot != null) Trailhaul.Desktop.Screenshot.Save(screenshot);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        foreach (var m in _terrain) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_shader);
    }

    private void Draw(RaylibMesh mesh, in Matrix4x4 renderModel, RaylibColor color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, _material, RenderSpace.ForUniform(renderModel));
    }

    private void SetLighting()
    {
        var l = _view.Lighting;
        SetVec3("sunDirection", l.SunDirection);
        SetVec3("sunColor", l.SunColor);
        SetVec3("skyColor", l.SkyColor);
        SetVec3("groundColor", l.GroundColor);
        SetVec3("fogColor", l.FogColor);
        SetVec3("cameraPosition", RenderSpace.ToRender(_view.CameraPosition));
        float density = l.FogDensity;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogDensity"), &density, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// A name the linked shader lacks gives location -1, which OpenGL ignores, so a misspelled
    /// uniform raises no exception.
    /// </summary>
    private void SetVec3(string name, Vector3 value) =>
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), &value, ShaderUniformDataType.Vec3);

    // Raylib frees a mesh's arrays itself on unload, so they are allocated with its allocator.
    private static RaylibMesh Upload(MeshPiece piece)
    {
        // Three 4-byte floats make 12 bytes per vertex, and each index takes 2. No colour array is
        // set, so Raylib supplies white and the material colour alone tints the mesh.
        var mesh = new RaylibMesh
        {
            VertexCount = piece.Vertices.Length,
            TriangleCount = piece.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(piece.Vertices.Length * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(piece.Vertices.Length * 12)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(piece.Indices.Length * 2)),
        };
        for (int i = 0; i < piece.Vertices.Length; i++)
        {
            var v = piece.Vertices[i];
            mesh.Vertices[i * 3] = v.Position.X;
            mesh.Vertices[i * 3 + 1] = v.Position.Y;
            mesh.Vertices[i * 3 + 2] = v.Position.Z;
            mesh.Normals[i * 3] = v.Normal.X;
            mesh.Normals[i * 3 + 1] = v.Normal.Y;
            mesh.Normals[i * 3 + 2] = v.Normal.Z;
        }
        for (int i = 0; i < piece.Indices.Length; i++) mesh.Indices[i] = piece.Indices[i];
        // Upload writes the GPU buffer ids into the struct, so the copy returned must be taken
        // afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
