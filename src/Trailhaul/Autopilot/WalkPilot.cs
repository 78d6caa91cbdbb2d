using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// Walks the on-foot character at a point through the stick, relative to the camera that looks at
/// it (the stick's "forward" is the camera's), running when the point is far.
/// </summary>
internal static class WalkPilot
{
    /// <summary>Distance in metres beyond which the character runs.</summary>
    public const float RunBeyond = 5f;

    /// <summary>One frame of walking <paramref name="character"/> towards <paramref name="target"/>, seen from <paramref name="camera"/>.</summary>
    public static void Walk(PilotHands hands, Transform character, Transform? camera, Vector3 target)
    {
        Vector3 to = target - character.Position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 0.3f)
        {
            hands.StickX = hands.StickY = 0f;
            hands.Hold(Key.LeftShift, false);
            return;
        }
        to /= distance;
        Vector3 forward = camera?.Forward ?? Mathx.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Mathx.Forward;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        hands.StickX = Vector3.Dot(to, right);
        hands.StickY = Vector3.Dot(to, forward);
        hands.Hold(Key.LeftShift, distance > RunBeyond);
    }
}
