using Trailhaul.Engine;

namespace Trailhaul.Desktop;

/// <summary>
/// Generates the triangles of every mesh the start scene shows (each mesh builds them on first
/// use, with its coarser versions), so that this happens on the worker that loads the scene while
/// the window opens, not in the first frame's batching. Needs no window.
/// </summary>
internal static class StartSceneMeshes
{
    public static void Build(Scene scene)
    {
        var renderers = SceneRenderables.Of(scene).Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Mesh is not { } mesh) continue;
            try
            {
                _ = mesh.Geometry;
                _ = mesh.LowDetail?.Geometry;
                _ = mesh.FarDetail?.Geometry;
                _ = MeshGeometry.LowDetailPrimitive(mesh.Kind);
                _ = MeshGeometry.FarDetailPrimitive(mesh.Kind);
                _ = MeshGeometry.MinimalDetailPrimitive(mesh.Kind);
            }
            catch (InvalidOperationException)
            {
                // A mesh that cannot be built is reported by the renderer when it first meets it.
            }
        }
    }
}
