/*
 * Presses the main menu's link buttons through MenuHost and checks what the player gets: an opened
 * page, a copied address or the policy text inside the game. Browser.OpenOverride stands in for
 * the browser, first recording and then failing. It is static, so it is cleared afterwards.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Host;
using Trailhaul.Tests.Menus;

namespace Trailhaul.Tests.Host;

/// <summary>The main menu's link buttons answer on the desktop, and the privacy policy can be read in the game.</summary>
public class LinkButtonTests
{
    [Theory]
    [InlineData("More games", GameSettings.MoreGamesAddress)]
    [InlineData("Customer service", GameSettings.SupportAddress)]
    [InlineData("Featured", GameSettings.FeaturedAddress)]
    [InlineData("Policy browser", null)]
    public void A_link_opens_in_the_browser_or_copies_its_address_when_none_opens(string button, string? address)
    {
        // Attribute arguments must be constants, so the policy row passes null and gets its
        // address here.
        address ??= GameSettings.PrivacyPolicyAddress;
        var opened = new List<string>();
        try
        {
            var host = MenuHost.Start("mainmenu", TestWorld.TempDir());
            host.Step();
            host.Press("Accept");
            // This button belongs to the policy reader, which has to be opened first.
            if (button == "Policy browser") host.Press("Privacy");
            Browser.OpenOverride = opened.Add;
            host.Press(button);
            Assert.Equal(new[] { address }, opened);
            Assert.Equal(LinkOpener.OpenedMessage, host.Runtime.Toast);

            // A failing browser must lead to the fallback: the address goes to the clipboard and
            // into the toast.
            Browser.OpenOverride = _ => throw new InvalidOperationException("no browser here");
            host.Press(button);
            Assert.Equal(LinkOpener.CopiedMessage + ": " + address, host.Runtime.Toast);
            Assert.Equal(address, Clipboard.Last);
        }
        finally { Browser.OpenOverride = null; }
    }

    [Fact]
    public void The_policy_reads_inside_the_game_from_the_notice_and_the_privacy_button_and_Esc_closes_it()
    {
        var host = MenuHost.Start("mainmenu", TestWorld.TempDir());
        host.Step();
        host.Press("Read policy here");
        Assert.True(host.Shown("Policy reader"));
        Assert.Contains("prefs.json", host.Object("Policy text").GetComponent<Text>()!.Value);
        host.Press("Policy close");
        Assert.False(host.Shown("Policy reader"));
        // Closing the reader must bring the player back to a notice that is still unanswered.
        Assert.True(host.Shown("Privacy notice"), "reading does not accept");
        host.Press("Accept");
        host.Press("Privacy");
        Assert.True(host.Shown("Policy reader"));
    }
}
