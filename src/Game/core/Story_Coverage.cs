using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// Which rows of the story some run has reached: a file of "chapter,row" lines that headless runs add
/// to, and the report of what no run reached yet. Row 0 of a chapter (its tag, never run) and "Tag"
/// rows (labels a jump lands beside) need not be reached.
/// </summary>
public static class Story_Coverage
{
    /// <summary>The rows the file holds; none when it does not exist.</summary>
    public static HashSet<(int chapter, int row)> Read(string file)
    {
        var rows = new HashSet<(int, int)>();
        if (!File.Exists(file)) return rows;
        foreach (var line in File.ReadLines(file))
            if (Parse(line) is { } row) rows.Add(row);
        return rows;
    }

    /// <summary>A "chapter,row" line; null for any other text.</summary>
    public static (int chapter, int row)? Parse(string line)
    {
        var comma = line.IndexOf(',');
        return comma > 0
            && int.TryParse(line.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out var chapter)
            && int.TryParse(line.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var row)
                ? (chapter, row)
                : null;
    }

    /// <summary>Adds rows to the file (made when missing), written whole beside it first so a crash leaves the old one.</summary>
    public static void Add(string file, IEnumerable<(int chapter, int row)> rows)
    {
        var all = Read(file);
        all.UnionWith(rows);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var text = string.Concat(all.OrderBy(r => r.chapter).ThenBy(r => r.row)
            .Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.chapter},{r.row}\n")));
        Safe_File.Write(file, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The rows of each story chapter that a run must reach.</summary>
    public static IEnumerable<(int chapter, int row)> Rows_To_Reach(Xml_Reader xml)
    {
        foreach (var (key, rows) in xml.DialogXml_Dic)
        {
            if (key == "0" || !int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var chapter)
                || chapter.ToString(CultureInfo.InvariantCulture) != key)
                continue;
            for (var i = 1; i < rows.Count; i++)
                if (rows[i].Type != "Tag") yield return (chapter, i);
        }
    }

    /// <summary>Per chapter: the share reached and the rows never reached; then the whole story's share.</summary>
    public static List<string> Report(Xml_Reader xml, IReadOnlySet<(int chapter, int row)> reached)
    {
        var lines = new List<string>();
        var wanted = Rows_To_Reach(xml).ToList();
        foreach (var chapter in wanted.GroupBy(r => r.chapter).OrderBy(g => g.Key))
        {
            var missed = chapter.Where(r => !reached.Contains(r)).Select(r => r.row).ToList();
            var count = chapter.Count();
            var line = string.Create(CultureInfo.InvariantCulture,
                $"chapter {chapter.Key}: {count - missed.Count}/{count} rows reached ({Share(count - missed.Count, count)})");
            lines.Add(missed.Count == 0 ? line : line + "; never reached: " + string.Join(",", missed.Select(r => r.ToString(CultureInfo.InvariantCulture))));
        }
        var hit = wanted.Count(reached.Contains);
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"story: {hit}/{wanted.Count} rows reached ({Share(hit, wanted.Count)})"));
        return lines;
    }

    private static string Share(int part, int whole) =>
        (whole == 0 ? 100 : 100.0 * part / whole).ToString("0.#", CultureInfo.InvariantCulture) + "%";
}
