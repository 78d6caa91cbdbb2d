using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// Keeps vehicles and the on-foot character inside the playable map: anything watched that leaves
/// the rectangle or drops more than <see cref="FloorDepth"/> below the ground is put back where
/// <see cref="ReturnPoint"/> says (a vehicle upright and at rest, on its wheels). Nothing falls for ever.
/// </summary>
public sealed class WorldBounds : Script
{
    /// <summary>The smallest world x and z of the playable map, in metres.</summary>
    public Vector2 Min { get; set; } = new(-250f, -250f);

    /// <summary>The largest world x and z of the playable map, in metres.</summary>
    public Vector2 Max { get; set; } = new(250f, 250f);

    /// <summary>How far below the ground, in metres, an object may sink before it counts as fallen through.</summary>
    public float FloorDepth { get; set; } = 4f;

    /// <summary>Ground height in metres at world (x, z).</summary>
    public Func<float, float, float> GroundHeight { get; set; } = (_, _) => 0f;

    /// <summary>Where to put back something found at a world position: a point on the ground and a facing; unset, straight in from the edge.</summary>
    public Func<Vector3, (Vector3 Position, Quaternion Rotation)>? ReturnPoint { get; set; }

    /// <summary>The objects kept inside (vehicles and the character); switched-off ones are skipped.</summary>
    public GameObject?[] Watched { get; set; } = [];

    /// <summary>How many times something was put back.</summary>
    public int PutBacks { get; private set; }

    /// <summary>True when <paramref name="p"/> lies outside the map or below its ground.</summary>
    public bool IsOutside(Vector3 p) =>
        p.X < Min.X || p.X > Max.X || p.Z < Min.Y || p.Z > Max.Y || float.IsNaN(p.Y) ||
        p.Y < GroundHeight(Math.Clamp(p.X, Min.X, Max.X), Math.Clamp(p.Z, Min.Y, Max.Y)) - FloorDepth;

    /// <inheritdoc />
    protected internal override void FixedUpdate()
    {
        for (int i = 0; i < Watched.Length; i++)
        {
            GameObject? go = Watched[i];
            if (go == null || !go.ActiveInHierarchy) continue;
            Vector3 p = go.Transform.Position;
            if (!IsOutside(p)) continue;
            PutBack(go, p);
        }
    }

    private void PutBack(GameObject go, Vector3 at)
    {
        var (position, rotation) = ReturnPoint != null ? ReturnPoint(at) : DefaultReturn(at);
        PutBacks++;
        var car = go.GetComponent<CarController>();
        if (car != null)
        {
            car.PlaceAt(position, rotation);
            return;
        }

        go.Transform.Position = position + new Vector3(0f, 1f, 0f);
        var rb = go.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    // Straight in from the edge, 10 m inside, facing the middle.
    private (Vector3, Quaternion) DefaultReturn(Vector3 at)
    {
        float x = Math.Clamp(at.X, Min.X + 10f, Max.X - 10f), z = Math.Clamp(at.Z, Min.Y + 10f, Max.Y - 10f);
        Vector2 centre = (Min + Max) / 2f;
        float heading = MathF.Atan2(centre.X - x, centre.Y - z);
        return (new Vector3(x, GroundHeight(x, z), z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
    }
}
