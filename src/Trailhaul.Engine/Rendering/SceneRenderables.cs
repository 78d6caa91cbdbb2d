using System.Runtime.CompilerServices;

namespace Trailhaul.Engine;

/// <summary>
/// What a scene has to draw: its switched-on mesh renderers, cameras and lights. Components join
/// when they become effectively on and leave when they are switched off or removed, so the
/// renderer never walks the whole scene graph.
/// </summary>
public sealed class SceneRenderables
{
    private static readonly ConditionalWeakTable<Scene, SceneRenderables> ByScene = new();

    /// <summary>Switched-on mesh renderers.</summary>
    public RenderableSet<MeshRenderer> Renderers { get; } = new(r => r.RenderSlot, (r, i) => r.RenderSlot = i);

    /// <summary>Switched-on cameras.</summary>
    public RenderableSet<Camera> Cameras { get; } = new(c => c.RenderSlot, (c, i) => c.RenderSlot = i);

    /// <summary>Switched-on lights.</summary>
    public RenderableSet<Light> Lights { get; } = new(l => l.RenderSlot, (l, i) => l.RenderSlot = i);

    /// <summary>The set of <paramref name="scene"/> (created on first use).</summary>
    public static SceneRenderables Of(Scene scene) => ByScene.GetValue(scene, _ => new SceneRenderables());

    /// <summary>
    /// The camera that draws: the switched-on camera with the highest depth (the earliest found
    /// wins a tie), or null for none.
    /// </summary>
    public Camera? DrawingCamera()
    {
        Camera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    /// <summary>The scene's sun: the first switched-on light, or null for the default sun.</summary>
    public Light? Sun() => Lights.Count > 0 ? Lights[0] : null;
}
