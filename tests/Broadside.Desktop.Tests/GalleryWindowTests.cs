/*
 * Tests the gallery command both ways: as a separate process that draws on a virtual display,
 * whose pictures are then loaded and measured, and by a direct call with bad sizes, which needs no
 * display because the command must refuse them first. Colours decides whether a picture shows
 * anything.
 */
using Broadside.Desktop.Cli;

namespace Broadside.Desktop;

public class GalleryWindowTests
{
    [Fact]
    public void The_gallery_writes_a_picture_of_every_screen_at_the_size_asked_and_of_the_art()
    {
        using var display = new VirtualDisplay(1024, 768);
        var work = Directory.CreateTempSubdirectory("broadside-gallery").FullName;
        var pictures = Path.Combine(work, "pictures");

        var (exitCode, output) = WindowTests.RunGame(display.display, TimeSpan.FromMinutes(5), "gallery", "--out", pictures, "--sizes", "1024x768");

        Assert.True(exitCode == 0, $"the gallery exited with {exitCode}:\n{output}");
        foreach (var screen in GalleryCommand.Screens)
        {
            var picture = PngImage.Load(Path.Combine(pictures, $"{screen}-1024x768.png"));
            Assert.Equal((1024, 768), (picture.width, picture.height));
            Assert.True(Colours(picture) > 200, $"{screen} shows {Colours(picture)} colours");
        }
        foreach (var art in new[] { "atlas.png", "art-sheet.png", "art-close.png" })
            Assert.True(Colours(PngImage.Load(Path.Combine(pictures, art))) > 200, art);
        Directory.Delete(work, true);
    }

    /// <summary>
    /// The trailing comma of the first row leaves an empty entry after it, which is why the
    /// complaint quotes an empty text.
    /// </summary>
    [Theory]
    [InlineData("1024x768,", "not \"\"")]
    [InlineData("1024x768,1024x768", "lists 1024x768 twice")]
    [InlineData("1024*768", "not \"1024*768\"")]
    [InlineData("319x240", "not \"319x240\"")]
    [InlineData("+1024x768", "not \"+1024x768\"")]
    public void Bad_sizes_stop_the_gallery_before_it_opens_a_window(string sizes, string complaint)
    {
        var error = new StringWriter();

        int code = GalleryCommand.Execute(["--out", Path.Combine(Path.GetTempPath(), "never-made"), "--sizes", sizes], TextWriter.Null, error);

        Assert.Equal(2, code);
        // Only the first line is searched, so the complaint has to lead whatever else is printed.
        Assert.Contains(complaint, error.ToString().Split('\n')[0]);
    }

    /// <summary>How many distinct colours a sample of the picture's pixels has: a flat or empty picture has one.</summary>
    private static int Colours(PngImage picture)
    {
        // Every seventh pixel both ways keeps this quick: a 1024x768 picture gives 147 x 110 =
        // 16170 samples. The count can fall short of the picture's true number of colours but
        // never exceed it.
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < picture.height; y += 7)
            for (int x = 0; x < picture.width; x += 7)
                seen.Add(picture[x, y]);
        return seen.Count;
    }
}
