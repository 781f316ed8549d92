using System.Text.RegularExpressions;

namespace Tarvok.Bench.Harness;

/// <summary>What one harness run found, round by round.</summary>
public sealed class Findings
{
    public int rounds;
    public int crashes;
    public int hangs;
    public int lostSaves;
    /// <summary>Files beside the save that a round lost: an unlock, a read row or a picture found neither in place nor set aside.</summary>
    public int lostFiles;
    /// <summary>Rounds that can't be made here (a file the run can't be barred from reading, as root).</summary>
    public int skipped;
    /// <summary>The most memory a round took: bytes a save read allocated, or a script play's working set.</summary>
    public long worstBytes;
    /// <summary>Rounds whose file the game could not use and set aside (damaged saves), or scripts it refused.</summary>
    public int refused;
    /// <summary>Scripts that ran rows up to the frame's budget again and again: their frames ended, slowly.</summary>
    public int ranAway;
    public readonly List<string> faults = new();

    /// <summary>Notes a fault of a round; the first few are kept word for word.</summary>
    public void Fault(int round, string what)
    {
        if (faults.Count < 20) faults.Add($"round {round}: {what}");
    }

    public bool Clean => crashes == 0 && hangs == 0 && lostSaves == 0 && lostFiles == 0 && faults.Count == 0;

    public string Summary(string name) =>
        $"{name}: {rounds} rounds, {crashes} crashes, {hangs} hangs, {lostSaves} lost saves, {lostFiles} lost files, "
        + (skipped > 0 ? $"{skipped} skipped (can't be made here), " : "")
        + (worstBytes > 0 ? $"worst memory {worstBytes / 1024.0:F0} KiB, " : "") + $"{refused} refused" + (ranAway > 0 ? $", {ranAway} ran away at the row budget" : "")
        + (faults.Count == 0 ? "" : Environment.NewLine + string.Join(Environment.NewLine, faults.Select(f => "  " + f)));
}

/// <summary>Things every harness needs: the game's content, throw-away folders, seeded rounds.</summary>
public static class Harness
{
    /// <summary>The game's own content folder, found above the running program or the working folder.</summary>
    public static string GameContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", "Text", "Tarvok.xml"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the game's content folder");
    }

    /// <summary>The random numbers of one round: the same seed and round always give the same round.</summary>
    public static Random Round(int seed, int round) => new(unchecked(seed * 1_000_003 + round));

    public static string TempFolder(string what) => Directory.CreateTempSubdirectory("tarvok-" + what + "-").FullName;

    public static void Remove(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static readonly Regex Escaped = new(@": \w*Exception: ", RegexOptions.CultureInvariant);

    /// <summary>Log lines of exceptions that the frame loop had to catch: a fault got out of the game's own handling.</summary>
    public static IEnumerable<string> Exceptions(IEnumerable<string> log) => log.Where(l => Escaped.IsMatch(l));

    public static int Int(string[] args, string flag, int fallback)
    {
        var at = Array.IndexOf(args, flag);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var n) ? n : fallback;
    }
}
