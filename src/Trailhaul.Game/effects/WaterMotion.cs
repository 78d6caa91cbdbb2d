using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>
/// Makes a water surface move: each of its pieces has a short loop of meshes (ripples drifting
/// downstream, small waves, foam breathing along the shore) and this script shows them in turn.
/// Every mesh is made when the scene is built, so a frame only swaps references. It runs on scaled
/// time: the water holds still while the game is paused and slows with the slow motion.
/// </summary>
public sealed class WaterMotion : Script
{
    /// <summary>Mesh loop frames shown per second.</summary>
    public const float FramesPerSecond = 6f;

    private float clock;
    private int shown = -1;

    /// <summary>The surface pieces.</summary>
    public MeshRenderer[] Pieces { get; init; } = [];

    /// <summary>For each piece, its loop of meshes (all loops have the same length).</summary>
    public Mesh[][] Frames { get; init; } = [];

    /// <summary>The frame of the loop on show.</summary>
    public int Shown => shown;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Frames.Length == 0 || Frames[0].Length == 0) return;
        int count = Frames[0].Length;
        clock = (clock + Time.DeltaTime) % (count / FramesPerSecond);
        int frame = Math.Min(count - 1, (int)(clock * FramesPerSecond));
        if (frame == shown) return;
        shown = frame;
        for (int i = 0; i < Pieces.Length && i < Frames.Length; i++) Pieces[i].Mesh = Frames[i][frame];
    }
}
