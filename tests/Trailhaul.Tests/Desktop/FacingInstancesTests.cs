/*
 * Checks FacingInstances.Select, which writes for each instance the indices of the triangles worth
 * drawing from a given eye. Random poses are built, Select fills one shared index array, and each
 * triangle missing from an instance's range is projected with Screen to see which way it winds. A
 * missing triangle must be one that culling would drop anyway, and the total left out must lie
 * near half.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>Instances of large meshes drawn one by one with only their camera-facing triangles: nothing the GL would draw goes missing.</summary>
public class FacingInstancesTests
{
    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Custom)]
    public void Each_instance_leaves_out_only_triangles_the_gl_culls_whether_or_not_its_pose_mirrors(MeshKind kind)
    {
        var mesh = kind == MeshKind.Custom ? ShapeMeshes.TreadTyre.WithoutBottom! : Mesh.Primitive(kind);
        var piece = MeshConversion.ToPieces(mesh.Geometry)[0];
        var facing = new FacingInstances(piece);
        var random = new Random(5);
        int triangles = piece.Indices.Length / 3, leftOut = 0;
        for (int pose = 0; pose < 40; pose++)
        {
            // A few instances turned, stretched and placed round the origin; every other one mirrored.
            var instances = new InstanceData[4];
            for (int i = 0; i < instances.Length; i++)
            {
                var scale = new Vector3(0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 2);
                // Negating one axis mirrors the instance and so reverses the winding of its
                // triangles on screen.
                if (i % 2 == 1) scale.X = -scale.X;
                var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, random.NextSingle() * 6.3f, random.NextSingle() * 6.3f);
                var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(3 * i - 4.5f, 0, 0);
                instances[i] = new InstanceData { Model = RenderSpace.ToRenderModel(world), Color = Vector4.One };
            }
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));
            var eye = direction * (10 + 20 * random.NextSingle());
            var viewProjection = Matrix4x4.CreateLookAt(eye, Vector3.Zero, Vector3.UnitY) * RenderSpace.Projection(60, 16 / 9f, 0.3f, 1000);
            var first = new int[instances.Length];
            var count = new int[instances.Length];
            // Room for the worst case, in which no triangle of any instance is left out.
            var into = new ushort[piece.Indices.Length * instances.Length];
            int total = facing.Select(instances, eye, first, count, into);
            Assert.Equal(count.Sum(), total);
            for (int i = 0; i < instances.Length; i++)
            {
                var kept = new HashSet<(int, int, int)>();
                // Triangles are recognised by their three indices in order, so Select must copy
                // each triple unrotated for it to count as kept.
                for (int k = first[i]; k < first[i] + count[i]; k += 3) kept.Add((into[k], into[k + 1], into[k + 2]));
                bool mirrored = MeshConversion.IsMirroring(instances[i].Model);
                for (int t = 0; t < triangles; t++)
                {
                    var (a, b, c) = (piece.Indices[3 * t], piece.Indices[3 * t + 1], piece.Indices[3 * t + 2]);
                    if (kept.Contains((a, b, c))) continue;
                    leftOut++;
                    // On screen it winds clockwise, or for a mirroring pose (front faces culled) anticlockwise.
                    var pa = Screen(piece.Vertices[a].Position, instances[i].Model, viewProjection);
                    var pb = Screen(piece.Vertices[b].Position, instances[i].Model, viewProjection);
                    var pc = Screen(piece.Vertices[c].Position, instances[i].Model, viewProjection);
                    // Twice the signed area, positive for anticlockwise with y up: corners (0,0),
                    // (1,0), (0,1) give 1. The small tolerance below lets triangles seen edge-on
                    // fall on either side of zero through rounding.
                    float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                    Assert.True(mirrored ? area > -1e-6f : area < 1e-6f, $"pose {pose}, instance {i}: a triangle the GL draws was left out (area {area})");
                }
            }
        }
        // Seen from outside, a closed shape turns about half its faces away.
        Assert.InRange(leftOut, triangles * 160 / 3, triangles * 160 * 2 / 3);
    }

    private static Vector2 Screen(Vector3 local, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(Vector3.Transform(local, model), 1), viewProjection);
        // Dividing by a negative W would mirror the point and spoil the winding test, so each
        // corner must lie clearly in front of the eye.
        Assert.True(c.W > 0.1f);
        return new Vector2(c.X / c.W, c.Y / c.W);
    }
}
