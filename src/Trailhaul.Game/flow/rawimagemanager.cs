using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>Shows the picture of the career environment chosen in the menu.</summary>
public class rawimagemanager : Script
{
    /// <summary>Shown for the off-road career.</summary>
    public GameObject? raw;
    /// <summary>Shown for the mountain career.</summary>
    public GameObject? raw1;

    /// <inheritdoc />
    protected override void Start()
    {
        if (sceneManager.offraod)
        {
            Need(raw).SetActive(true);
            return;
        }
        if (sceneManager.city) Need(raw1).SetActive(true);
    }
}
