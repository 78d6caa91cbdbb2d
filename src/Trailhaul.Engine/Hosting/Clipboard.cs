namespace Trailhaul.Engine;

/// <summary>The system clipboard, for handing the player an address the game could not open.</summary>
public static class Clipboard
{
    /// <summary>Puts text on the system clipboard (set by the desktop program; without it the text is only kept in <see cref="Last"/>).</summary>
    public static Action<string>? Writer { get; set; }

    /// <summary>The text last put on the clipboard by the game.</summary>
    public static string? Last { get; private set; }

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    public static void Set(string text)
    {
        Last = text;
        Writer?.Invoke(text);
    }
}
