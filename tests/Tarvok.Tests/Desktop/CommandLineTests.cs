/*
 * Checks how the desktop program reads its flags, its input script and its version text.
 * CommandLine.Parse returns a pair in which either the options or the error is null, so each test
 * looks at both halves. Script lines are tested alone through InputScript.ParseLine and once more
 * as a whole file passed with --input. Temporary files stand for real paths, and are deleted in
 * finally blocks even when an assert fails.
 */
using System.Globalization;
using Tarvok.Desktop;
using Xunit;

namespace Tarvok.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>"FILE" stands for an existing file, "DIR" for an existing folder.</summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scale")]
    [InlineData("--scale x")]
    [InlineData("--scale 0.1")]
    [InlineData("--scale 9")]
    [InlineData("--seed 1.5")]
    [InlineData("--seed 99999999999")]
    [InlineData("--frames 0")]
    [InlineData("--frames ten")]
    [InlineData("--font /no/such/font.ttf")]
    [InlineData("--content /no/such/folder")]
    [InlineData("--data-dir FILE")]
    [InlineData("--input /no/such/script.txt")]
    [InlineData("--input FILE")]
    [InlineData("--fullscreen=yes")]
    [InlineData("--seed=")]
    [InlineData("--scale=")]
    [InlineData("--=5")]
    public void A_bad_flag_or_value_is_refused_with_a_reason(string line)
    {
        // One file serves two refusals: --data-dir is given a file where a folder belongs, and
        // --input is given a script whose only line has an unknown action.
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "5 jump\n");
            // The line is cut at single spaces after FILE is replaced, so "--scale x" becomes two
            // words and "--seed=" stays one with an empty value.
            var (options, error) = CommandLine.Parse(line.Replace("FILE", file).Split(' '));
            Assert.Null(options);
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Flags_read_with_the_invariant_culture_whatever_the_machine_uses()
    {
        // The culture is put back in the finally block, so that later code on this thread doesn't
        // run with German number formats.
        var culture = CultureInfo.CurrentCulture;
        var script = Path.GetTempFileName();
        try
        {
            // German uses the comma as its decimal sign and the point to group digits, so reading
            // "2.5" with the current culture would give 25 instead of 2.5.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The comment and the blank line must be passed over, and the actions are deliberately
            // out of frame order.
            File.WriteAllText(script, "# taps\n\n12 tap 100.5,495\n3 key Space\n");
            var dir = Path.GetDirectoryName(script)!;
            var (o, error) = CommandLine.Parse(new[] { "--scale", "2.5", "--seed", "7", "--frames", "60", "--content", dir, "--data-dir", dir,
                "--fullscreen", "--input", script, "--screenshot", "shot.png", "--showcase", "--scene", "Dialog_Scene" });
            Assert.Null(error);
            Assert.Equal(2.5f, o!.scale);
            Assert.Equal(7, o.seed);
            Assert.Equal(60, o.frames);
            Assert.True(o.fullscreen && o.showcase && o.scripted);
            Assert.Equal("shot.png", o.screenshot);
            Assert.Equal("Dialog_Scene", o.scene);
            // The script comes back sorted by frame, 3 before 12, with the key name in lower case.
            Assert.Equal(new[] { new ScriptedAction(3, ScriptedKind.Key, "space"), new ScriptedAction(12, ScriptedKind.TapPoint, point: new Vector2(100.5f, 495)) }, o.script);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            File.Delete(script);
        }
    }

    /// <summary>
    /// Null marks a line that must be refused. Frames start at 1, so "0 shake" fails. A tap target
    /// counts as a point only if both halves are numbers: "-2,640" is one, but "1,two" falls back
    /// to a name. Names keep their case and inner spaces, while key names are lowered.
    /// </summary>
    public static TheoryData<string, ScriptedAction?> Lines => new()
    {
        { "10 tap Text_Box", new ScriptedAction(10, ScriptedKind.TapName, "Text_Box") },
        { "10 tap Menu Button", new ScriptedAction(10, ScriptedKind.TapName, "Menu Button") },
        { "4 tap -2,640", new ScriptedAction(4, ScriptedKind.TapPoint, point: new Vector2(-2, 640)) },
        { "4 tap 1,two", new ScriptedAction(4, ScriptedKind.TapName, "1,two") },
        { "7 key ESCAPE", new ScriptedAction(7, ScriptedKind.Key, "escape") },
        { "30 shake", new ScriptedAction(30, ScriptedKind.Shake) },
        { "0 shake", null },
        { "x tap Text_Box", null },
        { "5 tap", null },
        { "5 key f2", null },
        { "5 shake hard", null },
        { "5 jump 3", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Input_script_lines(string line, ScriptedAction? expected) => Assert.Equal(expected, InputScript.ParseLine(line));

    /// <summary>A value after an equals sign reads as the next word does; only the first sign splits.</summary>
    [Theory]
    [InlineData("--scale 2.5 --seed 7 --scene Dialog_Scene", "--scale=2.5 --seed=7 --scene=Dialog_Scene")]
    // A seed given, since without one each parse takes the clock's and the two may differ.
    [InlineData("--frames 3 --seed 5 --screenshot a=b.png", "--frames=3 --seed=5 --screenshot=a=b.png")]
    [InlineData("--seed -4 --fullscreen", "--seed=-4 --fullscreen")]
    public void A_value_after_an_equals_sign_is_the_same_as_the_next_word(string spaced, string joined)
    {
        // In "--screenshot=a=b.png" the value is everything after the first sign, "a=b.png", which
        // must match the spaced form.
        var (a, errorA) = CommandLine.Parse(spaced.Split(' '));
        var (b, errorB) = CommandLine.Parse(joined.Split(' '));
        Assert.Null(errorA);
        Assert.Null(errorB);
        // The tuples compare the values member by member, so a new flag is only covered here once
        // it is added to both sides.
        Assert.Equal((a!.scale, a.seed, a.scene, a.frames, a.screenshot, a.fullscreen), (b!.scale, b.seed, b.scene, b.frames, b.screenshot, b.fullscreen));
    }

    [Theory]
    [InlineData("0.3.0+0123456789abcdef0123456789abcdef01234567", "0.3.0+0123456", "0.3.0")]
    [InlineData("0.1.0-alpha.0.12+89abcdef", "0.1.0-alpha.0.12+89abcde", "0.1.0")]
    [InlineData("1.2.0", "1.2.0", "1.2.0")]
    [InlineData("1.2.0+abc", "1.2.0+abc", "1.2.0")]
    [InlineData(null, "0.0.0", "0.0.0")]
    public void The_version_keeps_a_short_commit_id(string? built, string shown, string numbers)
    {
        // Shorten keeps at most seven characters after the plus sign, so "+89abcdef" becomes
        // "+89abcde" and "+abc" stays whole; null gives "0.0.0".
        Assert.Equal(shown, GameVersion.Shorten(built));
        // Numbers is given the shortened text and drops everything from the first hyphen or plus
        // sign: "0.1.0-alpha.0.12+89abcde" gives "0.1.0".
        Assert.Equal(numbers, GameVersion.Numbers(shown));
    }
}
