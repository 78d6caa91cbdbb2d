using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// Puts this vehicle back on its wheels behind a short fade: upright, at rest and facing along the
/// track at the spot where it is, or at the last checkpoint it passed when that spot is off the track
/// or in the river. It remembers the checkpoints from the "check" volumes it drives through.
/// </summary>
public class VehicleRecovery : Script
{
    /// <summary>Metres past the track's edge that still count as on the track.</summary>
    public const float TrackMargin = 3f;

    /// <summary>The car controller on this vehicle (found on creation).</summary>
    public CarController? car;
    /// <summary>The mission terrain: its tracks and its river.</summary>
    public TerrainField? field;
    /// <summary>The full-screen image darkened for the fade; may be unset (no fade shown).</summary>
    public Image? fade;
    /// <summary>Seconds the screen takes to darken, and again to clear.</summary>
    public float fadeSeconds = 0.25f;

    private Vector3 lastCheckpoint;
    private bool passedCheckpoint;

    /// <summary>A recover is under way (the fade is running).</summary>
    public bool Recovering { get; private set; }

    /// <summary>How many times the vehicle was recovered.</summary>
    public int Recovers { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => car = GameObject.GetComponent<CarController>();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "check") return;
        lastCheckpoint = other.Transform.Position;
        passedCheckpoint = true;
    }

    /// <summary>Starts a recover unless one is running.</summary>
    public void Recover()
    {
        if (Recovering) return;
        Recovering = true;
        StartCoroutine(FadeAndPlace());
    }

    /// <summary>Puts the vehicle back at once, without the fade.</summary>
    public void PlaceNow()
    {
        var (position, rotation) = Spot(Transform.Position);
        Need(car).PlaceAt(position, rotation);
        Recovers++;
    }

    /// <summary>Where a recover from <paramref name="at"/> puts the vehicle: the ground point and a facing along the track.</summary>
    public (Vector3 Position, Quaternion Rotation) Spot(Vector3 at)
    {
        var terrain = Need(field);
        var s = terrain.Settings;
        Vector2 p = new(at.X, at.Z);
        bool wet = terrain.DistanceToRiver(p) < s.RiverHalfWidth + 2f;
        bool off = terrain.DistanceToTrack(p) > s.TrackHalfWidth + TrackMargin;
        if ((wet || off) && passedCheckpoint) p = new Vector2(lastCheckpoint.X, lastCheckpoint.Z);
        else if (wet || off) terrain.NearestTrackPoint(p, out p, out _);

        terrain.NearestTrackPoint(p, out _, out Vector2 along);
        var next = FindWithTag("check");
        if (next != null)
        {
            Vector3 n = next.Transform.Position;
            Vector2 toNext = new(n.X - p.X, n.Z - p.Y);
            if (toNext.LengthSquared() > 1f && Vector2.Dot(toNext, along) < 0f) along = -along;
        }

        float heading = MathF.Atan2(along.X, along.Y) * Mathx.Rad2Deg;
        return (terrain.Ground(p.X, p.Y), Mathx.Euler(0f, heading, 0f));
    }

    private IEnumerator<Wait> FadeAndPlace()
    {
        // The screen starts to darken on the frame the recover was asked for.
        for (float t = Time.UnscaledDeltaTime; t < fadeSeconds; t += Time.UnscaledDeltaTime)
        {
            SetFade(t / fadeSeconds);
            yield return Wait.NextFrame;
        }

        SetFade(1f);
        PlaceNow();
        for (float t = 0f; t < fadeSeconds; t += Time.UnscaledDeltaTime)
        {
            SetFade(1f - t / fadeSeconds);
            yield return Wait.NextFrame;
        }

        SetFade(0f);
        Recovering = false;
    }

    private void SetFade(float alpha)
    {
        if (fade == null) return;
        fade.GameObject.SetActive(alpha > 0f);
        fade.Color = fade.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
