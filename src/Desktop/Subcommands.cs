namespace Tarvok.Desktop;

/// <summary>A word after the program's name that runs a tool instead of the window.</summary>
/// <param name="summary">The one line that --help shows for it.</param>
/// <param name="usage">Its own help text, shown by its --help and by "Tarvok help NAME".</param>
/// <param name="run">Runs it with the words after its name; returns the exit code.</param>
public sealed record Subcommand(string name, string summary, string usage, Func<IReadOnlyList<string>, int> run);

public static class Subcommands
{
    /// <summary>Every tool of the program, in the order --help lists them.</summary>
    public static readonly IReadOnlyList<Subcommand> All =
    [
        new("autoplay", "play the story without a window and print what it shows", Autoplay.Usage, Autoplay.Run),
        new("lint", "check the story script and print one line per finding", ScriptTools.LintUsage, ScriptTools.Lint),
        new("coverage", "show the rows of the script that no autoplay run has reached", ScriptTools.CoverageUsage, ScriptTools.Coverage),
        new("explore", "play every path of the story by itself: rows reached, endings, dead ends, a map", Explore.Usage, Explore.Run),
        new("new", "make a content folder with a small story to start a new one from", New_Command.Usage, New_Command.Run),
        new("reference", "write the script's reference page, docs/script.md, from the engine's tables", Reference_Command.Usage, Reference_Command.Run),
        new("schema", "write the script's XML schema, docs/script.xsd, for XML editors", Schema_Command.Usage, Schema_Command.Run),
        new("export", "write the script's rows to a CSV spreadsheet for translators", Export_Command.Usage, Export_Command.Run),
        new("import", "write the script from a CSV spreadsheet made by export", Import_Command.Usage, Import_Command.Run),
    ];

    private const string HelpUsage = """
        Usage: Tarvok help [COMMAND]
          Shows the program's options and commands, or the options of one command.
        """;

    /// <summary>The program's whole help: how to call it, its commands with a line each, then the window's options.</summary>
    public static string Help()
    {
        var width = All.Max(c => c.name.Length) + 2;
        var lines = new List<string>
        {
            "Usage: Tarvok [options]            open the game's window",
            "       Tarvok COMMAND [options]    run one of the tools below",
            "",
            "Commands:",
        };
        lines.AddRange(All.Select(c => $"  {c.name.PadRight(width)}{c.summary}"));
        lines.Add($"  {"help".PadRight(width)}show this text, or a command's options: Tarvok help COMMAND");
        lines.Add("");
        lines.Add(CommandLine.Usage);
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>The subcommand named by the first word, run; null when the first word names none.</summary>
    public static int? Run(string[] args)
    {
        if (args.Length == 0) return null;
        if (args[0] == "help") return ShowHelp(args[1..]);
        return All.FirstOrDefault(c => c.name == args[0]) is { } command ? command.run(args[1..]) : null;
    }

    private static int ShowHelp(string[] args)
    {
        if (args.Length == 0 || args is ["help"])
        {
            Console.WriteLine(args.Length == 0 ? Help() : HelpUsage);
            return 0;
        }
        if (args.Length == 1 && All.FirstOrDefault(c => c.name == args[0]) is { } command)
        {
            Console.WriteLine(command.usage);
            return 0;
        }
        FlagReader.Refuse("help", $"no command '{string.Join(' ', args)}'; the commands are {string.Join(", ", All.Select(c => c.name))}", HelpUsage);
        return 2;
    }
}
