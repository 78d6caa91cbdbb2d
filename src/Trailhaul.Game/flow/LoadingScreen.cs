using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// The loading screen between the menus and a mission: builds the mission scene in the background,
/// shows how much of it is built on the bar, and lets it in once it is built and the intro is over
/// (the helicopter has landed at the port), skipped (the intro was hidden), or not shown at all (no
/// skip button for this mission).
/// </summary>
public class LoadingScreen : Script
{
    // "0%" … "100%", made once so the per-frame label update allocates nothing.
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    /// <summary>The scene to build; the scene the load was sent here for when left empty.</summary>
    public string destination = "";
    /// <summary>The progress bar (a horizontal fill).</summary>
    public Image? bar;
    /// <summary>The percentage beside the bar.</summary>
    public Text? percent;
    /// <summary>The intro (helicopter flight); hidden by the skip button.</summary>
    public GameObject? intro;
    /// <summary>The port the helicopter lands at: on once the intro is over.</summary>
    public GameObject? port;
    /// <summary>The skip button; it hides itself for missions that have no intro.</summary>
    public GameObject? skip;
    /// <summary>Shown once the mission is built and only the intro holds it back.</summary>
    public GameObject? ready;

    /// <inheritdoc />
    protected override void Start()
    {
        if (destination.Length == 0) destination = SceneLoader.Destination;
        if (destination.Length == 0) return;
        SceneLoader.AllowActivation = false;
        SceneLoader.LoadInBackground(destination);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float done = SceneLoader.IsBuilding ? SceneLoader.Progress : 0f;
        if (bar != null) bar.FillAmount = done;
        if (percent != null) percent.Value = Percents[(int)MathF.Round(done * 100f)];

        // A mission without a skip button has no intro to wait for.
        bool noIntro = skip == null || !skip.ActiveSelf;
        if (noIntro && intro != null && intro.ActiveSelf) intro.SetActive(false);
        bool introOver = noIntro || intro == null || !intro.ActiveSelf || (port != null && port.ActiveSelf);
        if (ready != null) ready.SetActive(done >= 1f && !introOver);
        if (introOver) SceneLoader.AllowActivation = true;
    }
}
