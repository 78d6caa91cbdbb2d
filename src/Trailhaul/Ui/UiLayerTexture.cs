using System.Numerics;
using Raylib_cs;
using Trailhaul.Engine;
using Color = Raylib_cs.Color;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// A cached interface layer: a window-sized render target that settled UI elements are drawn
/// into when they change, copied into a plain texture that is put on screen every frame. Only
/// tiles holding a painted pixel are put on screen, as a few rectangles (runs of tiles along a row,
/// merged down the rows while they line up), so empty screen areas, including the margins around
/// elements, cost the rasteriser nothing. The layer holds premultiplied colour, so putting it on
/// screen gives the same pixels as drawing the elements directly.
/// </summary>
internal sealed class UiLayerTexture : IDisposable
{
    /// <summary>Tile edge in pixels: small enough to skip empty areas, large enough to keep quads few.</summary>
    public const int TileSize = 16;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private Texture2D _shown;
    private bool _hasTarget;
    private bool _copyPending, _fromTarget;
    private bool[] _tiles = Array.Empty<bool>();
    private readonly List<Rectangle> _quads = new();
    private int _columns, _rows;

    /// <summary>Rectangles the layer is put on screen with (window pixels), after the last redraw.</summary>
    public IReadOnlyList<Rectangle> Quads => _quads;

    /// <summary>Width and height of the current target in pixels (0 before the first use).</summary>
    public int Width { get; private set; }

    /// <summary>Height of the current target in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Whether the layer holds a drawing for the given window size.</summary>
    public bool IsReadyFor(int width, int height) => _hasTarget && Width == width && Height == height;

    /// <summary>
    /// Starts redrawing the layer for a window of the given size: clears it and its tiles, and sets
    /// the blending that keeps premultiplied colour. Draw the elements, calling <see cref="Cover"/>
    /// for the area of each, then <see cref="EndRedraw"/>.
    /// </summary>
    public void BeginRedraw(int width, int height)
    {
        if (!IsReadyFor(width, height)) Resize(width, height);
        _copyPending = false;
        Array.Clear(_tiles);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour is blended as usual, but alpha accumulates as coverage: the target ends up holding
        // premultiplied colour that composites exactly like the original draws.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Marks the window area <paramref name="bounds"/> as drawn into the layer.</summary>
    public void Cover(in ScreenRect bounds)
    {
        int x0 = Math.Clamp((int)MathF.Floor(bounds.X) / TileSize, 0, _columns);
        int y0 = Math.Clamp((int)MathF.Floor(bounds.Y) / TileSize, 0, _rows);
        int x1 = Math.Clamp((int)MathF.Ceiling(bounds.X + bounds.Width) / TileSize + 1, 0, _columns);
        int y1 = Math.Clamp((int)MathF.Ceiling(bounds.Y + bounds.Height) / TileSize + 1, 0, _rows);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++) _tiles[y * _columns + x] = true;
        }
    }

    /// <summary>
    /// Finishes a redraw started by <see cref="BeginRedraw"/>. A layer that has no plain copy of
    /// its size yet (the first frame's, or after a resize) is put on screen straight from its target
    /// this time, every marked tile of it; <see cref="FinishCopy"/> copies it before a later frame.
    /// </summary>
    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        bool hasCopy = _shown.Id != 0 && _shown.Width == Width && _shown.Height == Height;
        if (hasCopy)
        {
            Copy();
            return;
        }
        // Reading the layer back waits for the rasteriser to finish drawing it, and the copy,
        // the look for empty tiles and the upload take as long again (6-8 ms of the first frame
        // under llvmpipe). Put on screen from the target, the tiles that hold nothing add
        // nothing: a fully transparent premultiplied pixel leaves what is beneath it as it is.
        TileQuads(_tiles, _columns, _rows, Width, Height, _quads);
        _copyPending = true;
        _fromTarget = true;
    }

    /// <summary>Whether the last redraw still waits to be copied into the plain texture.</summary>
    public bool CopyPending => _copyPending;

    /// <summary>Copies a layer drawn by the last redraw into its plain texture, if that is still to do.</summary>
    public void FinishCopy()
    {
        if (!_copyPending) return;
        Copy();
    }

    // Sampling a texture that is a render target's attachment is slow on a software rasteriser
    // (about 2 ms a frame under llvmpipe), so the layer is copied into a plain texture once per
    // redraw and that one is drawn every frame.
    private unsafe void Copy()
    {
        _copyPending = false;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == Width && image.Height == Height)
            KeepPaintedTiles(new ReadOnlySpan<byte>(image.Data, Width * Height * 4), _tiles, _columns, _rows, Width, Height);
        TileQuads(_tiles, _columns, _rows, Width, Height, _quads);
        // Without a read-back there is no copy: the target itself is put on screen.
        _fromTarget = image.Data == null;
        if (image.Data == null) return;
        if (_shown.Id != 0 && (_shown.Width != Width || _shown.Height != Height))
        {
            Raylib.UnloadTexture(_shown);
            _shown = default;
        }
        if (_shown.Id == 0) _shown = Raylib.LoadTextureFromImage(image);
        else Raylib.UpdateTexture(_shown, image.Data);
        Raylib.UnloadImage(image);
    }

    /// <summary>Puts the painted parts of the layer on screen, over what is there, with <paramref name="copy"/>.</summary>
    public void Draw(LayerCopyProgram copy)
    {
        if (!_hasTarget || _quads.Count == 0) return;
        var texture = _shown.Id != 0 && !_fromTarget ? _shown : _target.Texture;
        bool copying = copy.Begin();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The target is stored bottom row first, so the source rectangle is mirrored vertically.
        for (int i = 0; i < _quads.Count; i++)
        {
            var q = _quads[i];
            var source = new Rectangle(q.X, Height - q.Y - q.Height, q.Width, -q.Height);
            Raylib.DrawTexturePro(texture, source, q, Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
        if (copying) LayerCopyProgram.End();
    }

    /// <summary>
    /// Clears every marked tile whose pixels are all fully transparent. <paramref name="rgba"/> is the
    /// layer as read back: bottom row first, four bytes a pixel, alpha last.
    /// </summary>
    public static void KeepPaintedTiles(ReadOnlySpan<byte> rgba, bool[] tiles, int columns, int rows, int width, int height)
    {
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < columns; col++)
            {
                if (!tiles[row * columns + col]) continue;
                int x0 = col * TileSize, x1 = Math.Min(x0 + TileSize, width);
                int y0 = row * TileSize, y1 = Math.Min(y0 + TileSize, height);
                bool painted = false;
                for (int y = y0; y < y1 && !painted; y++)
                {
                    var line = rgba.Slice(((height - 1 - y) * width + x0) * 4, (x1 - x0) * 4);
                    for (int a = 3; a < line.Length; a += 4)
                    {
                        if (line[a] == 0) continue;
                        painted = true;
                        break;
                    }
                }
                tiles[row * columns + col] = painted;
            }
        }
    }

    /// <summary>
    /// Turns marked tiles into few rectangles: runs of marked tiles along each row, a run carried on
    /// down the following rows while they hold the very same run. Clipped to the window.
    /// </summary>
    public static void TileQuads(bool[] tiles, int columns, int rows, int width, int height, List<Rectangle> quads)
    {
        quads.Clear();
        for (int row = 0; row < rows; row++)
        {
            int col = 0;
            while (col < columns)
            {
                if (!tiles[row * columns + col])
                {
                    col++;
                    continue;
                }
                int start = col;
                while (col < columns && tiles[row * columns + col]) col++;
                // A run already carried down from above was drawn by that rectangle.
                if (row > 0 && SameRun(tiles, columns, row - 1, start, col)) continue;
                int end = row + 1;
                while (end < rows && SameRun(tiles, columns, end, start, col)) end++;
                float x = start * TileSize, y = row * TileSize;
                quads.Add(new Rectangle(x, y, Math.Min(col * TileSize, width) - x, Math.Min(end * TileSize, height) - y));
            }
        }
    }

    // Whether row holds exactly the run [from, to): those tiles marked, the ones either side not.
    private static bool SameRun(bool[] tiles, int columns, int row, int from, int to)
    {
        int at = row * columns;
        if (from > 0 && tiles[at + from - 1]) return false;
        if (to < columns && tiles[at + to]) return false;
        for (int c = from; c < to; c++)
        {
            if (!tiles[at + c]) return false;
        }
        return true;
    }

    private void Resize(int width, int height)
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = ColourOnlyTarget(width, height);
        _hasTarget = _target.Id != 0;
        Width = width;
        Height = height;
        _columns = (width + TileSize - 1) / TileSize;
        _rows = (height + TileSize - 1) / TileSize;
        _tiles = new bool[_columns * _rows];
        _quads.Clear();
    }

    // A render target with a colour texture and no depth buffer: the interface is drawn in order
    // without depth testing, and Raylib's own target would also allocate and clear a window-sized
    // depth buffer at every redraw.
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (colour != 0 && Rlgl.FramebufferComplete(framebuffer)) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    public void Dispose()
    {
        if (_shown.Id != 0) Raylib.UnloadTexture(_shown);
        _shown = default;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }
}
