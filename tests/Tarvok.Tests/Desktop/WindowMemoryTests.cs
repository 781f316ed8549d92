/*
 * Checks the window size that WindowMemory works out from a screen, and the size and full-screen
 * flag it keeps in a file. The file tests each make a temporary folder, write into it, read back
 * through WindowMemory.Read and delete the folder in a finally block, so a failed assertion leaves
 * nothing behind. Null from Read stands for "nothing usable kept", whether the file is missing or
 * senseless.
 */
using Tarvok.Desktop;
using Xunit;

namespace Tarvok.Tests.Desktop;

/// <summary>The window's size and full screen, kept in the data folder, and the first window sized from the screen.</summary>
public class WindowMemoryTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(3840, 2160)]
    [InlineData(800, 300)]
    [InlineData(1280, 720)]
    public void The_first_window_fits_the_screen_and_keeps_nine_by_sixteen(int width, int height)
    {
        var (w, h) = WindowMemory.FromScreen(width, height);
        Assert.InRange(w / (float)h, 9 / 16f - 0.01f, 9 / 16f + 0.01f);
        Assert.True(w >= WindowMemory.MinWidth && h >= WindowMemory.MinHeight);
        // The minimum size wins over the fit: on 800x300, 85% of the height is 255, and when that
        // is under MinHeight the window may be larger than the screen.
        if (height * 0.85f >= WindowMemory.MinHeight) Assert.True(w <= width && h <= height, $"{w}x{h} on {width}x{height}");
    }

    [Fact]
    public void The_size_and_full_screen_come_back_as_they_were_written()
    {
        var folder = Directory.CreateTempSubdirectory("tarvok-window-").FullName;
        try
        {
            Assert.Null(WindowMemory.Read(folder));
            Assert.True(new WindowMemory(612, 1088, true).Write(folder));
            Assert.Equal(new WindowMemory(612, 1088, true), WindowMemory.Read(folder));
            Assert.False(File.Exists(Path.Combine(folder, WindowMemory.FileName + ".tmp")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Read has to answer null here, not throw: the cases include a well-formed but tiny size, a
    /// missing height, words for numbers and a width beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("size 10 10\nfullscreen 1\n")]
    [InlineData("size 540\n")]
    [InlineData("size x y\n")]
    [InlineData("size 99999999999 960\n")]
    [InlineData("\0\0\0")]
    public void A_file_that_makes_no_sense_is_passed_over(string contents)
    {
        var folder = Directory.CreateTempSubdirectory("tarvok-window-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), contents);
            Assert.Null(WindowMemory.Read(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
