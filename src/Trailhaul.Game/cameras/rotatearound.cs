using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// The end-of-mission follow shot: keeps the camera <see cref="hight"/> above and
/// <see cref="foward"/> behind the player, along the player's own axes, looking at it.
/// </summary>
/// <remarks>
/// It shares the camera object with the vehicle camera, which keeps following in its own late
/// step. To win every frame this script moves the camera at the end of the frame, after every
/// late-frame call, so the pose it sets is the one drawn whatever order the late calls run in.
/// </remarks>
public class rotatearound : Script
{
    /// <summary>What the camera follows and looks at.</summary>
    public Transform? player;
    /// <summary>The point the camera goes to, worked out every frame.</summary>
    public Vector3 off;
    /// <summary>Velocity of the smoothing step, carried from frame to frame.</summary>
    public Vector3 ve;
    /// <summary>Height above the player along its up axis, in metres.</summary>
    public float hight;
    /// <summary>Distance behind the player along its forward axis, in metres.</summary>
    public float foward;

    private Routine? follow;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (follow == null || !follow.IsRunning) follow = StartCoroutine(followsteps());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        follow?.Stop();
        follow = null;
    }

    private IEnumerator<Wait> followsteps()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Follow();
        }
    }

    /// <summary>One follow step: to the point behind and above the player, then look at it.</summary>
    public void Follow()
    {
        var target = Need(player);
        Vector3 at = target.Position;
        off = at + hight * target.Up - foward * target.Forward;
        // A smoothing time of 0 lands on the point in this same step.
        Transform.Position = Mathx.SmoothDamp(Transform.Position, off, ref ve, 0f, Time.DeltaTime);
        Transform.LookAt(at, Mathx.Up);
    }
}
