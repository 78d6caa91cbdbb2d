using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>The shapes and surface-detail meshes generated at start: their size, their winding and their painted detail.</summary>
public class GeneratedMeshTests
{
    private static Mesh Of(string name) => name switch
    {
        "bevel box" => ShapeMeshes.BevelBox,
        "wood post" => SurfaceMeshes.WoodPost,
        "wood planks" => SurfaceMeshes.WoodPlanks,
        "wood beam" => SurfaceMeshes.WoodBeam,
        "wood deck" => SurfaceMeshes.WoodDeck,
        "wood grain" => SurfaceMeshes.WoodGrain,
        "metal plate" => SurfaceMeshes.MetalPlate,
        "ribbed panel" => SurfaceMeshes.RibbedPanel,
        "tyre" => ShapeMeshes.TreadTyre,
        "rim" => ShapeMeshes.WheelRim,
        _ => throw new ArgumentException(name),
    };

    public static TheoryData<string> Boxes => new() { "bevel box", "wood post", "wood planks", "wood beam", "wood deck", "wood grain", "metal plate", "ribbed panel" };

    public static TheoryData<string> Painted => new() { "wood post", "wood planks", "wood deck", "wood grain", "metal plate", "ribbed panel", "tyre", "rim" };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_generated_box_fills_the_unit_box_with_every_face_turned_outwards(string name)
    {
        // Parts are sized by their transform's scale and colliders by the same box, so the mesh must be
        // exactly the unit box; a face wound inwards would be culled and leave a hole.
        var g = Of(name).Geometry;
        Assert.True(Vector3.Distance(g.BoundsMin, new Vector3(-0.5f)) < 1e-5f && Vector3.Distance(g.BoundsMax, new Vector3(0.5f)) < 1e-5f, $"bounds {g.BoundsMin}..{g.BoundsMax}");
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"triangle {t / 3} of {name} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Painted))]
    public void Surface_detail_shades_the_part_colour_visibly_without_washing_it_out(string name)
    {
        var g = Of(name).Geometry;
        Assert.NotNull(g.Colors);
        Assert.Equal(g.Positions.Length, g.Colors!.Length);
        float lo = g.Colors.Min(c => MathF.Min(c.R, MathF.Min(c.G, c.B)));
        float hi = g.Colors.Max(c => MathF.Max(c.R, MathF.Max(c.G, c.B)));
        // The renderer multiplies these by the part's colour: above 1 would clip, too dark would
        // turn a painted part black, and a narrow range would show no detail at all.
        Assert.InRange(hi, 0.9f, 1f);
        Assert.InRange(lo, 0.4f, hi - 0.08f);
    }
}
