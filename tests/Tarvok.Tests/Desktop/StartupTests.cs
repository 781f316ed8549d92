/*
 * Checks what a user is told when the program can't start as asked, and where it keeps its data
 * and cache. The quick tests call the flag and folder readers directly and compare their messages.
 * The slow ones get the program from DesktopWindowTests.BuildDesktop, run it as a separate process
 * through DesktopWindowTests.Run and judge its exit code and combined output. They work in
 * temporary folders that are removed afterwards.
 */
using Tarvok.Desktop;
using Xunit;

namespace Tarvok.Tests.Desktop;

/// <summary>What the program says before any story runs: bad flags, an unreadable script, the data folder, no display.</summary>
public class StartupTests
{
    [Theory]
    [InlineData("--scale abc", "--scale: 'abc' is not a number")]
    [InlineData("--frames ten", "--frames: 'ten' is not")]
    [InlineData("--input /no/such/script.txt", "--input: '/no/such/script.txt' doesn't exist")]
    [InlineData("--scene Nope_Scene", "there is no scene 'Nope_Scene'; the scenes are Title_Scene, Dialog_Scene")]
    public void A_bad_flag_is_named_in_its_message(string line, string expected)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Contains(expected, error);
    }

    /// <summary>A mistyped coverage file (or a folder) is refused, not read as no runs with every row unreached.</summary>
    [Fact]
    public void Coverage_refuses_a_file_that_is_not_there()
    {
        // The temporary folder does exist, but it is no file, so it must get the same message as a
        // path that leads nowhere.
        foreach (var file in new[] { "/no/such/coverage.txt", Path.GetTempPath() })
            Assert.StartsWith($"coverage file '{file}' doesn't exist", Assert.Throws<FormatException>(() => FlagReader.Coverage_File(file)).Message);
    }

    /// <summary>`new` on a plain file, or below one, says so in its own words, not the framework's about a missing part of the path.</summary>
    [Fact]
    public void New_refuses_a_file_where_its_folder_should_be()
    {
        // A real file is needed, since both the path itself and a path below it have to run into
        // it.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Equal($"'{file}' is a file, not a folder; name a new or empty folder", Assert.Throws<FormatException>(() => FlagReader.New_Folder(file)).Message);
            Assert.Equal($"'{file}' is a file, not a folder, so '{file}/story' can't be made in it",
                Assert.Throws<FormatException>(() => FlagReader.New_Folder($"{file}/story")).Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// An empty, unset or relative XDG_DATA_HOME is passed over in favour of the home folder; a
    /// relative one would otherwise make the result depend on the working folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/mina", "/xdg/Tarvok")]
    [InlineData("", "/home/mina", "/home/mina/.local/share/Tarvok")]
    [InlineData("relative/path", "/home/mina", "/home/mina/.local/share/Tarvok")]
    [InlineData(null, "/home/mina", "/home/mina/.local/share/Tarvok")]
    public void The_data_folder_follows_the_platform_and_never_the_working_folder(string? xdg, string home, string expected)
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "those take the system's own folder");
        // The variables are read through a function, so the test supplies its own values and
        // leaves the environment of the test process alone.
        var folder = Options.UserDataFolder(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });
        Assert.Equal(expected, folder);
    }

    /// <summary>
    /// The same rule as for the data folder, with XDG_CACHE_HOME first and .cache under the home
    /// folder as the fallback.
    /// </summary>
    [Theory]
    [InlineData("/xdg-cache", "/home/mina", "/xdg-cache/Tarvok")]
    [InlineData("", "/home/mina", "/home/mina/.cache/Tarvok")]
    [InlineData("relative/path", "/home/mina", "/home/mina/.cache/Tarvok")]
    public void The_cache_folder_follows_the_platform(string xdg, string home, string expected)
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "those take the system's own folder");
        Assert.Equal(expected, Options.UserCacheFolder(name => name switch { "XDG_CACHE_HOME" => xdg, "HOME" => home, _ => null }));
    }

    /// <summary>A script that isn't well-formed XML: autoplay names the file, line and column on the error stream and exits 1.</summary>
    [Trait(Tier.Category, Tier.Slow)]
    [Theory]
    [InlineData("<ArrayOfXml_Sample>\n  <Xml_Sample>\n</ArrayOfXml_Sample>\n", ":3:")]
    [InlineData("<?xml version=\"1.0\"?>\n<!DOCTYPE a [<!ENTITY b \"c\">]>\n<a/>\n", "DTD")]
    [InlineData(null, "does not exist")]
    public void An_unreadable_script_is_told_and_autoplay_exits_1(string? script, string expected)
    {
        var program = DesktopWindowTests.BuildDesktop();
        var work = Directory.CreateTempSubdirectory("tarvok-startup-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(work, "content", "Text"));
            // With a null script the Text folder stays empty, which makes the case of a missing
            // file.
            if (script != null) File.WriteAllText(Path.Combine(work, "content", "Text", "Tarvok.xml"), script);
            var (code, output) = DesktopWindowTests.Run(program,
                new[] { "autoplay", "--content", Path.Combine(work, "content"), "--data-dir", Path.Combine(work, "data") }, TimeSpan.FromMinutes(1));
            Assert.Equal(1, code);
            // Single also fails on a second match, so the problem must be reported exactly once.
            var line = output.Split('\n').Single(l => l.Contains("can't be read", StringComparison.Ordinal));
            Assert.Contains("Tarvok.xml", line);
            Assert.Contains(expected, line);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    [Trait(Tier.Category, Tier.Slow)]
    [SkippableFact]
    public void Without_a_display_the_window_says_so_and_exits_1()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the check is made for X11 desktops");
        var program = DesktopWindowTests.BuildDesktop();
        var work = Directory.CreateTempSubdirectory("tarvok-nodisplay-").FullName;
        try
        {
            // Both variables are removed from the child's environment only, so the program finds
            // neither an X11 nor a Wayland display even when the tests run on a desktop. If it
            // hung instead, Run would kill it after a minute and return -1, which fails the exit
            // code check.
            var (code, output) = DesktopWindowTests.Run(program, new[] { "--data-dir", Path.Combine(work, "data"), "--frames", "1" },
                TimeSpan.FromMinutes(1), unset: new[] { "DISPLAY", "WAYLAND_DISPLAY" });
            Assert.Equal(1, code);
            Assert.Contains("needs a desktop session", output);
            Assert.Contains("xvfb-run", output);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    /// <summary>--help names every command with a line, "help NAME" shows that command's own options, and the exit codes hold.</summary>
    [Trait(Tier.Category, Tier.Slow)]
    [Fact]
    public void Help_lists_every_command_and_shows_each_ones_options()
    {
        var program = DesktopWindowTests.BuildDesktop();
        var limit = TimeSpan.FromMinutes(1);
        var (code, help) = DesktopWindowTests.Run(program, new[] { "--help" }, limit);
        Assert.Equal(0, code);
        // The commands are the first words of the indented lines under "Commands:", up to the
        // first line that isn't indented. A description wrapped onto an indented line of its own
        // would be taken for a command here, and its help lookup would then be tried below.
        var commands = help.Split('\n').SkipWhile(l => !l.StartsWith("Commands:", StringComparison.Ordinal)).Skip(1)
            .TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal)).Select(l => l.Trim().Split(' ')[0]).ToList();
        // The first set must be contained in the second, so new commands may be added freely; the
        // loop then asks for the help of each one listed.
        Assert.Superset(new HashSet<string> { "autoplay", "lint", "coverage", "help" }, commands.ToHashSet());
        foreach (var command in commands)
        {
            var (helpCode, usage) = DesktopWindowTests.Run(program, new[] { "help", command }, limit);
            Assert.True(helpCode == 0, $"help {command}: exit code {helpCode}");
            Assert.StartsWith($"Usage: Tarvok {command}", usage);
        }
        // Mistakes in the command line exit with 2, unlike the 1 that the tests above expect for
        // an unreadable script or a missing display.
        Assert.Equal(2, DesktopWindowTests.Run(program, new[] { "help", "no-such-command" }, limit).code);
        Assert.Equal(2, DesktopWindowTests.Run(program, new[] { "no-such-command" }, limit).code);
        Assert.Equal(2, DesktopWindowTests.Run(program, new[] { "lint", "--content=/no/such/folder" }, limit).code);
        var (versionCode, version) = DesktopWindowTests.Run(program, new[] { "--version" }, limit);
        Assert.Equal(0, versionCode);
        // The pattern is anchored only at its start, so a pre-release label or commit id may
        // follow the three numbers.
        Assert.Matches(@"^Tarvok \d+\.\d+\.\d+", version);
    }
}
