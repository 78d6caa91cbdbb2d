/*
 * Moves a character through a headless physics world, by keyboard or by the controller's
 * MoveOverride and Jump, and reads back its position, grounding and animator state. Field lays the
 * ground, adds what the test asks for, puts the character at the origin and runs 20 steps, so each
 * test starts from a standing body.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Character;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Kits;

public class CharacterTests
{
    private static (HeadlessHost Host, GameObject Character) Field(Action<Scene>? extra = null)
    {
        GameObject character = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            extra?.Invoke(s);
            character = CharacterFactory.Create(s, "Soldier", Vector3.Zero);
        }, rethrow: true);
        host.Run(20);
        return (host, character);
    }

    [Fact]
    public void WalksOnInputAndStopsWhenSwitchedOffWhileItsAnimatorRuns()
    {
        var (host, character) = Field();
        var controller = character.GetComponent<ThirdPersonController>()!;
        host.Input.SetKey(Key.W, true);
        host.RunSeconds(2f);
        float walked = character.Transform.Position.Z;
        Assert.InRange(walked, 3f, 5f); // 2.2 m/s for two seconds, less the start
        Assert.True(controller.IsGrounded);
        var animator = character.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("walking"));

        // W stays held down from here on, so a controller that still read input would show up as
        // movement. The first second lets leftover speed die away before the position is noted.
        controller.Enabled = false;
        host.RunSeconds(1f);
        Vector3 stoppedAt = character.Transform.Position;
        host.RunSeconds(2f);
        Assert.True(Vector3.Distance(stoppedAt, character.Transform.Position) < 0.01f, "input still moves it");
        Assert.True(animator.IsEffectivelyOn);
        animator.SetBool("pull chain", true);
        Assert.True(animator.GetBool("pull chain"));
    }

    [Fact]
    public void JumpsAndLandsAndStepsUpALowLedge()
    {
        var (host, character) = Field(s =>
        {
            var step = s.Create("Kerb");
            // The box is 0.3 high around y 0.15 and 8 long around z 5, so its top is at 0.3 and
            // its front edge at z 1.
            step.Transform.Position = new Vector3(0, 0.15f, 5f);
            step.AddComponent(new BoxCollider { Size = new Vector3(4, 0.3f, 8) });
        });
        var controller = character.GetComponent<ThirdPersonController>()!;
        float standing = character.Transform.Position.Y;
        controller.Jump();
        host.RunSeconds(0.3f);
        Assert.True(character.Transform.Position.Y > standing + 0.5f, "no jump");
        host.RunSeconds(1.5f);
        Assert.InRange(character.Transform.Position.Y, standing - 0.05f, standing + 0.05f);

        controller.MoveOverride = new Vector2(0, 1);
        host.RunSeconds(2.5f);
        // Past z 2 the character is a metre beyond the front edge, and the next check wants it
        // about 0.3 higher.
        Assert.True(character.Transform.Position.Z > 2f, "blocked by the kerb");
        Assert.InRange(character.Transform.Position.Y, standing + 0.25f, standing + 0.4f);
    }
}
