using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Marks which tab of a row is open: each tab's face takes <see cref="active"/> while its page shows
/// and <see cref="inactive"/> otherwise, so the row says which page the player is on.
/// </summary>
public class TabMarks : Script
{
    /// <summary>The tab buttons' faces, in the order of <see cref="pages"/>.</summary>
    public Image[] tabs = [];
    /// <summary>The page each tab opens.</summary>
    public GameObject[] pages = [];
    /// <summary>Face of the open page's tab.</summary>
    public Color active = UiKit.Palette.Accent;
    /// <summary>Face of the other tabs.</summary>
    public Color inactive = UiKit.Palette.Secondary;

    /// <inheritdoc />
    protected override void Start() => Mark();

    /// <inheritdoc />
    protected override void LateUpdate() => Mark();

    private void Mark()
    {
        for (int i = 0; i < tabs.Length && i < pages.Length; i++)
        {
            var face = active;
            if (!pages[i].ActiveSelf) face = inactive;
            if (tabs[i].Color != face) tabs[i].Color = face;
        }
    }
}
