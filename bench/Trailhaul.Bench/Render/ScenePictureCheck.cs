using Raylib_cs;
using Trailhaul.Desktop;

namespace Trailhaul.Bench.Render;

/// <summary>
/// Whether a renderer switch leaves the picture as it was: the scene is drawn at one moment (no
/// time passing) with the switch on, then off, then on again, and the pixels that differ at all
/// are counted between the two ways and, as the floor, between the two drawings the same way.
/// </summary>
internal static class ScenePictureCheck
{
    public static void Print(DesktopGame game, string what, Action<bool> set, string folder)
    {
        Directory.CreateDirectory(folder);
        string on = Path.Combine(folder, "picture-on.png"), off = Path.Combine(folder, "picture-off.png"), again = Path.Combine(folder, "picture-on-again.png");
        Shot(game, set, true, on);
        Shot(game, set, false, off);
        Shot(game, set, true, again);
        set(true);
        var (switched, pixels) = Differing(on, off);
        var (floor, _) = Differing(on, again);
        Console.WriteLine($"  same picture with {what}: {switched} of {pixels} pixels differ (drawn twice the same way: {floor}); shots in {folder}");
    }

    private static void Shot(DesktopGame game, Action<bool> set, bool value, string path)
    {
        set(value);
        game.PresentPending();
        game.Frame(0f, path);
        game.PresentPending();
    }

    /// <summary>Pixels whose colour differs at all between two saved frames, and the pixels of one; (-1, 0) when they cannot be compared.</summary>
    public static unsafe (long Differing, long Pixels) Differing(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height || ia.Data == null || ib.Data == null) return (-1, 0);
            Raylib.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            uint* pa = (uint*)ia.Data, pb = (uint*)ib.Data;
            long pixels = (long)ia.Width * ia.Height, differing = 0;
            for (long i = 0; i < pixels; i++)
                if (pa[i] != pb[i]) differing++;
            return (differing, pixels);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
