using System.Globalization;
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// On a level object: tells the player what to do and where to go. When the level comes on it starts
/// the run's report and shows the objective line for <see cref="ObjectiveSeconds"/>; every frame it
/// shows how many checkpoint boxes are passed ("2 / 5"), the distance to the next target in metres,
/// and, while that target is outside the view, an arrow at the screen edge pointing to it.
/// </summary>
public class RouteProgress : Script
{
    /// <summary>Seconds of real time the objective line stays up.</summary>
    public const float ObjectiveSeconds = 8f;
    /// <summary>Gap between the edge arrow and the window edge, in reference pixels.</summary>
    public const float EdgeMargin = 56f;

    /// <summary>The level's checkpoint boxes in driving order (each switches itself off when passed).</summary>
    public GameObject?[] checkpoints = [];
    /// <summary>The destination marker (on once the last box is passed).</summary>
    public GameObject? destination;
    /// <summary>The on-foot character (the player while walking).</summary>
    public GameObject? character;
    /// <summary>The cameras that can show the level; the enabled one with the highest depth is the view.</summary>
    public Camera?[] cameras = [];
    /// <summary>The one-line objective.</summary>
    public string objective = string.Empty;
    /// <summary>The objective banner (switched on at the start, off after <see cref="ObjectiveSeconds"/>).</summary>
    public GameObject? objectiveBanner;
    /// <summary>The objective label inside the banner.</summary>
    public Text? objectiveText;
    /// <summary>The checkpoint count label.</summary>
    public Text? count;
    /// <summary>The distance label.</summary>
    public Text? distance;
    /// <summary>The edge arrow (its rectangle is moved along the window edge).</summary>
    public UiRect? edgeArrow;
    /// <summary>The glyph of the edge arrow.</summary>
    public Text? edgeGlyph;

    // Eight arrows, one per 45°, starting at "right" and turning clockwise on screen (y down).
    private static readonly string[] Glyphs = ["→", "↘", "↓", "↙", "←", "↖", "↑", "↗"];
    /// <summary>Distances shown metre by metre; further ones read as this many metres and more.</summary>
    public const int MaxShownMetres = 1500;

    // Every distance text made once, so a moving player costs no allocation per frame.
    private static string[]? metreTexts;
    private string[] countTexts = [];
    private int shownPassed = -1;
    private int shownMetres = -1;
    private float bannerLeft;
    private EdgeArrowFrame? frame;

    /// <summary>The count text for <paramref name="passed"/> of <paramref name="total"/> boxes ("2 / 5").</summary>
    public static string CountText(int passed, int total) =>
        string.Concat(passed.ToString(CultureInfo.InvariantCulture), " / ", total.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc />
    protected override void Start()
    {
        MissionReport.Begin(MissionReport.BestTimeKeyOf(Scene.Name, GameObject.Name));
        if (metreTexts == null)
        {
            var texts = new string[MaxShownMetres + 1];
            for (int m = 0; m < MaxShownMetres; m++) texts[m] = string.Concat(m.ToString(CultureInfo.InvariantCulture), " m");
            texts[MaxShownMetres] = string.Concat(MaxShownMetres.ToString(CultureInfo.InvariantCulture), "+ m");
            metreTexts = texts;
        }
        countTexts = new string[checkpoints.Length + 1];
        for (int i = 0; i < countTexts.Length; i++) countTexts[i] = CountText(i, checkpoints.Length);
        Need(objectiveText).Value = objective;
        Need(objectiveBanner).SetActive(objective.Length > 0);
        bannerLeft = ObjectiveSeconds;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (MissionReport.Failure == FailureReason.None) MissionReport.Tick(Time.DeltaTime);
        if (bannerLeft > 0)
        {
            bannerLeft -= Time.UnscaledDeltaTime;
            if (bannerLeft <= 0) Need(objectiveBanner).SetActive(false);
        }

        int passed = checkpoints.Length;
        GameObject? target = null;
        for (int i = 0; i < checkpoints.Length; i++)
        {
            var box = checkpoints[i];
            if (box != null && box.ActiveSelf)
            {
                passed = i;
                target = box;
                break;
            }
        }
        if (target == null && destination != null && destination.ActiveSelf) target = destination;
        if (passed != shownPassed)
        {
            shownPassed = passed;
            MissionReport.SetGates(passed, checkpoints.Length);
            Need(count).Value = countTexts[passed];
        }

        var player = PlayerObject();
        if (target == null || player == null)
        {
            ShowMetres(-1);
            Need(edgeArrow).GameObject.SetActive(false);
            return;
        }
        Vector3 to = target.Transform.Position - player.Transform.Position;
        ShowMetres((int)MathF.Round(new Vector2(to.X, to.Z).Length()));
        PlaceEdgeArrow(target.Transform.Position + new Vector3(0, 2f, 0));
    }

    private GameObject? PlayerObject()
    {
        var c = character;
        return c != null && c.ActiveInHierarchy ? c : FindWithTag("Player");
    }

    private void ShowMetres(int metres)
    {
        if (metres == shownMetres) return;
        shownMetres = metres;
        Need(distance).Value = metres < 0 ? string.Empty : metreTexts![Math.Min(metres, MaxShownMetres)];
    }

    private Camera? View()
    {
        Camera? best = null;
        foreach (var cam in cameras)
        {
            if (cam == null || !cam.IsEffectivelyOn) continue;
            if (best == null || cam.Depth > best.Depth) best = cam;
        }
        return best;
    }

    private void PlaceEdgeArrow(Vector3 target)
    {
        var arrow = Need(edgeArrow);
        var cam = View();
        Vector2 window = Input.WindowSize;
        if (cam == null || window.X <= 0 || window.Y <= 0)
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        var t = cam.GameObject.Transform;
        Vector3 local = Vector3.Transform(target - t.Position, Quaternion.Inverse(t.Rotation));
        float tanY = MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f);
        float tanX = tanY * window.X / window.Y;
        if (local.Z > 0.1f && MathF.Abs(local.X / local.Z) < tanX * 0.92f && MathF.Abs(local.Y / local.Z) < tanY * 0.92f)
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        // Screen direction (x right, y down). A target behind the camera points down the screen
        // ("turn round"), leaning to the side to turn towards.
        var dir = local.Z > 0 ? new Vector2(local.X, -local.Y) : new Vector2(local.X, MathF.Abs(local.Z) + MathF.Abs(local.Y));
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, 1);
        dir = Vector2.Normalize(dir);

        float scale = UiLayout.ScaleOf(arrow.GameObject, window.X, window.Y);
        float hx = window.X / scale / 2f - EdgeMargin, hy = window.Y / scale / 2f - EdgeMargin;
        float along = MathF.Min(MathF.Abs(dir.X) > 1e-4f ? hx / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-4f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        // From the window edge, step back along the same ray until the arrow clears the HUD's panels,
        // buttons and labels; with nowhere clear it stays hidden rather than cover one.
        frame ??= new EdgeArrowFrame(arrow);
        if (!frame.Place(dir, MathF.Max(along, 0), window, out Vector2 centre))
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        Vector2 half = (arrow.OffsetMax - arrow.OffsetMin) / 2f;
        arrow.OffsetMin = centre - half;
        arrow.OffsetMax = centre + half;
        int sector = ((int)MathF.Round(MathF.Atan2(dir.Y, dir.X) / (MathF.PI / 4f)) + 8) % 8;
        var glyph = Need(edgeGlyph);
        if (!ReferenceEquals(glyph.Value, Glyphs[sector])) glyph.Value = Glyphs[sector];
        if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
    }
}
