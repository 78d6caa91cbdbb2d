using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// Scene content: drives the harvester up and down the rows of its field, one row after another,
/// turning at the headland. It moves its kinematic body by transform, so crops see it enter.
/// </summary>
public sealed class HarvesterRun : Script
{
    private int row;
    private float along;
    private int direction = 1;

    /// <summary>Where the first row starts (world, metres).</summary>
    public Vector3 Origin { get; set; }

    /// <summary>Direction along the rows (world, unit length).</summary>
    public Vector3 RowDirection { get; set; } = Vector3.UnitZ;

    /// <summary>Direction from one row to the next (world, unit length).</summary>
    public Vector3 RowStep { get; set; } = Vector3.UnitX;

    /// <summary>Row length in metres.</summary>
    public float RowLength { get; set; } = 30f;

    /// <summary>Distance between rows in metres.</summary>
    public float RowSpacing { get; set; } = 2f;

    /// <summary>Number of rows before it starts over at the first.</summary>
    public int Rows { get; set; } = 6;

    /// <summary>Driving speed in metres per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Height of the harvester's origin above the field's points, in metres.</summary>
    public float Lift { get; set; } = 1.2f;

    /// <summary>The field's ground height at a world point (set by the scene builder).</summary>
    public Func<float, float, float>? GroundAt { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        along += direction * Speed * Time.DeltaTime;
        if (along > RowLength || along < 0f)
        {
            along = Math.Clamp(along, 0f, RowLength);
            direction = -direction;
            row = (row + 1) % Math.Max(1, Rows);
        }
        Vector3 p = Origin + RowDirection * along + RowStep * (row * RowSpacing);
        p.Y = (GroundAt?.Invoke(p.X, p.Z) ?? p.Y) + Lift;
        Transform.SetPositionAndRotation(p, Mathx.LookRotation(RowDirection * direction, Mathx.Up));
    }
}
