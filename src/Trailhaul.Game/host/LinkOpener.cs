using Trailhaul.Engine;

namespace Trailhaul.Game.Host;

/// <summary>
/// Opens a web address for a link button and tells the player what happened: "Opened in your
/// browser", or, when no browser opens, "Could not open a browser — address copied" with the
/// address on the clipboard.
/// </summary>
public static class LinkOpener
{
    /// <summary>The message after a browser opened the address.</summary>
    public const string OpenedMessage = "Opened in your browser";
    /// <summary>The message after no browser opened it.</summary>
    public const string CopiedMessage = "Could not open a browser — address copied";

    /// <summary>Opens <paramref name="address"/>; true when a browser took it.</summary>
    public static bool Open(string address)
    {
        if (Browser.Open(address))
        {
            Runtime.Current.ShowToast(OpenedMessage);
            return true;
        }
        Clipboard.Set(address);
        Runtime.Current.ShowToast(CopiedMessage + ": " + address);
        return false;
    }
}
