/*
 * Checks how methods are found and called by name, through Button.Bind and through
 * GameObject.SendMessage. Handlers notes its calls in a list, so the tests can compare both the
 * order and the arguments. Names bound to a button are resolved while the scene is built, so a
 * wrong one stops the build and not the later click.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class BindingTests
{
    private sealed class Handlers : Script
    {
        public readonly List<string> Calls = new();
        public void Plain() => Calls.Add("plain");
        public void Number(int n) => Calls.Add("n" + n);
        public void Named(string s) => Calls.Add("s" + s);
        public void Fails() => throw new InvalidOperationException("nope");
    }

    [Fact]
    public void A_click_calls_every_binding_in_order_even_past_a_failing_one()
    {
        Handlers? h = null;
        Button? b = null;
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("h");
            h = go.AddComponent<Handlers>();
            b = go.AddComponent<Button>();
            // The failing handler sits second, with two more behind it, so the list shows whether
            // the click carries on after the exception.
            b.Bind(h, nameof(Handlers.Named), "x").Bind(h, nameof(Handlers.Fails)).Bind(h, nameof(Handlers.Number), 4).Bind(h, nameof(Handlers.Plain));
        });
        b!.Click();
        Assert.Equal(new[] { "sx", "n4", "plain" }, h!.Calls);
        b.Interactable = false;
        b.Click();
        // Still the three calls of the first click: a button that is not interactable ignores even
        // a click made from code.
        Assert.Equal(3, h.Calls.Count);
    }

    [Theory]
    [InlineData("Plian")]
    [InlineData("Number")] // exists, but takes an int: a parameterless binding must not match it
    public void A_handler_name_that_does_not_resolve_fails_the_scene_build(string handler)
    {
        var scenes = new SceneRegistry().Register("typo", s =>
        {
            var go = s.Create("h");
            go.AddComponent<Button>().Bind(go.AddComponent<Handlers>(), handler);
        });
        var runtime = new Runtime(scenes);
        // The bind throws inside the build callback, and LoadScene passes it on as a
        // SceneBuildException whose message must name the handler.
        var ex = Assert.Throws<SceneBuildException>(() => runtime.LoadScene("typo"));
        Assert.Contains(handler, ex.Message);
    }

    [Fact]
    public void Named_messages_reach_every_component_with_the_method()
    {
        Handlers? a = null, b = null;
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("target");
            // Two components of the same type on one object, so a search that stops at the first
            // match would leave the second list empty.
            a = go.AddComponent<Handlers>();
            b = go.AddComponent<Handlers>();
        });
        host.Scene.Find("target")!.SendMessage(nameof(Handlers.Named), "1");
        host.Scene.Find("target")!.SendMessage(nameof(Handlers.Plain));
        Assert.Equal(new[] { "s1", "plain" }, a!.Calls);
        Assert.Equal(new[] { "s1", "plain" }, b!.Calls);
    }
}
