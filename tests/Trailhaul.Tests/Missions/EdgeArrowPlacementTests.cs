using System.Numerics;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Missions;

/// <summary>
/// The edge arrow for an off-screen checkpoint, in the real off-road mission at every window size
/// the game is meant for: wherever the gate lies, the arrow shows inside the window, on the gate's side, and covers no
/// button, label or panel of the HUD (the hint line at the bottom, the steering buttons bottom-left,
/// the pedals and speed bottom-right, the minimap and the boxes at the top).
/// </summary>
public class EdgeArrowPlacementTests
{
    private static readonly (int W, int H)[] Sizes = [(800, 450), (1280, 720), (1920, 1080), (2560, 1440), (560, 700)];

    // Where the gate is, as the camera's yaw away from it and its pitch up (degrees), and the half of
    // the window the arrow must be in (x: -1 left, 1 right; y: -1 top, 1 bottom; 0 either).
    public static TheoryData<string, float, float, int, int> Directions() => new()
    {
        { "behind", 180, 0, 0, 1 },
        { "behind left", 140, 0, -1, 1 },
        { "behind right", -140, 0, 1, 1 },
        { "left", 75, 0, -1, 0 },
        { "right", -75, 0, 1, 0 },
        { "below", 0, 75, 0, 1 },
        { "above", 0, -70, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Edge_arrow_stays_inside_the_window_and_clear_of_the_hud(string where, float yaw, float pitch, int halfX, int halfY)
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2);
        host.RunSeconds(1);
        var camObject = host.Get("Vehicle Camera");
        camObject.GetComponent<VehicleCamera>()!.Enabled = false;
        var cam = camObject.Transform;
        var gate = host.Get("Checkpoint 1").Transform.Position + new Vector3(0, 2f, 0);
        Vector3 to = gate - cam.Position;
        var flat = Vector3.Normalize(new Vector3(to.X, 0, to.Z));
        var look = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad));
        look = Vector3.Normalize(look * MathF.Cos(pitch * Mathx.Deg2Rad) + Vector3.UnitY * MathF.Sin(pitch * Mathx.Deg2Rad));

        var arrow = host.Get("Edge arrow");
        var frame = new UiFrame();
        var problems = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            host.Runtime.Input.WindowSize = new Vector2(w, h);
            cam.Rotation = Mathx.LookRotation(look, Vector3.UnitY);
            host.Step();
            if (!arrow.ActiveSelf)
            {
                problems.Add($"{w}×{h}: no arrow for a gate {where}");
                continue;
            }
            frame.Build(host.Scene, w, h);
            var a = frame.Nodes.First(n => ReferenceEquals(n.Element, arrow)).Rect;
            if (a.X < 0 || a.Y < 0 || a.X + a.Width > w || a.Y + a.Height > h)
                problems.Add($"{w}×{h}: arrow {Fmt(a)} is outside the window");
            Vector2 off = a.Center - new Vector2(w / 2f, h / 2f);
            if (off.X * halfX < 0 || off.Y * halfY < 0 || (halfX != 0 && MathF.Abs(off.X) < 1) || (halfY != 0 && MathF.Abs(off.Y) < 1))
                problems.Add($"{w}×{h}: arrow {Fmt(a)} is on the wrong side for a gate {where}");
            foreach (var node in frame.Nodes)
            {
                if (IsArrow(node.Element, arrow)) continue;
                bool label = node.Text is { } t && t.Value.Length > 0 && t.IsEffectivelyOn;
                bool button = node.Button is { } b && b.IsEffectivelyOn;
                bool hudPanel = node.Image is { } i && i.IsEffectivelyOn && OnHud(node.Element);
                if (!label && !button && !hudPanel) continue;
                var r = node.Rect;
                float ox = MathF.Min(a.X + a.Width, r.X + r.Width) - MathF.Max(a.X, r.X);
                float oy = MathF.Min(a.Y + a.Height, r.Y + r.Height) - MathF.Max(a.Y, r.Y);
                if (ox > 0.5f && oy > 0.5f) problems.Add($"{w}×{h}: arrow {Fmt(a)} covers '{node.Element.Name}' {Fmt(r)}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static bool IsArrow(GameObject element, GameObject arrow) =>
        ReferenceEquals(element, arrow) || ReferenceEquals(element.Transform.Parent?.GameObject, arrow);

    private static bool OnHud(GameObject element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == "HUD Canvas") return true;
        return false;
    }

    private static string Fmt(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})";
}
