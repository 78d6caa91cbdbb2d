namespace Trailhaul.Desktop;

/// <summary>Where the screenshot key saves its pictures: a "Trailhaul" folder in the user's pictures folder.</summary>
internal static class PicturesFolder
{
    /// <summary>
    /// The folder: $XDG_PICTURES_DIR, else the system's pictures folder, else ~/Pictures, with
    /// "Trailhaul" under it.
    /// </summary>
    public static string Path()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(root)) root = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return System.IO.Path.Combine(root, "Trailhaul");
    }

    /// <summary>A new file name in the folder, from the local time: "trailhaul-20261225-203015.png" (a suffix keeps names unique).</summary>
    public static string NewFile(DateTime now)
    {
        string folder = Path();
        string stem = "trailhaul-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string file = System.IO.Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(file); i++) file = System.IO.Path.Combine(folder, $"{stem}-{i}.png");
        return file;
    }
}
