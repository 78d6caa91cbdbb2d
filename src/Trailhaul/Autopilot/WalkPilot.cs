using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// Walks the on-foot character at a point through the stick, relative to the camera that looks at
/// it (the stick's "forward" is the camera's), running when the point is far. Held up by
/// something in the way, it jumps and steps aside for a moment.
/// </summary>
internal sealed class WalkPilot
{
    /// <summary>Seconds without progress before stepping aside.</summary>
    public const float StuckSeconds = 0.8f;

    /// <summary>Seconds spent stepping aside.</summary>
    public const float AsideSeconds = 1.2f;

    private Vector3 lastPosition;
    private float stuckFor;
    private float asideLeft;
    private int asideSign = 1;

    /// <summary>Forgets the last walk.</summary>
    public void Reset()
    {
        stuckFor = asideLeft = 0f;
        lastPosition = default;
    }

    /// <summary>Distance in metres beyond which the character runs.</summary>
    public const float RunBeyond = 5f;

    /// <summary>One frame of walking <paramref name="character"/> towards <paramref name="target"/>, seen from <paramref name="camera"/>.</summary>
    public void Walk(PilotHands hands, Transform character, Transform? camera, Vector3 target, float dt)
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
        float moved = new Vector2(character.Position.X - lastPosition.X, character.Position.Z - lastPosition.Z).Length();
        lastPosition = character.Position;
        if (asideLeft > 0f)
        {
            asideLeft -= dt;
            // Sideways and a little back, round whatever stopped the walk.
            to = Vector3.Normalize(new Vector3(to.Z, 0f, -to.X) * asideSign - to * 0.3f);
        }
        else if (dt > 0f && moved < 0.5f * dt)
        {
            stuckFor += dt;
            if (stuckFor >= StuckSeconds)
            {
                stuckFor = 0f;
                asideLeft = AsideSeconds;
                asideSign = -asideSign;
                hands.Tap(Key.Space);
            }
        }
        else stuckFor = 0f;
        Vector3 forward = camera?.Forward ?? Mathx.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Mathx.Forward;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        hands.StickX = Vector3.Dot(to, right);
        hands.StickY = Vector3.Dot(to, forward);
        hands.Hold(Key.LeftShift, distance > RunBeyond);
    }
}
