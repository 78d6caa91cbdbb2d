/*
 * Switches on a group whose first child moves itself to another parent in its Awake, so the
 * group's list of children changes while it is being walked. The sibling after it must still wake
 * and the mover must end up under its new parent.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class ActivationTests
{
    private sealed class MovesToOtherParent : Script
    {
        public GameObject? NewParent;
        protected internal override void Awake() => Transform.SetParent(NewParent!.Transform);
    }

    private sealed class Woken : Script
    {
        public bool Awoke;
        protected internal override void Awake() => Awoke = true;
    }

    [Fact]
    public void A_child_that_re_parents_itself_while_being_switched_on_does_not_skip_its_siblings()
    {
        GameObject? group = null, bay = null;
        Woken? sibling = null;
        var host = TestWorld.Run(s =>
        {
            bay = s.Create("bay");
            group = s.Create("group");
            // Made before the sibling on purpose: when the mover leaves, the sibling slides into
            // its place, and a plain walk by index would step over it.
            var mover = s.Create("mover", group).AddComponent<MovesToOtherParent>();
            mover.NewParent = bay;
            sibling = s.Create("sibling", group).AddComponent<Woken>();
            group.SetActive(false);
        });
        group!.SetActive(true);
        Assert.True(sibling!.Awoke);
        Assert.Equal(bay, host.Scene.Find("mover")!.Transform.Parent!.GameObject);
        Assert.True(host.Scene.Find("sibling")!.ActiveInHierarchy);
    }
}
