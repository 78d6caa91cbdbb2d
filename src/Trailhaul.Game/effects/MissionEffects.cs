using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>The bursts a mission shows: at a checkpoint gate as it is passed, and over the destination at the end.</summary>
public static class MissionEffects
{
    private static readonly Color Gold = Color.Hex(0xFFD966);
    private static readonly Color White = Color.Hex(0xFFF8EC);
    private static readonly Color[] Paper =
        [Color.Hex(0xFF5A5A), Color.Hex(0xFFD24A), Color.Hex(0x5AB0FF), Color.Hex(0x7BE07B), Color.Hex(0xC77BFF), Color.Hex(0xFFFFFF)];

    /// <summary>Sparks thrown up off a gate post's top, with a flash.</summary>
    public static BurstEffect PostFountain(Scene scene, GameObject parent, string name, Vector3 at, Color colour) =>
        BurstEffect.Build(scene, parent, name, at, Quaternion.Identity, new BurstEffect.Recipe
        {
            Colours = [colour, White, colour], Sparks = 14, SparkSpeed = 7f, Upward = 0.75f, Flash = 1.3f,
        });

    /// <summary>A ring that widens out of the gate's opening with a flash and a spray of sparks all round.</summary>
    public static BurstEffect Hoop(Scene scene, GameObject parent, string name, Vector3 at, Color colour) =>
        BurstEffect.Build(scene, parent, name, at, Quaternion.Identity, new BurstEffect.Recipe
        {
            Colours = [colour, White, Gold], Sparks = 18, SparkSpeed = 6f, Upward = 0.2f, Flash = 2.4f, Ring = 5.6f,
        });

    /// <summary>
    /// A firework bursting <paramref name="height"/> metres above the ground at <paramref name="at"/>;
    /// with <paramref name="confetti"/>, confetti is thrown up from the ground below it as well.
    /// </summary>
    public static BurstEffect Firework(Scene scene, GameObject parent, string name, Vector3 at, Color colour, bool confetti, float height)
    {
        var light = new Color(Mathx.Lerp(colour.R, 1f, 0.5f), Mathx.Lerp(colour.G, 1f, 0.5f), Mathx.Lerp(colour.B, 1f, 0.5f));
        var burst = BurstEffect.Build(scene, parent, name, Vector3.Zero, Quaternion.Identity, new BurstEffect.Recipe
        {
            Colours = [colour, light, Gold, colour], Sparks = 36, SparkSpeed = 7.5f, Upward = 0f, Flash = 3.2f,
            Confetti = confetti ? 70 : 0, ConfettiColours = Paper, ConfettiDrop = height - 0.5f, ConfettiRadius = 6f,
        });
        burst.Transform.Position = at;
        return burst;
    }
}
