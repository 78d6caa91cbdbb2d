using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Engine;

/// <summary>
/// A triangle-mesh collision shape, for terrain and fixed scenery: a heightmap mesh or custom
/// triangles. Meant for objects without a rigid body of their own.
/// </summary>
public sealed class MeshCollider : Collider
{
    private TriangleMesh? built;
    private Mesh? builtFrom;
    private Vector3 builtScale;

    /// <summary>The geometry: a heightmap or custom mesh.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A static body with this collider's triangles, put into the world ahead of time, before the
    /// scene started or while the collider was switched off (see <see cref="PhysicsWorld.PrepareMeshColliders"/>); null otherwise.
    /// </summary>
    internal RigidBody? StandbyBody { get; set; }

    /// <summary>The owner of <see cref="StandbyBody"/>'s triangles.</summary>
    internal ShapeOwner? StandbyOwner { get; set; }

    /// <summary>Mesh, scale and world pose the standby body was made for.</summary>
    internal (Mesh? Mesh, Vector3 Scale, Vector3 Position, Quaternion Rotation) StandbyMadeFor { get; set; }

    internal override void AddShapes(PhysicsSpace space, RigidBody body, ShapeOwner owner, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (Triangles(scale, offset, rotation) is { } triangles) space.AddMesh(body, owner, triangles);
    }

    /// <summary>The collision triangles at a scale and placement on the body, built once and kept; null without a mesh.</summary>
    internal TriangleMesh? Triangles(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (Mesh == null) return null;
        if (built == null || !ReferenceEquals(builtFrom, Mesh) || builtScale != scale)
        {
            built = Build(Mesh, scale, offset, rotation);
            builtFrom = Mesh;
            builtScale = scale;
        }

        return built;
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        base.OnDetached();
        Scene.Physics.DropStandby(this);
    }

    /// <inheritdoc />
    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        built = null;
        builtFrom = null;
        StandbyBody = null;
        StandbyOwner = null;
    }

    // Triangles go in with the collider's offset baked into the vertices; each is wound so that its
    // face points up out of the ground, which the mesh edge filter relies on.
    private static TriangleMesh Build(Mesh mesh, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var vertices = new List<JVector>();
        var indices = new List<int>();
        JVector Place(Vector3 v) => PhysicsConvert.ToJitter(offset + Vector3.Transform(v * scale, rotation));

        if (mesh.Kind == MeshKind.Heightmap && mesh.Heights != null)
        {
            int w = mesh.GridWidth, d = mesh.GridDepth;
            for (int z = 0; z < d; z++)
            {
                for (int x = 0; x < w; x++) vertices.Add(Place(new Vector3(x * mesh.CellSize, mesh.Heights[z * w + x], z * mesh.CellSize)));
            }

            for (int z = 0; z + 1 < d; z++)
            {
                for (int x = 0; x + 1 < w; x++)
                {
                    int i0 = z * w + x, i1 = i0 + 1, i2 = i0 + w, i3 = i2 + 1;
                    AddUp(vertices, indices, i0, i2, i1);
                    AddUp(vertices, indices, i1, i2, i3);
                }
            }
        }
        else if (mesh.Vertices != null && mesh.Indices != null)
        {
            foreach (Vector3 v in mesh.Vertices) vertices.Add(Place(v));
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                indices.Add(mesh.Indices[i]);
                indices.Add(mesh.Indices[i + 1]);
                indices.Add(mesh.Indices[i + 2]);
            }
        }

        return TriangleMesh.Create<JVector>(vertices.ToArray(), indices.ToArray(), ignoreDegenerated: true);
    }

    private static void AddUp(List<JVector> v, List<int> indices, int a, int b, int c)
    {
        JVector n = JVector.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.Y < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
