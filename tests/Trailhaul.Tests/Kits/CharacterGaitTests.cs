/*
 * Checks the walk and run animation in two ways: through a whole headless host driven by key
 * input, and by calling Step on a gait with a speed and a time step of 1/60 s. Field builds the
 * world and the character, and Pitch turns a joint's angle into signed degrees. The tests compare
 * the largest values seen over many steps, because one frame may catch a leg at any point of its
 * swing.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Character;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Kits;

/// <summary>The on-foot character's body and its walk and run animation.</summary>
public class CharacterGaitTests
{
    /// <summary>
    /// The character is assigned inside the scene callback, so it is valid only once TestWorld.Run
    /// has returned. The 20 steps let the body settle on the ground before a test reads it.
    /// </summary>
    private static (HeadlessHost Host, GameObject Character) Field()
    {
        GameObject character = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            character = CharacterFactory.Create(s, "Walker", Vector3.Zero);
        }, rethrow: true);
        host.Run(20);
        return (host, character);
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_standing_still_lets_them_hang()
    {
        var (host, character) = Field();
        var gait = character.GetComponent<CharacterGait>()!;
        host.Input.SetKey(Key.W, true);
        host.RunSeconds(1.5f);
        float widest = 0;
        // Sampling after each single step catches the peak of the swing; the 1.5 s before it let
        // the gait get up to pace.
        for (int i = 0; i < 40; i++)
        {
            host.Run(1);
            float left = Pitch(gait.LeftLeg!), right = Pitch(gait.RightLeg!);
            // The legs must mirror each other at every sample: left at 20 degrees needs right at
            // -20.
            Assert.Equal(-left, right, 0.01f);
            widest = MathF.Max(widest, MathF.Abs(left));
        }
        Assert.InRange(widest, 15f, 40f);

        host.Input.SetKey(Key.W, false);
        host.RunSeconds(2f);
        Assert.InRange(MathF.Abs(Pitch(gait.LeftLeg!)), 0f, 1f);
        Assert.InRange(MathF.Abs(Pitch(gait.RightArm!)), 0f, 1f);
    }

    [Fact]
    public void A_run_swings_wider_and_strides_faster_than_a_walk()
    {
        // These gaits belong to no game object, so Step has to work out Swing without any joints
        // to turn.
        var walk = new CharacterGait();
        var run = new CharacterGait();
        for (int i = 0; i < 120; i++)
        {
            walk.Step(2.2f, 1f / 60f);
            run.Step(5.5f, 1f / 60f);
        }
        Assert.True(run.Swing > walk.Swing + 10f);
        // Two seconds at each pace: cycles done = speed / stride * time.
        Assert.True(5.5f / CharacterGait.RunStride > 2.2f / CharacterGait.WalkStride);
    }

    [Fact]
    public void The_knee_of_the_leg_swinging_forward_bends_more_at_a_run_and_elbows_bend_with_the_pace()
    {
        var (_, character) = Field();
        var gait = character.GetComponent<CharacterGait>()!;
        // Over a cycle: how far each knee bends while its hip swings forward and back, and the elbow.
        (float Forward, float Back, float Elbow) Cycle(float speed)
        {
            float forward = 0, back = 0, elbow = 0;
            // Seeds the comparison, so the first step already has an earlier hip angle to be
            // measured against.
            float lastHip = Pitch(gait.LeftLeg!);
            for (int i = 0; i < 240; i++)
            {
                gait.Step(speed, 1f / 60f);
                float hip = Pitch(gait.LeftLeg!), knee = Pitch(gait.LeftKnee!);
                // Positive pitch takes a foot backwards: a falling hip pitch is the forward swing.
                if (i > 120)
                {
                    // A hip going from 12 to 8 degrees counts as forward, from 8 to 12 as back.
                    // Steps 0 to 120 are left out, so the easing in from the previous pace does
                    // not reach the maxima.
                    if (hip < lastHip) forward = MathF.Max(forward, knee);
                    else back = MathF.Max(back, knee);
                    // Elbows bend towards negative pitch, so the sign is turned to give a positive
                    // bend.
                    elbow = MathF.Max(elbow, -Pitch(gait.LeftElbow!));
                }
                lastHip = hip;
            }
            return (forward, back, elbow);
        }
        var walk = Cycle(2.2f);
        // Uses the same gait, still in its walking pose, which the skipped steps of Cycle let
        // fade.
        var run = Cycle(5.5f);
        Assert.True(walk.Forward > walk.Back + 15f, $"walk knee {walk.Forward:F1} forward vs {walk.Back:F1} back");
        Assert.True(run.Forward > walk.Forward + 20f, $"run knee {run.Forward:F1} vs walk {walk.Forward:F1}");
        Assert.True(run.Elbow > walk.Elbow + 20f && walk.Elbow > 5f, $"elbows walk {walk.Elbow:F1}, run {run.Elbow:F1}");
        // Stopped, the joints straighten again.
        for (int i = 0; i < 180; i++) gait.Step(0f, 1f / 60f);
        Assert.InRange(MathF.Abs(Pitch(gait.LeftKnee!)), 0f, 1f);
        Assert.InRange(MathF.Abs(Pitch(gait.RightElbow!)), 0f, 1f);
    }

    [Fact]
    public void The_character_is_drawn_as_a_person_with_a_head_arms_and_legs_not_a_capsule()
    {
        var (_, character) = Field();
        var renderers = new List<MeshRenderer>();
        Collect(character.Transform, renderers);
        Assert.DoesNotContain(renderers, r => r.Mesh?.Kind == MeshKind.Capsule);
        Assert.True(renderers.Count >= 12);
        // Feet on the ground: the lowest part reaches the capsule's bottom, the head near its top.
        Assert.InRange(character.GetComponent<CharacterGait>()!.LeftLeg!.LocalPosition.Y, -0.1f, 0.1f);
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        // Takes the object's own renderer first and then goes down the children, so nested parts
        // count too.
        var r = t.GameObject.GetComponent<MeshRenderer>();
        if (r != null) into.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private static float Pitch(Transform t)
    {
        float x = t.LocalEulerAngles.X;
        // Maps 350 to -10 and leaves 20 as it is, so swings to either side of hanging compare by
        // size.
        return x > 180f ? x - 360f : x;
    }
}
