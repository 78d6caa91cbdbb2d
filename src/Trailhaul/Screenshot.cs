using Raylib_cs;

namespace Trailhaul.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Reads the frame being drawn (call before EndDrawing, while the back buffer still holds it)
    /// and writes it to <paramref name="path"/>. Returns an error message, or null on success.
    /// </summary>
    public static string? Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot create the folder for '{path}': {ex.Message}";
        }
        // Everything queued in Raylib's 2D batch must reach the frame buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"could not write '{path}'";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
