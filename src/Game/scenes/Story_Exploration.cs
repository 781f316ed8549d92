using System.Globalization;

namespace Tarvok.Game;

/// <summary>What the story explorer found: the rows reached, the endings with the shortest way to each, the dead ends and the flags out of range.</summary>
public sealed class Exploration
{
    /// <summary>Why the script could not be read, when it could not; nothing else is then known.</summary>
    public string? Script_Failure { get; init; }
    public int States { get; init; }
    public int Runs { get; init; }
    public int Max_States { get; init; }
    /// <summary>The search met its limit of states before it had taken every way.</summary>
    public bool Limit_Hit { get; init; }
    public IReadOnlyList<Chapter_Rows> Chapters { get; init; } = Array.Empty<Chapter_Rows>();
    public IReadOnlyList<Found_Ending> Endings { get; init; } = Array.Empty<Found_Ending>();
    public IReadOnlyList<Found_Place> Dead_Ends { get; init; } = Array.Empty<Found_Place>();
    public IReadOnlyList<Found_Place> Out_Of_Range { get; init; } = Array.Empty<Found_Place>();
    /// <summary>Rows that failed as they ran on some path (what "autoplay --strict" stops at).</summary>
    public IReadOnlyList<Found_Place> Failing_Rows { get; init; } = Array.Empty<Found_Place>();
    /// <summary>The ways from one chapter to another (or to an ending) that the search took, with what the player did there.</summary>
    public IReadOnlyList<Chapter_Link> Links { get; init; } = Array.Empty<Chapter_Link>();
    /// <summary>Every choice of the script, chapter by chapter, with where each of its buttons leads.</summary>
    public IReadOnlyList<Chapter_Choice> Choices { get; init; } = Array.Empty<Chapter_Choice>();

    public IEnumerable<(int chapter, int row, int line)> Unreached =>
        Chapters.SelectMany(c => c.rows.Where(r => !r.reached).Select(r => (c.chapter, r.row, r.line)));

    /// <summary>
    /// The exit code: 1 when a row is unreachable, a dead end exists, a row failed as it ran or the limit was
    /// hit, unless <paramref name="allowed"/> expects it.
    /// </summary>
    public int Exit_Code(Explore_Allowance allowed)
    {
        if (Script_Failure != null) return 1;
        if (Failing_Rows.Any(f => !allowed.Failure_Allowed(f.chapter, f.row))) return 1;
        if (Limit_Hit && !allowed.limit) return 1;
        if (Unreached.Any(r => !allowed.Unreached_Allowed(r.chapter, r.row))) return 1;
        return Dead_Ends.Any(d => !allowed.Dead_End_Allowed(d.chapter, d.row)) ? 1 : 0;
    }

    /// <summary>The report, one line each.</summary>
    public List<string> Report()
    {
        if (Script_Failure != null) return new List<string> { "the story script can't be read: " + Script_Failure };
        var lines = new List<string>
        {
            Limit_Hit
                ? $"explored {Whole(States)} states in {Whole(Runs)} runs, and stopped at the limit of {Whole(Max_States)} states before taking every way (--max-states)"
                : $"explored {Whole(States)} states in {Whole(Runs)} runs; every way was taken",
            "coverage:",
        };
        var total = 0;
        var hit = 0;
        foreach (var chapter in Chapters)
        {
            var count = chapter.rows.Count;
            var reached = chapter.rows.Count(r => r.reached);
            total += count;
            hit += reached;
            var line = $"  chapter {Whole(chapter.chapter)}: {Whole(reached)}/{Whole(count)} rows reached ({Share(reached, count)})";
            var missed = chapter.rows.Where(r => !r.reached).Select(r => $"{Whole(r.row)} (line {Whole(r.line)})").ToList();
            lines.Add(missed.Count == 0 ? line : line + "; never reached: " + string.Join(", ", missed));
        }
        lines.Add($"  story: {Whole(hit)}/{Whole(total)} rows reached ({Share(hit, total)})");
        Section(lines, "endings", Endings, e => $"{e.Name} at {Whole(e.chapter)},{Whole(e.row)}", e => e.path);
        Section(lines, "dead ends", Dead_Ends, d => $"{Whole(d.chapter)},{Whole(d.row)} (line {Whole(d.line)}): {d.what}", d => d.path);
        Section(lines, "flags out of range", Out_Of_Range, f => $"{f.what} at {Whole(f.chapter)},{Whole(f.row)} (line {Whole(f.line)})", f => f.path);
        Section(lines, "rows that failed", Failing_Rows, f => $"{Whole(f.chapter)},{Whole(f.row)} (line {Whole(f.line)}): {f.what}", f => f.path);
        return lines;
    }

    /// <summary>A heading with the count (or "none"), then each finding with the path to it.</summary>
    private static void Section<T>(List<string> lines, string title, IReadOnlyList<T> found, Func<T, string> what, Func<T, Replay_Path> path)
    {
        lines.Add(found.Count == 0 ? title + ": none" : $"{title}: {Whole(found.Count)}");
        foreach (var item in found) Add_Place(lines, what(item), path(item));
    }

    private static void Add_Place(List<string> lines, string what, Replay_Path path)
    {
        lines.Add($"  {what}, after {Whole(path.Actions)} actions: {path.Command("FILE")}{(path.lines.Count > 0 ? ", FILE holding:" : "")}");
        lines.AddRange(path.lines.Select(l => "    " + l));
    }

    internal static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Share(int part, int whole) =>
        (whole == 0 ? 100 : 100.0 * part / whole).ToString("0.#", CultureInfo.InvariantCulture) + "%";
}

/// <summary>The rows of a chapter that a path must reach (row 0 and "Tag" rows need not), each with its line in the script file.</summary>
public sealed record Chapter_Rows(int chapter, string tag, IReadOnlyList<(int row, int line, bool reached)> rows);

/// <summary>An ending the search reached, and the shortest way to it.</summary>
public sealed record Found_Ending(Story_Explorer.Ending_Kind kind, string? flag, int chapter, int row, Replay_Path path)
{
    public string Name => kind switch
    {
        Story_Explorer.Ending_Kind.Game_Clear => "game clear" + (flag != null ? " (Ending:" + flag + ")" : ""),
        Story_Explorer.Ending_Kind.Game_Over => "game over" + (flag != null ? " (Ending:" + flag + ")" : ""),
        Story_Explorer.Ending_Kind.Absence_Restart => "the absence restart",
        Story_Explorer.Ending_Kind.First_Day_Restart => "the restart from the first day",
        _ => "back to the title",
    };
}

/// <summary>A place the search found (a dead end, a flag out of range) and the shortest way there.</summary>
public sealed record Found_Place(int chapter, int row, int line, string what, Replay_Path path);

/// <summary>A way from a chapter to another chapter (to 0 and an ending's name for an ending), with the labels of what the player did on it.</summary>
public sealed record Chapter_Link(int from, int to, string? ending, IReadOnlyList<string> labels);

/// <summary>A choice: the chapter and the row of its first button, and its buttons in order.</summary>
public sealed record Chapter_Choice(int chapter, int row, IReadOnlyList<Choice_Way> buttons);

/// <summary>
/// A choice's button: its number and caption, the row it jumps to (with the tag written as its target), and
/// what the search met next on that way: another choice of the chapter ("choice at row N"), another chapter,
/// an ending, a dead end; none when no path took the button.
/// </summary>
public sealed record Choice_Way(int number, string caption, int to_row, string target, IReadOnlyList<string> leads);

/// <summary>
/// A path of player actions as the headless player takes it: the choice buttons for --choices, one line of
/// actions for each wait (for --do; "read" where the reader does what it does by itself), and the seed whose
/// random numbers draw the path's "GoRandom" blocks (none found: null).
/// </summary>
public sealed record Replay_Path(IReadOnlyList<int> choices, IReadOnlyList<string> lines, IReadOnlyList<Story_Explorer.Draw> draws, int? seed)
{
    /// <summary>How many actions the player takes: the waits answered up to the last one that is not plain reading, and the choices after it.</summary>
    public int Actions => lines.Count + choices.Count;

    /// <summary>The headless player's command line that replays the path, with its actions in <paramref name="file"/>.</summary>
    public string Command(string file)
    {
        var words = new List<string> { "autoplay" };
        if (choices.Count > 0) words.Add("--choices " + string.Join(",", choices.Select(Exploration.Whole)));
        words.Add(seed is { } s ? "--seed " + Exploration.Whole(s) : "--seed ? (no seed under 10000 draws its random blocks)");
        if (lines.Count > 0) words.Add("--do " + file);
        return string.Join(" ", words);
    }
}

/// <summary>What an exploration may find without failing: unreached rows, dead ends, failing rows (all, or at given rows) and the limit.</summary>
public sealed class Explore_Allowance
{
    public bool unreached;
    public bool dead_ends;
    public bool failures;
    public bool limit;
    public readonly HashSet<(int chapter, int row)> rows = new();

    public bool Unreached_Allowed(int chapter, int row) => unreached || rows.Contains((chapter, row));
    public bool Dead_End_Allowed(int chapter, int row) => dead_ends || rows.Contains((chapter, row));
    public bool Failure_Allowed(int chapter, int row) => failures || rows.Contains((chapter, row));

    /// <summary>Reads one --allow value: "unreached", "dead-ends", "failures", "limit" or a row "CHAPTER,ROW"; false when it is none of them.</summary>
    public bool Add(string value)
    {
        switch (value)
        {
            case "unreached": unreached = true; return true;
            case "dead-ends": dead_ends = true; return true;
            case "failures": failures = true; return true;
            case "limit": limit = true; return true;
        }
        var parts = value.Split(',');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var chapter)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var row))
        {
            rows.Add((chapter, row));
            return true;
        }
        return false;
    }
}
