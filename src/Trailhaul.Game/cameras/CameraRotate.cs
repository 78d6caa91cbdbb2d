using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// The menu orbit camera: circles a target point under primary-button drags, zooms with the scroll
/// wheel (or a middle-button drag with left Alt and left Control held), and after a second without a
/// drag turns slowly around the target by itself, easing in.
/// </summary>
/// <remarks>
/// Every rate uses a fixed 0.02 per frame rather than the frame's duration, so the motion follows the
/// frame rate, as the menu was tuned.
/// </remarks>
public class CameraRotate : Script
{
    /// <summary>The per-frame step every rate is multiplied by.</summary>
    public const float Step = 0.02f;

    /// <summary>The point orbited; made by <see cref="Init"/> ("Cam Target") when empty.</summary>
    public Transform? targetObject;
    /// <summary>Shifts the camera: subtracted from the target position with the distance offset, in metres.</summary>
    public Vector3 targetOffset;
    /// <summary>Starting distance from the target, in metres.</summary>
    public float averageDistance = 5f;
    /// <summary>Far zoom limit, in metres.</summary>
    public float maxDistance = 20f;
    /// <summary>Near zoom limit, in metres.</summary>
    public float minDistance = 0.6f;
    /// <summary>Yaw speed factor (degrees per axis unit per step of 1).</summary>
    public float xSpeed = 200f;
    /// <summary>Pitch speed factor.</summary>
    public float ySpeed = 200f;
    /// <summary>Lowest pitch, in degrees.</summary>
    public int yMinLimit = -80;
    /// <summary>Highest pitch, in degrees.</summary>
    public int yMaxLimit = 80;
    /// <summary>Zoom speed factor.</summary>
    public int zoomSpeed = 40;
    /// <summary>Smoothing factor for rotation and distance.</summary>
    public float zoomDampening = 5f;
    /// <summary>Idle time before the automatic turn, in steps of 0.02; 0 or less switches the turn off.</summary>
    public float rotateOnOff = 1f;
    /// <summary>Current yaw, in degrees.</summary>
    public float xDeg;
    /// <summary>Current pitch, in degrees.</summary>
    public float yDeg;
    /// <summary>Distance in use, in metres.</summary>
    public float currentDistance;
    /// <summary>Distance aimed at, in metres.</summary>
    public float desiredDistance;
    /// <summary>The camera's rotation at the start of the step.</summary>
    public Quaternion currentRotation = Quaternion.Identity;
    /// <summary>The rotation aimed at.</summary>
    public Quaternion desiredRotation = Quaternion.Identity;
    /// <summary>The rotation in use.</summary>
    public Quaternion rotation = Quaternion.Identity;
    /// <summary>The position in use.</summary>
    public Vector3 position;
    /// <summary>Time without a drag, summed in steps of 0.02.</summary>
    public float idleTimer;
    /// <summary>Ease-in of the automatic turn, 0 to 1.</summary>
    public float idleSmooth;

    /// <inheritdoc />
    protected override void OnEnable() => Init();

    /// <inheritdoc />
    protected override void Start() => Init();

    /// <summary>Takes distances and angles from the camera's pose now; makes the target if there is none.</summary>
    public void Init()
    {
        if (targetObject == null)
        {
            var go = Scene.Create("Cam Target");
            go.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = go.Transform;
        }
        currentDistance = desiredDistance = averageDistance;
        position = Transform.Position;
        rotation = currentRotation = desiredRotation = Transform.Rotation;
        // Unsigned angles: a camera that starts at a negative yaw or pitch turns to the mirrored one.
        xDeg = Mathx.Angle(Mathx.Right, Transform.Right);
        yDeg = Mathx.Angle(Mathx.Up, Transform.Up);
        position = targetObject.Position - (Vector3.Transform(Mathx.Forward, rotation) * currentDistance + targetOffset);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Input.GetMouseButton(2) && Input.GetKey(Key.LeftAlt) && Input.GetKey(Key.LeftControl))
        {
            desiredDistance -= Input.GetAxis("Mouse Y") * Step * zoomSpeed * 0.125f * MathF.Abs(desiredDistance);
        }
        else if (Input.GetMouseButton(0))
        {
            xDeg += Input.GetAxis("Mouse X") * xSpeed * Step;
            yDeg -= Input.GetAxis("Mouse Y") * ySpeed * Step;
            Aim(Step * zoomDampening);
            idleTimer = 0;
            idleSmooth = 0;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > rotateOnOff && rotateOnOff > 0)
            {
                idleSmooth = Math.Clamp(idleSmooth + (idleSmooth + Step) * 0.005f, 0f, 1f);
                xDeg += xSpeed * 0.001f * idleSmooth;
            }
            Aim(2 * Step * zoomDampening);
        }

        desiredDistance -= Input.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Between(desiredDistance, minDistance, maxDistance);
        currentDistance = Mathx.Lerp(currentDistance, desiredDistance, Step * zoomDampening);
        position = Need(targetObject).Position - (Vector3.Transform(Mathx.Forward, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
    }

    // Clamp the pitch, aim at (pitch, yaw, no roll) and blend the camera's rotation towards it.
    private void Aim(float blend)
    {
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
        desiredRotation = Mathx.Euler(yDeg, xDeg, 0);
        currentRotation = Transform.Rotation;
        rotation = Mathx.Lerp(currentRotation, desiredRotation, blend);
        Transform.Rotation = rotation;
    }

    /// <summary>Brings <paramref name="angle"/> back by one turn if it is past ±360 degrees, then clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Between(angle, min, max);
    }

    // The limits are scene values: a pair set the wrong way round still bounds the same range
    // (Math.Clamp would throw on every frame and freeze the camera).
    private static float Between(float value, float a, float b) => Math.Clamp(value, MathF.Min(a, b), MathF.Max(a, b));
}
