using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Keeps a vehicle's visible suspension (shock absorbers, springs and arms) joined to its wheels:
/// each link runs from a fixed point on the body to a point beside its wheel's hub, and is moved,
/// turned and stretched after the wheels have been placed for the frame, so the parts compress
/// and swing as the suspension travels. Positions are in the vehicle root's frame, which is also
/// the parent of the wheel pivots and of the links. Allocates nothing per frame.
/// </summary>
public class SuspensionLinks : Script
{
    /// <summary>One part stretched between the body and a wheel.</summary>
    public struct Link
    {
        /// <summary>The part moved; its mesh's length runs along its Z.</summary>
        public Transform Part;
        /// <summary>The wheel pivot the link follows.</summary>
        public Transform Wheel;
        /// <summary>The body end, metres in the root's frame.</summary>
        public Vector3 Anchor;
        /// <summary>The wheel end, as an offset from the pivot's position (not turned with the wheel's spin or steer).</summary>
        public Vector3 HubOffset;
        /// <summary>Share of the way from the anchor to the wheel end the part covers (1 the whole link; a spring sits on the upper part).</summary>
        public float Reach;
        /// <summary>Cross-section of the part in metres (width, height).</summary>
        public Vector2 Section;
        // Where the wheel was when the part was last placed, so a still wheel costs no transform write.
        internal Vector3 Placed;
        internal bool Done;
    }

    /// <summary>The links to keep joined.</summary>
    public Link[] links = [];

    /// <inheritdoc />
    protected override void LateUpdate() => Place();

    /// <summary>Puts every link between its anchor and its wheel as they stand now (links whose wheel has not moved stay as they are).</summary>
    public void Place()
    {
        for (int i = 0; i < links.Length; i++)
        {
            ref Link l = ref links[i];
            if (l.Part == null || l.Wheel == null) continue;
            Vector3 wheel = l.Wheel.LocalPosition;
            if (l.Done && wheel == l.Placed) continue;
            l.Placed = wheel;
            l.Done = true;
            Vector3 end = wheel + l.HubOffset;
            Vector3 along = (end - l.Anchor) * l.Reach;
            float length = along.Length();
            if (length < 1e-4f) continue;
            Vector3 dir = along / length;
            // Square sections look the same turned about their length, so a near-upright link may
            // take any up; a flat one keeps world up so its section does not roll.
            Vector3 up = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            l.Part.LocalPosition = l.Anchor + along * 0.5f;
            l.Part.LocalRotation = Mathx.LookRotation(dir, up);
            l.Part.LocalScale = new Vector3(l.Section.X, l.Section.Y, length);
        }
    }
}
