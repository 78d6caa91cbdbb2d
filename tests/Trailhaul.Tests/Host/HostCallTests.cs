/*
 * Checks the game's dealings with the platform around it: host method calls, buttons hidden on the
 * host's word, the stored privacy answer and web addresses. Each test builds a tiny scene with
 * TestWorld and triggers the component by message name or by direct call. RecordingBridge takes
 * the place of the runtime's bridge where the order of calls and releases matters.
 * Browser.OpenOverride is static, so the test that sets it must clear it again.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Host;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Host;

public class HostCallTests
{
    /// <summary>
    /// Host bridge that writes calls and releases into one shared list. Both handles keep a
    /// reference to the outer bridge, so the list shows the order across them, which separate lists
    /// could not.
    /// </summary>
    private sealed class RecordingBridge : HostBridge
    {
        public readonly List<string> Events = new();
        public bool Fail;

        protected override BridgeHandle AcquireBridge() => new Bridge(this);

        private sealed class Bridge(RecordingBridge o) : BridgeHandle
        {
            public override ActivityHandle AcquireActivity() => new Activity(o);
            public override void Dispose() => o.Events.Add("release bridge");
        }

        private sealed class Activity(RecordingBridge o) : ActivityHandle
        {
            public override void Invoke(string method)
            {
                // Throws before the call is recorded, so after a failure the list holds only the
                // releases.
                if (o.Fail) throw new InvalidOperationException("host gone");
                o.Events.Add(method);
            }
            public override void Dispose() => o.Events.Add("release activity");
        }
    }

    /// <summary>
    /// Each row pairs a handler on the component with the host method it must call; the two names
    /// often differ, as with Game and Gengduo.
    /// </summary>
    [Theory]
    [InlineData(nameof(ButtonClickAds.Kefu), "Kefu")]
    [InlineData(nameof(ButtonClickAds.Game), "Gengduo")]
    [InlineData(nameof(ButtonClickAds.Yinsi), "Yinsi")]
    [InlineData(nameof(ButtonClickAds.Chaping), "Move")]
    public void Buttons_call_the_host_method_then_release_both_handles(string handler, string method)
    {
        var bridge = new RecordingBridge();
        ButtonClickAds? ads = null;
        var host = TestWorld.Run(s => ads = s.Create("ads").AddComponent<ButtonClickAds>());
        // Swapped in after the scene has started, so the Qudao call made at creation goes to the
        // earlier bridge and stays out of this list.
        host.Runtime.Host = bridge;
        host.Scene.Find("ads")!.SendMessage(handler);
        // The activity was acquired from the bridge, so it has to be released first.
        Assert.Equal(new[] { method, "release activity", "release bridge" }, bridge.Events);
        // Comparing with the handler name checks both ways: Chaping must write this log entry and
        // the other handlers must not.
        Assert.Equal(handler == nameof(ButtonClickAds.Chaping), host.Runtime.Log.Contains("插屏"));
    }

    [Fact]
    public void The_channel_call_runs_when_the_object_is_created_and_a_failing_host_still_releases()
    {
        var host = TestWorld.Run(s => s.Create("ads").AddComponent<ButtonClickAds>());
        // Comparing the whole list also proves that creation makes this one call and no other.
        Assert.Equal(new[] { "Qudao" }, ((LoggingHostBridge)host.Runtime.Host).Calls);

        var bridge = new RecordingBridge { Fail = true };
        host.Runtime.Host = bridge;
        host.Scene.Find("ads")!.SendMessage(nameof(ButtonClickAds.Kefu));
        Assert.Equal(new[] { "release activity", "release bridge" }, bridge.Events);
        // The exception must end up in the log instead of reaching the sender of the message.
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("host gone"));
    }

    /// <summary>
    /// The three flags are the expected active states of gdjc, lxkf and yszc. Value 1 hides only
    /// the first, 2 hides all three and 3 leaves them shown.
    /// </summary>
    [Theory]
    [InlineData("1", false, true, true)]
    [InlineData("2", false, false, false)]
    [InlineData("3", true, true, true)]
    public void QudaoReward_hides_host_buttons_by_value(string value, bool gdjc, bool lxkf, bool yszc)
    {
        ButtonClickAds? ads = null;
        var host = TestWorld.Run(s =>
        {
            ads = s.Create("ads").AddComponent<ButtonClickAds>();
            ads.gdjc = s.Create("more");
            ads.lxkf = s.Create("service");
            ads.yszc = s.Create("privacy");
        });
        host.Scene.Find("ads")!.SendMessage(nameof(ButtonClickAds.QudaoReward), value);
        Assert.Equal((gdjc, lxkf, yszc), (ads!.gdjc!.ActiveSelf, ads.lxkf!.ActiveSelf, ads.yszc!.ActiveSelf));
    }

    [Fact]
    public void The_privacy_notice_stays_hidden_once_accepted_across_restarts()
    {
        // Both runs share this folder, which is what makes the second one a restart with the
        // stored answer.
        string dir = TestWorld.TempDir();
        PrivacyPolicyScript? p = null;
        // Used for both runs. It reassigns p, so after the second run p is the new scene's
        // component. The menu buttons start hidden, so that seeing them active proves that
        // accepting opened them.
        void Build(Scene s)
        {
            p = s.Create("policy").AddComponent<PrivacyPolicyScript>();
            p.privacy = s.Create("notice");
            p.menuBtns = s.Create("buttons");
            p.menuBtns.SetActive(false);
        }
        var host = TestWorld.Run(Build, dataDir: dir);
        host.Step();
        Assert.True(p!.privacy!.ActiveSelf);
        p.waitforPolicy();
        // Accepting does three things together: it hides the notice, shows the buttons and stores
        // 1.
        Assert.Equal((false, true, 1), (p.privacy.ActiveSelf, p.menuBtns!.ActiveSelf, host.Runtime.Prefs.GetInt(PrefKeys.PrivacyPolicy)));

        host = TestWorld.Run(Build, dataDir: dir);
        host.Step();
        Assert.False(p.privacy.ActiveSelf);
        p.waitforPolicy(); // already accepted: nothing changes, the menu buttons stay as the scene has them
        Assert.False(p.menuBtns.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_damaged_stored_answer_shows_the_notice_and_accepting_still_opens_the_menu(int stored)
    {
        string dir = TestWorld.TempDir();
        // Written before the host starts, through a store of its own on the same folder, so the
        // game finds the value at start-up. Only 1 counts as accepted; 2 and -1 must be treated
        // like no answer.
        PreferencesStore.Open(dir).SetInt(PrefKeys.PrivacyPolicy, stored);
        PrivacyPolicyScript? p = null;
        var host = TestWorld.Run(s =>
        {
            p = s.Create("policy").AddComponent<PrivacyPolicyScript>();
            p.privacy = s.Create("notice");
            p.menuBtns = s.Create("buttons");
            p.menuBtns.SetActive(false);
        }, dataDir: dir);
        host.Step();
        Assert.True(p!.privacy!.ActiveSelf);
        p.waitforPolicy();
        // Accepting has to overwrite the damaged value with 1, or the notice would return at the
        // next start.
        Assert.Equal((false, true, 1), (p.privacy.ActiveSelf, p.menuBtns!.ActiveSelf, host.Runtime.Prefs.GetInt(PrefKeys.PrivacyPolicy)));
    }

    [Theory]
    [InlineData("https://trailhaul.example/privacy", true)]
    [InlineData("http://example.org/a?b=c d", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.org; rm -rf ~", false)] // not a valid host
    [InlineData("https://x.org/?q=a;rm -rf ~", true)] // opened as one escaped address, never run by a shell
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened_and_as_a_single_escaped_argument(string address, bool opened)
    {
        var seen = new List<string>();
        // Collects the addresses instead of starting a browser.
        Browser.OpenOverride = seen.Add;
        try
        {
            var host = TestWorld.Run(s => s.Create("menu").AddComponent<Trailhaul.Game.Flow.sceneManager>());
            host.Scene.Find("menu")!.SendMessage("openurl", address);
            Assert.Equal(opened, seen.Count == 1);
            // The row ending in "c d" holds a space, which has to arrive escaped.
            if (opened) Assert.DoesNotContain(' ', seen[0]);
        }
        finally { Browser.OpenOverride = null; }
    }
}
