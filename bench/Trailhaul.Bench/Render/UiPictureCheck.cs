using Raylib_cs;
using Runtime = Trailhaul.Engine.Runtime;
using Trailhaul.Bench.Mission;
using Trailhaul.Desktop;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Render;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- uipicture [OUTDIR]</c>, under
/// <c>xvfb-run -a</c>: whether the interface drawn through its cached layers looks as when every
/// element is drawn directly. For the main menu, scenes 1 and 2 standing and driving, on foot and
/// the pause panel it runs the game's frames, then draws the
/// interface of the last frame both ways over the same backdrop and counts the pixels that differ.
/// The window fits the screen, so a smaller Xvfb screen checks a small window.
/// Both pictures of each case are saved as PNGs in OUTDIR (default the temp folder). Exits 1 when
/// any pixel of a case differs by more than 2 levels.
/// </summary>
internal static class UiPictureCheck
{
    public static int Run(string[] args)
    {
        string outDir = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? Path.Combine(Path.GetTempPath(), "uipicture");
        Directory.CreateDirectory(outDir);
        if (!DesktopGame.OpenWindow(verbose: false))
        {
            Console.Error.WriteLine("uipicture: no window; run under xvfb-run -a");
            return 1;
        }
        bool allSame = true;
        foreach (var (scene, what) in new[] { ("mainmenu", "menu"), ("1", "standing"), ("1", "driving"), ("1", "on foot"), ("1", "paused"), ("2", "driving") })
            allSame &= Check(scene, what, outDir);
        Raylib.CloseWindow();
        return allSame ? 0 : 1;
    }

    private static bool Check(string sceneName, string what, string outDir)
    {
        var runtime = new Runtime(GameScenes.CreateRegistry());
        runtime.LoadScene(sceneName);
        using var game = DesktopGame.Create(runtime);
        game.SkipStillFrames = false;
        CarController? car = null;
        for (int i = 0; i < 240; i++)
        {
            var scene = runtime.ActiveScene;
            if (what == "driving" || what == "paused" && i < 200)
            {
                car ??= scene?.FindWithTag("Player")?.GetComponent<CarController>();
                if (car != null) car.Autopilot = CircleDriving.Pedal(car.Speed);
            }
            if (what == "on foot" && i == 90) scene?.FindWithTag("Player")?.GetComponent<EnterExitCar>()?.leavecar();
            if (what == "paused" && i == 200) scene?.Find("Pause button")?.GetComponent<Trailhaul.Engine.Button>()?.Click();
            game.Frame(1f / 60f);
        }
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var cached = Draw(game, useCache: true);
        int directElements = game.UiRenderer.DirectCount;
        var direct = Draw(game, useCache: false);
        string stem = Path.Combine(outDir, $"{sceneName}-{what.Replace(' ', '-')}-{width}x{height}");
        Raylib.ExportImage(cached, stem + "-cached.png");
        Raylib.ExportImage(direct, stem + "-direct.png");
        var (differ, over2, most) = Compare(cached, direct);
        Raylib.UnloadImage(cached);
        Raylib.UnloadImage(direct);
        int pixels = width * height;
        bool same = over2 == 0;
        Console.WriteLine($"{sceneName} {what} {width}x{height}: {directElements} elements direct; {differ} pixels differ ({100.0 * differ / pixels:F3} %), {over2} by more than 2 levels, most {most}{(same ? "" : "  <-- DIFFERENT")}");
        return same;
    }

    // The interface of the prepared frame over a fixed backdrop, read back before the swap.
    private static Image Draw(DesktopGame game, bool useCache)
    {
        game.UiRenderer.UseCache = useCache;
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientH(0, 0, w, h, new Color(30, 60, 40, 255), new Color(200, 190, 230, 255));
        game.UiRenderer.Draw();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        game.UiRenderer.UseCache = true;
        return image;
    }

    private static unsafe (int Differ, int Over2, int Most) Compare(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return (int.MaxValue, int.MaxValue, 255);
        var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
        var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
        int differ = 0, over2 = 0, most = 0;
        for (int p = 0; p < pa.Length; p += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[p + c] - pb[p + c]));
            if (d == 0) continue;
            differ++;
            if (d > 2) over2++;
            most = Math.Max(most, d);
        }
        return (differ, over2, most);
    }
}
