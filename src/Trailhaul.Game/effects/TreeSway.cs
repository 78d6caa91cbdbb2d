using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>
/// Sways the crowns of the trees near the camera gently in the wind, each about the top of its
/// trunk with a pace and phase of its own; trees farther off, where the motion would not show, stand
/// still. Only the crowns move (they carry no collider), so driving and the physics are untouched.
/// Runs on scaled time and only at the qualities that allow it (<see cref="EffectQuality.TreesSway"/>).
/// </summary>
public sealed class TreeSway : Script
{
    /// <summary>Metres from the camera within which trees sway.</summary>
    public const float Reach = 70f;

    /// <summary>Largest lean of a crown in degrees.</summary>
    public const float MaxLean = 2.2f;

    // The wind blows along +x, so crowns lean about the z axis.
    private static readonly Vector3 LeanAxis = Vector3.UnitZ;

    private Transform[] crowns = [];
    private Vector3[] rest = [], pivot = [];
    private float[] phase = [], pace = [];
    private bool[] leaning = [];
    private float clock;

    /// <summary>Crowns leaning away from their rest pose now.</summary>
    public int Swaying
    {
        get
        {
            int n = 0;
            foreach (bool b in leaning) if (b) n++;
            return n;
        }
    }

    /// <summary>
    /// The crowns to sway, each with the world point it leans about (the top of its trunk). Call
    /// while the scene is built, after the crowns are in their rest places.
    /// </summary>
    public void Add(Transform crown, Vector3 leanAbout)
    {
        int i = crowns.Length;
        Array.Resize(ref crowns, i + 1);
        Array.Resize(ref rest, i + 1);
        Array.Resize(ref pivot, i + 1);
        Array.Resize(ref phase, i + 1);
        Array.Resize(ref pace, i + 1);
        Array.Resize(ref leaning, i + 1);
        crowns[i] = crown;
        rest[i] = crown.Position;
        pivot[i] = leanAbout;
        // A fixed spread from the tree's place, so every run sways alike.
        float h = MathF.Abs(MathF.Sin(leanAbout.X * 12.9898f + leanAbout.Z * 78.233f) * 43758.547f) % 1f;
        phase[i] = h * MathF.Tau;
        pace[i] = 0.8f + 0.5f * h;
    }

    /// <summary>Crowns it sways.</summary>
    public int Count => crowns.Length;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!EffectQuality.TreesSway(EffectQuality.Current))
        {
            StandStill();
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var camera = SceneRenderables.Of(Scene).DrawingCamera();
        if (camera == null) return;
        clock = (clock + dt) % 1000f;
        Vector3 eye = camera.Transform.Position;
        // Gusts: the whole wood leans a little more and a little less over a few seconds.
        float gust = 0.75f + 0.25f * MathF.Sin(clock * 0.45f);
        for (int i = 0; i < crowns.Length; i++)
        {
            float dx = pivot[i].X - eye.X, dz = pivot[i].Z - eye.Z;
            if (dx * dx + dz * dz > Reach * Reach)
            {
                if (leaning[i]) Rest(i);
                continue;
            }
            float w = clock * pace[i] * 1.7f + phase[i];
            float lean = MaxLean * gust * (0.7f * MathF.Sin(w) + 0.3f * MathF.Sin(w * 2.3f + 1.1f)) * Mathx.Deg2Rad;
            var turn = Quaternion.CreateFromAxisAngle(LeanAxis, lean);
            crowns[i].SetPositionAndRotation(pivot[i] + Vector3.Transform(rest[i] - pivot[i], turn), turn);
            leaning[i] = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => StandStill();

    private void StandStill()
    {
        for (int i = 0; i < crowns.Length; i++)
            if (leaning[i]) Rest(i);
    }

    private void Rest(int i)
    {
        crowns[i].SetPositionAndRotation(rest[i], Quaternion.Identity);
        leaning[i] = false;
    }
}
