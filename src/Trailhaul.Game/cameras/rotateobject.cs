using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// Spins scenery by its object's name: "kanty dar" turns about its own right axis, anything else
/// turns slowly about world up, and "kanty dar Left" also spins fast about its own left axis.
/// </summary>
public class rotateobject : Script
{
    /// <summary>Turn of a "kanty dar" object about its own right axis, in degrees per second.</summary>
    public const float RightSpin = 300f;
    /// <summary>Turn of every other object about world up, in degrees per second.</summary>
    public const float WorldSpin = 30f;
    /// <summary>Extra turn of a "kanty dar Left" object about its own left axis, in degrees per second.</summary>
    public const float LeftSpin = 1600f;

    private static readonly System.Numerics.Vector3 Left = -Mathx.Right;

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // The name is read every frame: a scene may rename the object while it runs. Ordinal compare, case matters.
        string name = GameObject.Name;
        if (name == "kanty dar") Transform.Rotate(Mathx.Right, RightSpin * dt, Space.Self);
        else Transform.Rotate(Mathx.Up, WorldSpin * dt, Space.World);
        // Not an else: "kanty dar Left" gets the world turn above and this one on top.
        if (name == "kanty dar Left") Transform.Rotate(Left, LeftSpin * dt, Space.Self);
    }
}
