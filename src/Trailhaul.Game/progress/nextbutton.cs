using Trailhaul.Engine;

namespace Trailhaul.Game.Progress;

/// <summary>
/// Pages a grid of level buttons through three pages. The first element of each page array stands
/// for the page: its own active flag says whether the page is showing. Pages are tested from page 1
/// on, so if two pages show at once the lower one is the one that moves.
/// </summary>
public class nextbutton : Script
{
    /// <summary>Objects of page 1.</summary>
    public GameObject[]? buttons1;
    /// <summary>Objects of page 2.</summary>
    public GameObject[]? buttons2;
    /// <summary>Objects of page 3.</summary>
    public GameObject[]? buttons3;

    /// <summary>Shows the next page (3 wraps to 1).</summary>
    public void Next()
    {
        if (Showing(buttons1)) Turn(buttons1, buttons2);
        else if (Showing(buttons2)) Turn(buttons2, buttons3);
        else if (Showing(buttons3)) Turn(buttons3, buttons1);
    }

    /// <summary>Shows the previous page (1 wraps to 3).</summary>
    public void prev()
    {
        if (Showing(buttons1)) Turn(buttons1, buttons3);
        else if (Showing(buttons2)) Turn(buttons2, buttons1);
        else if (Showing(buttons3)) Turn(buttons3, buttons2);
    }

    private static bool Showing(GameObject[]? page)
    {
        var elements = Need(page);
        if (elements.Length == 0) throw new MissingReferenceException("a page of the grid has no objects");
        return Need(elements[0]).ActiveSelf;
    }

    /// <summary>Hides every object of <paramref name="from"/>, then shows every object of <paramref name="to"/>, one by one in order.</summary>
    private static void Turn(GameObject[]? from, GameObject[]? to)
    {
        foreach (var go in Need(from)) Need(go).SetActive(false);
        foreach (var go in Need(to)) Need(go).SetActive(true);
    }
}
