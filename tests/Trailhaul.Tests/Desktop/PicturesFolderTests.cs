/*
 * Points XDG_PICTURES_DIR at a temporary folder and asks PicturesFolder.NewFile twice for a name
 * with the same time. The variable belongs to the whole process, so the finally block puts it back
 * even when an assertion fails.
 */
using Trailhaul.Desktop;

namespace Trailhaul.Tests.Desktop;

/// <summary>Where the screenshot key saves: the pictures folder's "Trailhaul" folder, never over an earlier picture.</summary>
public class PicturesFolderTests
{
    [Fact]
    public void Screenshots_go_to_the_pictures_folder_and_a_second_one_in_the_same_second_gets_its_own_name()
    {
        string root = TestWorld.TempDir();
        string? saved = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", root);
        try
        {
            var at = new DateTime(2026, 12, 25, 20, 30, 15);
            string first = PicturesFolder.NewFile(at);
            Assert.Equal(Path.Combine(root, "Trailhaul", "trailhaul-20261225-203015.png"), first);
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            // This one-byte file takes the first name, so the second call has to answer with the
            // "-2" suffix.
            File.WriteAllBytes(first, [1]);
            Assert.Equal(Path.Combine(root, "Trailhaul", "trailhaul-20261225-203015-2.png"), PicturesFolder.NewFile(at));
        }
        finally { Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", saved); }
    }
}
