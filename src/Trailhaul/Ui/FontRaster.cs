using Raylib_cs;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// A system font found and rasterised into a glyph atlas (with its mipmaps) on the CPU, ready to
/// be uploaded as a texture. None of this needs the window, so it runs on a worker thread while
/// the window opens; only <see cref="ToFont"/> needs the GL context.
/// </summary>
internal sealed unsafe class FontRaster
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private int _count;

    private FontRaster(string pattern) => Pattern = pattern;

    /// <summary>The fontconfig pattern asked for.</summary>
    public string Pattern { get; }

    /// <summary>Whether a font was found and rasterised.</summary>
    public bool Ready => _glyphs != null && _atlas.Data != null;

    /// <summary>Starts finding and rasterising <paramref name="pattern"/> at <paramref name="size"/> pixels on a worker thread.</summary>
    public static Task<FontRaster> Start(string pattern, int size, int[] codepoints) =>
        Task.Run(() => Rasterise(pattern, size, codepoints));

    /// <summary>Finds and rasterises <paramref name="pattern"/>; not <see cref="Ready"/> when there is no usable font.</summary>
    public static FontRaster Rasterise(string pattern, int size, int[] codepoints)
    {
        var raster = new FontRaster(pattern);
        string? path = FontLocator.Find(pattern);
        if (path == null) return raster;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return raster; }
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            raster._glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (raster._glyphs == null) return raster;
        raster._count = codepoints.Length;
        Rectangle* recs = null;
        raster._atlas = Raylib.GenImageFontAtlas(raster._glyphs, &recs, raster._count, size, GlyphPadding, 0);
        raster._recs = recs;
        if (raster._atlas.Data != null) Raylib.ImageMipmaps(ref raster._atlas);
        raster.Size = size;
        return raster;
    }

    /// <summary>Padding around each glyph in the atlas, as Raylib's own loader uses.</summary>
    public const int GlyphPadding = 4;

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int Size { get; private set; }

    /// <summary>
    /// Uploads the atlas and hands the glyph data over to a Raylib font (unloaded with
    /// <c>UnloadFont</c>); needs the GL context. Call once.
    /// </summary>
    public Font ToFont()
    {
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }
}
