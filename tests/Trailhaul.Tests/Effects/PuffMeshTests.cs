using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;

namespace Trailhaul.Tests.Effects;

/// <summary>The coarse ball smoke and dust puffs are drawn with, and its own coarser version.</summary>
public class PuffMeshTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_puff_is_a_closed_outward_ball_the_size_of_the_sphere_primitive_with_far_fewer_triangles(bool lowDetail)
    {
        var mesh = lowDetail ? EffectMeshes.Puff.LowDetail! : EffectMeshes.Puff;
        var g = mesh.Geometry;
        var sphere = Mesh.Primitive(MeshKind.Sphere).Geometry;
        Assert.True(g.TriangleCount * 5 < sphere.TriangleCount, $"{g.TriangleCount} triangles against the sphere's {sphere.TriangleCount}");
        // Puffs grow by scale from the sphere's size: a smaller ball would make the smoke thinner.
        Assert.True(Vector3.Distance(g.BoundsMax, sphere.BoundsMax) < 1e-4f && Vector3.Distance(g.BoundsMin, sphere.BoundsMin) < 1e-4f, $"bounds {g.BoundsMin}..{g.BoundsMax}");
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            // Inward triangles would be culled and the puff would show its back half only.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3) > 0, $"triangle {t / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                var edge = (g.Indices[t + k], g.Indices[t + (k + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // Closed: every edge is walked once each way, so there is no gap at the seam or the poles.
        Assert.All(edges, e => Assert.Equal(1, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
        // Smooth: one normal per corner shared by its triangles, pointing out from the middle.
        Assert.All(Enumerable.Range(0, g.Positions.Length), i => Assert.True(Vector3.Dot(g.Normals[i], Vector3.Normalize(g.Positions[i])) > 0.95f));
    }
}
