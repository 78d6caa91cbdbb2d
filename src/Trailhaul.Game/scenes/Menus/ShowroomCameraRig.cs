using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Drives the main-menu camera from its animator: while the boolean "caraselection" is true the
/// camera travels to the showroom turntable, while it is false it travels back to the menu view.
/// </summary>
public class ShowroomCameraRig : Script
{
    /// <summary>Name of the animator boolean that sends the camera to the showroom.</summary>
    public const string ShowroomParameter = "caraselection";

    /// <summary>Camera position of the menu view, metres.</summary>
    public Vector3 homePosition;
    /// <summary>Point the menu view looks at, metres.</summary>
    public Vector3 homeTarget;
    /// <summary>Camera position in the showroom, metres.</summary>
    public Vector3 showroomPosition;
    /// <summary>Point the showroom view looks at (the turntable), metres.</summary>
    public Vector3 showroomTarget;
    /// <summary>Seconds the trip between the two views takes.</summary>
    public float travelSeconds = 1.6f;

    /// <summary>0 at the menu view, 1 in the showroom.</summary>
    public float progress;

    private Animator? animator;

    /// <inheritdoc />
    protected override void Start()
    {
        animator = Need(GameObject.GetComponent<Animator>(), "Animator on the menu camera");
        Place();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var anim = Need(animator);
        float goal = anim.GetBool(ShowroomParameter) ? 1f : 0f;
        float step = Time.DeltaTime / MathF.Max(0.01f, travelSeconds);
        progress = progress < goal ? MathF.Min(goal, progress + step) : MathF.Max(goal, progress - step);
        anim.Advance(Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        // Ease in and out so the camera neither jumps off nor stops dead.
        float t = progress * progress * (3f - 2f * progress);
        Transform.Position = Vector3.Lerp(homePosition, showroomPosition, t);
        Transform.LookAt(Vector3.Lerp(homeTarget, showroomTarget, t));
    }
}
