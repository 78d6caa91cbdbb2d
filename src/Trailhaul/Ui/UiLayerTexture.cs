using System.Numerics;
using Raylib_cs;
using Trailhaul.Engine;
using Color = Raylib_cs.Color;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// The cached interface layer: a window-sized render target that settled UI elements are drawn
/// into when they change, copied into a plain texture that is put on screen every frame with one textured quad per
/// run of covered tiles (so empty screen areas cost the rasteriser nothing). The layer holds
/// premultiplied colour, so putting it on screen gives the same pixels as drawing the elements
/// directly.
/// </summary>
internal sealed class UiLayerTexture : IDisposable
{
    /// <summary>Tile edge in pixels: small enough to skip empty areas, large enough to keep quads few.</summary>
    public const int TileSize = 32;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private Texture2D _shown;
    private bool _hasTarget;
    private bool[] _tiles = Array.Empty<bool>();
    private int _columns, _rows;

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

    /// <summary>Finishes a redraw started by <see cref="BeginRedraw"/>.</summary>
    public unsafe void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Sampling a texture that is a render target's attachment is slow on a software
        // rasteriser (about 2 ms a frame under llvmpipe), so the layer is copied into a plain
        // texture once per redraw and that one is drawn every frame.
        var image = Raylib.LoadImageFromTexture(_target.Texture);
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

    /// <summary>Puts the covered parts of the layer on screen, over what is there.</summary>
    public void Draw()
    {
        if (!_hasTarget) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int row = 0; row < _rows; row++)
        {
            int col = 0;
            while (col < _columns)
            {
                if (!_tiles[row * _columns + col])
                {
                    col++;
                    continue;
                }
                int start = col;
                while (col < _columns && _tiles[row * _columns + col]) col++;
                DrawRun(start, col, row);
            }
        }
        Raylib.EndBlendMode();
    }

    // The target is stored bottom row first, so the source rectangle is mirrored vertically.
    private void DrawRun(int fromColumn, int toColumn, int row)
    {
        float x = fromColumn * TileSize, y = row * TileSize;
        float w = MathF.Min(toColumn * TileSize, Width) - x, h = MathF.Min(TileSize, Height - y);
        var source = new Rectangle(x, Height - y - h, w, -h);
        Raylib.DrawTexturePro(_shown.Id != 0 ? _shown : _target.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
    }

    private void Resize(int width, int height)
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        _hasTarget = _target.Id != 0;
        Width = width;
        Height = height;
        _columns = (width + TileSize - 1) / TileSize;
        _rows = (height + TileSize - 1) / TileSize;
        _tiles = new bool[_columns * _rows];
    }

    public void Dispose()
    {
        if (_shown.Id != 0) Raylib.UnloadTexture(_shown);
        _shown = default;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }
}
