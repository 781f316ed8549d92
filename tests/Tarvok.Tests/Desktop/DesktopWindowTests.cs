using System.Diagnostics;
using System.Reflection;
using StbImageSharp;
using Xunit;

namespace Tarvok.Tests.Desktop;

/// <summary>Starts the real desktop program on a virtual screen and reads back its screenshot.</summary>
[Trait(Tier.Category, Tier.Slow)]
public class DesktopWindowTests
{
    private static bool DisplayRequired => Environment.GetEnvironmentVariable("TARVOK_REQUIRE_DISPLAY") == "1";

    [SkippableFact]
    public void Showcase_draws_its_texts_and_answers_a_scripted_tap()
    {
        var shotView = Shoot("10 tap 100,495\n", 60, "--showcase");
        Assert.True(shotView.DistinctColours() > 50, "the screenshot is nearly blank");
        Assert.True(shotView.Count(10, 560, 20, 630, (r, g, b) => r + g + b > 240) == 0, "the empty corner isn't the background");
        // The Korean and the Japanese text: light letters over the background, and each colour span in its colour.
        AssertText(shotView, 25, 216, 335, 308, (r, g, b) => r > 200 && g > 160 && b < 150);
        AssertText(shotView, 25, 314, 335, 406, (r, g, b) => b > 200 && g > 180 && r < 170);
        // The tap turned the button from blue to green.
        Assert.True(shotView.Count(28, 470, 40, 476, (r, g, b) => g > r + 40 && g > b + 40) > 0, "the tapped button didn't turn green");
    }

    [SkippableFact]
    public void The_story_plays_in_the_window_and_space_moves_it_on()
    {
        var shotView = Shoot("40 key space\n", 100, "--scene", "Dialog_Scene");
        // The first background fills the upper screen; the text box at the bottom holds the speaker and the typed line.
        Assert.True(shotView.Count(20, 120, 340, 300, (r, g, b) => r + g + b > 300) > 20000, "no background picture");
        Assert.True(shotView.Count(15, 495, 120, 512, (r, g, b) => r > 200 && g > 150 && b < 150) > 20, "no speaker name");
        var light = shotView.Count(15, 520, 345, 545, (r, g, b) => r + g + b > 500);
        Assert.True(light > 300, $"no typed line in the text box ({light} light pixels)");
    }

    /// <summary>
    /// Clicks and keys from the X server that are pressed and let go at once, between two frames, as a
    /// touchpad's tap or an instant synthetic click is: each one still counts.
    /// </summary>
    [SkippableFact]
    public void An_instant_click_and_an_instant_key_each_count()
    {
        // The button turns green; the tapped field takes the letters typed at once.
        var clicked = Shoot(null, 150, new[] { "--showcase" },
            "mousemove --window $w 150 742 click --delay 0 1 sleep 0.3 mousemove --window $w 270 832 click --delay 0 1 sleep 0.3 type --delay 0 WWW");
        Assert.True(clicked.Count(28, 470, 40, 476, (r, g, b) => g > r + 40 && g > b + 40) > 0, "the instant click on the button was lost");
        Assert.True(clicked.Count(40, 545, 120, 566, (r, g, b) => r > 220 && g > 220 && b > 220) > 20, "the instant click on the field was lost");
        // Space with nothing to type into is the advance key, which presses the button.
        var keyed = Shoot(null, 150, new[] { "--showcase" }, "key --delay 0 space");
        Assert.True(keyed.Count(28, 470, 40, 476, (r, g, b) => g > r + 40 && g > b + 40) > 0, "the instant space key was lost");
    }

    /// <summary>
    /// Frames of typing, a bobbing pointer, fades (the logo's over black too), a tapped button, the title's drifting
    /// specks and the showcase's sparkles: redrawing only the changed parts, and showing only those in the window
    /// (the screenshot of a scripted run is read back from the window), leaves every pixel as a full redraw does.
    /// </summary>
    [SkippableTheory]
    [InlineData("", 20, "--scene", "Dialog_Scene")]
    [InlineData("", 40, "--seed", "1")]
    [InlineData("", 450, "--seed", "1")]
    [InlineData("1 tap Showcase_SparkleButton\n", 40, "--showcase", "--seed", "1")]
    [InlineData("40 key space\n", 47)]
    [InlineData("40 key space\n", 130)]
    [InlineData("120 key space\n200 key space\n", 230)]
    [InlineData("10 tap 100,495\n", 45, "--showcase")]
    public void Redrawing_only_what_changed_gives_the_pixels_of_a_full_redraw(string input, int frames, params string[] extra)
    {
        var partial = Shoot(input, frames, extra);
        var full = Shoot(input, frames, extra.Append("--full-redraw").ToArray());
        Assert.True(partial.DistinctColours() > 50, "the screenshot is nearly blank");
        var differing = Enumerable.Range(0, full.image.Data.Length).Count(i => full.image.Data[i] != partial.image.Data[i]);
        Assert.True(differing == 0, $"{differing} colour values differ from the full redraw");
    }

    /// <summary>
    /// A window made taller after it opened (bars then come above and below the frame) shows the same frame as one
    /// that kept its size: the frame neither moves down nor loses its bottom.
    /// </summary>
    [SkippableFact]
    public void A_window_made_taller_after_it_opens_shows_the_same_frame()
    {
        var kept = Shoot("40 key space\n", 150, "--scene", "Dialog_Scene");
        var resized = Shoot("40 key space\n", 150, new[] { "--scene", "Dialog_Scene" }, "windowsize --sync $w 540 1000");
        Assert.True(kept.DistinctColours() > 50, "the screenshot is nearly blank");
        var differing = Enumerable.Range(0, kept.image.Data.Length).Count(i => kept.image.Data[i] != resized.image.Data[i]);
        Assert.True(differing == 0, $"{differing} colour values differ from the window that kept its size");
    }

    /// <summary>
    /// The demo's first choice comes up on the frame whose new captions fill the glyph pages, so they are
    /// merged halfway through listing the screen; the texts listed before the merge must not keep glyphs of
    /// the pages that went (they showed as white blocks and stray letters until something moved).
    /// </summary>
    [SkippableFact]
    public void Texts_listed_before_the_glyph_pages_merge_show_their_own_letters()
    {
        var taps = string.Concat(Enumerable.Range(0, 16).Select(k => $"{65 + 40 * k} tap Text_Box\n"));
        var shot = Shoot(taps, 700, "--scene", "Dialog_Scene");
        // The first choice's caption, the money and the line in the text box: letters, never a solid white bar.
        foreach (var (x0, y0, x1, y1) in new[] { (40, 70, 320, 98), (240, 8, 330, 30), (15, 520, 345, 545) })
            Assert.True(Longest_White_Run(shot, x0, y0, x1, y1) < 30, $"a solid white bar in ({x0},{y0})-({x1},{y1})");
    }

    /// <summary>The longest row of pure white pixels in a rectangle of screen units.</summary>
    private static int Longest_White_Run(Shot shot, int x0, int y0, int x1, int y1)
    {
        var longest = 0;
        for (var y = (int)(y0 * shot.scale); y < (int)(y1 * shot.scale); y++)
        {
            var run = 0;
            for (var x = (int)(x0 * shot.scale); x < (int)(x1 * shot.scale); x++)
            {
                var at = (y * shot.image.Width + x) * 3;
                run = shot.image.Data[at] == 255 && shot.image.Data[at + 1] == 255 && shot.image.Data[at + 2] == 255 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        return longest;
    }

    /// <summary>Runs the desktop program on a virtual screen with a script of timed actions and reads its last frame.</summary>
    private static Shot Shoot(string input, int frames, params string[] extra) => Shoot(input, frames, extra, null);

    /// <summary>F12 over a data folder where the screenshots can't go: one log line, and the window plays on.</summary>
    [SkippableTheory]
    [InlineData("a file named screenshots")]
    [InlineData("a read-only screenshots folder")]
    public void A_screenshot_that_cannot_be_written_is_logged_and_the_window_plays_on(string kind)
    {
        var readOnly = kind.Contains("read-only", StringComparison.Ordinal);
        // Root writes into a read-only folder all the same; that case means something only for a player's account.
        Skip.If(readOnly && TestFiles.Running_As_Root, "root writes into read-only folders");
        var shot = Shoot("10 key f12\n20 key space\n", 60, new[] { "--scene", "Dialog_Scene" }, null, data =>
        {
            Directory.CreateDirectory(data);
            var screenshots = Path.Combine(data, "screenshots");
            if (!readOnly) File.WriteAllText(screenshots, "not a folder");
            else TestFiles.Set_Mode(Directory.CreateDirectory(screenshots).FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        });
        Assert.True(shot.DistinctColours() > 50, "the window stopped drawing");
        Assert.Single(shot.log.Split('\n'), l => l.Contains("Screenshot", StringComparison.Ordinal) && l.Contains("couldn't be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// As above; the X actions (xdotool's words, <c>$w</c> the window) are sent by the X server itself
    /// a moment after the window shows.
    /// </summary>
    private static Shot Shoot(string? input, int frames, string[] extra, string? xActions, Action<string>? prepareData = null)
    {
        var xvfb = OnPath("xvfb-run");
        if (xvfb == null)
        {
            Assert.False(DisplayRequired, "xvfb-run is missing but a display is required (install xvfb)");
            Skip.If(true, "No display server can be started here: xvfb-run is missing");
        }
        if (xActions != null && OnPath("xdotool") == null)
        {
            Assert.False(DisplayRequired, "xdotool is missing but the window tests are required (install xdotool)");
            Skip.If(true, "xdotool is missing");
        }
        var program = BuildDesktop();
        var work = Directory.CreateTempSubdirectory("tarvok-window-").FullName;
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var data = Path.Combine(work, "data");
            prepareData?.Invoke(data);
            var args = new List<string> { "--data-dir", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot };
            if (input != null)
            {
                var script = Path.Combine(work, "input.txt");
                File.WriteAllText(script, input);
                args.AddRange(new[] { "--input", script });
            }
            args.AddRange(extra);
            var command = xActions == null
                ? new[] { program }
                : new[] { "sh", "-c", "\"$0\" \"$@\" & pid=$!; w=$(xdotool search --sync --onlyvisible --name Tarvok | head -n 1); sleep 1; xdotool " + xActions + "; wait $pid", program };
            var (code, output) = Run(xvfb!, new[] { "-a", "-s", "-screen 0 1024x1024x24" }.Concat(command).Concat(args), TimeSpan.FromMinutes(2));
            if (code != 0 && output.Contains("Xvfb failed to start", StringComparison.Ordinal))
            {
                Assert.False(DisplayRequired, "the virtual screen didn't start: " + output);
                Skip.If(true, "No display server can be started here: " + output);
            }
            Assert.True(code == 0, $"the desktop program ended with {code}:\n{output}");
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var log = Path.Combine(data, "debug.log");
            return new Shot(image, image.Width / 360f, File.Exists(log) ? File.ReadAllText(log) : "");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    private static void AssertText(Shot shot, int x0, int y0, int x1, int y1, Func<int, int, int, bool> spanColour)
    {
        var area = (x1 - x0) * (y1 - y0) * shot.scale * shot.scale;
        var light = shot.Count(x0, y0, x1, y1, (r, g, b) => r + g + b > 500) / area;
        Assert.InRange(light, 0.02, 0.6);
        Assert.True(shot.Count(x0, y0, x1, y1, spanColour) > 20, $"no coloured span in ({x0},{y0})-({x1},{y1})");
    }

    private sealed record Shot(ImageResult image, float scale, string log)
    {
        /// <summary>Pixels in a rectangle of screen units that satisfy the test.</summary>
        public int Count(int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
        {
            var n = 0;
            for (var y = (int)(y0 * scale); y < (int)(y1 * scale); y++)
                for (var x = (int)(x0 * scale); x < (int)(x1 * scale); x++)
                {
                    var at = (y * image.Width + x) * 3;
                    if (test(image.Data[at], image.Data[at + 1], image.Data[at + 2])) n++;
                }
            return n;
        }

        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            for (var i = 0; i < image.Data.Length; i += 3) seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            return seen.Count;
        }
    }

    /// <summary>
    /// The program named by TARVOK_PROGRAM (a published build), else the desktop program built in the
    /// tests' own configuration.
    /// </summary>
    internal static string BuildDesktop()
    {
        if (Environment.GetEnvironmentVariable("TARVOK_PROGRAM") is { Length: > 0 } published)
        {
            Assert.True(File.Exists(published), "TARVOK_PROGRAM names no file: " + published);
            return published;
        }
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tarvok.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var config = typeof(DesktopWindowTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var project = Path.Combine(root!.FullName, "src", "Desktop", "Tarvok.Desktop.csproj");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var (code, output) = Run(dotnet, new[] { "build", project, "-c", config, "--nologo", "-v", "q", "-nodeReuse:false" }, TimeSpan.FromMinutes(4));
        Assert.True(code == 0, "building the desktop program failed:\n" + output);
        var program = Path.Combine(root.FullName, "src", "Desktop", "bin", config, "net10.0", OperatingSystem.IsWindows() ? "Tarvok.exe" : "Tarvok");
        Assert.True(File.Exists(program), "the desktop program isn't at " + program);
        return program;
    }

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    internal static (int code, string output) Run(string file, IEnumerable<string> args, TimeSpan limit, IEnumerable<string>? unset = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var name in unset ?? Array.Empty<string>()) info.Environment.Remove(name);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
