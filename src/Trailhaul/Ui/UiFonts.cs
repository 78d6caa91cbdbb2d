using Raylib_cs;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// The fonts the interface draws with: a regular and a bold face found through fontconfig, each
/// falling back to Raylib's built-in font. Glyphs are rasterised once at a large size with mipmaps,
/// so text stays clean when drawn smaller.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Size the glyph atlases are rendered at, in pixels.</summary>
    private const int AtlasSize = 64;

    private readonly bool _ownsRegular, _ownsBold;

    /// <summary>Finds, rasterises and uploads both faces now.</summary>
    public UiFonts(Action<string>? log = null)
        : this(Task.FromResult(FontRaster.Rasterise(RegularPattern, AtlasSize, Codepoints())),
               Task.FromResult(FontRaster.Rasterise(BoldPattern, AtlasSize, Codepoints())), log)
    {
    }

    /// <summary>Uploads faces rasterised by <see cref="StartRasterising"/> (waits for them if needed); needs the window.</summary>
    public UiFonts(Task<FontRaster> regular, Task<FontRaster> bold, Action<string>? log = null)
    {
        (Regular, _ownsRegular) = Load(regular.GetAwaiter().GetResult(), log);
        (Bold, _ownsBold) = Load(bold.GetAwaiter().GetResult(), log);
    }

    private const string RegularPattern = "sans-serif", BoldPattern = "sans-serif:bold";

    /// <summary>Starts finding and rasterising both faces on worker threads (no window needed).</summary>
    public static (Task<FontRaster> Regular, Task<FontRaster> Bold) StartRasterising()
    {
        var codepoints = Codepoints();
        return (FontRaster.Start(RegularPattern, AtlasSize, codepoints), FontRaster.Start(BoldPattern, AtlasSize, codepoints));
    }

    /// <summary>Body text.</summary>
    public Font Regular { get; }

    /// <summary>Button labels and titles.</summary>
    public Font Bold { get; }

    /// <summary>Whether any system font was found (else everything uses Raylib's font).</summary>
    public bool FromSystem => _ownsRegular || _ownsBold;

    /// <summary>Letter spacing for <paramref name="font"/> at <paramref name="size"/> pixels: Raylib's pixel font needs some, outline fonts none.</summary>
    public float Spacing(Font font, float size) => IsDefault(font) ? size / 10f : 0f;

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }

    private static bool IsDefault(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    private static (Font, bool) Load(FontRaster raster, Action<string>? log)
    {
        if (raster.Ready)
        {
            var font = raster.ToFont();
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) return (font, true);
            Raylib.UnloadFont(font);
        }
        log?.Invoke($"No system font for '{raster.Pattern}' (fc-match); using Raylib's built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    // Printable ASCII, Latin-1 and Latin Extended-A, plus the punctuation the menus use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2196, 0x2197, 0x2198, 0x2199, 0x2713, 0x2715, 0x25B6, 0x25C0 });
        return list.ToArray();
    }
}
