using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The script as a spreadsheet for translators and proofreaders: a CSV file (UTF-8 with a byte-order mark,
/// so spreadsheets show Korean and Japanese; "\r\n" line ends, fields quoted as RFC 4180 has them) with one
/// record per row, the six fields and a note column that holds the comments written before the row. A
/// cell that a spreadsheet would take for a formula (it starts with = + - @ or a tab) is written with a
/// leading "'", as is one that starts with "'", and reading takes one leading "'" off again, so a round trip
/// gives back the same text. Comments after the last row ride on a last record with no fields.
/// </summary>
public static class Script_Sheet
{
    /// <summary>The characters that make a cell need quotes.</summary>
    private static readonly System.Buffers.SearchValues<char> Quoted = System.Buffers.SearchValues.Create(",\"\r\n");

    public static readonly string[] Header = { "Chapter", "Timeline", "Type", "Name", "Contents", "Japanese", "Note" };

    public static byte[] Export(Noted_Script script)
    {
        var csv = new StringBuilder();
        Record(csv, Header);
        for (var i = 0; i < script.rows.Count; i++)
            Record(csv, Noted_Script.Values(script.rows[i]).Append(string.Join("\n", script.Notes_Before(i))));
        if (script.Notes_Before(script.rows.Count).Count > 0)
            Record(csv, new[] { "", "", "", "", "", "", string.Join("\n", script.Notes_Before(script.rows.Count)) });
        return new UTF8Encoding(true).GetPreamble().Concat(new UTF8Encoding(false).GetBytes(csv.ToString())).ToArray();
    }

    private static void Record(StringBuilder csv, IEnumerable<string> cells)
    {
        var first = true;
        foreach (var cell in cells)
        {
            if (!first) csv.Append(',');
            first = false;
            var text = cell.Length > 0 && cell[0] is '=' or '+' or '-' or '@' or '\t' or '\'' ? "'" + cell : cell;
            if (text.AsSpan().IndexOfAny(Quoted) >= 0 || text != text.Trim())
                csv.Append('"').Append(text.Replace("\"", "\"\"")).Append('"');
            else csv.Append(text);
        }
        csv.Append("\r\n");
    }

    /// <summary>Why a sheet can't be read: the record's line in the file and the reason.</summary>
    public sealed class Sheet_Exception(int line, string reason) : Exception(reason)
    {
        public int Line { get; } = line;
    }

    /// <summary>The script a sheet holds; throws <see cref="Sheet_Exception"/> naming the line of a record it can't use.</summary>
    public static Noted_Script Import(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var records = Records(text);
        if (records.Count == 0) throw new Sheet_Exception(1, "the sheet is empty; its first line names the columns: " + string.Join(",", Header));
        var (headerLine, header) = records[0];
        var columns = Header.Select(h => Array.IndexOf(header, h)).ToArray();
        for (var c = 0; c < 6; c++)
            if (columns[c] < 0) throw new Sheet_Exception(headerLine, $"the first line names no column \"{Header[c]}\" (it needs {string.Join(",", Header)})");
        var script = new Noted_Script();
        for (var r = 1; r < records.Count; r++)
        {
            var (line, cells) = records[r];
            if (cells.Length > header.Length) throw new Sheet_Exception(line, $"the record has {cells.Length} cells, the first line names {header.Length} columns");
            string Cell(int column) => columns[column] < 0 || columns[column] >= cells.Length ? "" : Unguard(cells[columns[column]]);
            var note = Cell(6);
            var values = Enumerable.Range(0, 6).Select(Cell).ToArray();
            if (values.All(v => v == "") && note != "" && r == records.Count - 1)
            {
                foreach (var part in note.Split('\n')) script.Add_Note(script.rows.Count, part);
                break;
            }
            if (note != "") foreach (var part in note.Split('\n')) script.Add_Note(script.rows.Count, part);
            script.rows.Add(new Xml_Sample
            {
                Chapter = values[0],
                Timeline = values[1],
                Type = values[2],
                Name = values[3],
                Contents = values[4],
                Japanese = values[5],
            });
        }
        return script;
    }

    private static string Unguard(string cell) => cell.Length > 1 && cell[0] == '\'' ? cell[1..] : cell;

    /// <summary>The records of a CSV text with the line each starts on; a quoted cell may hold commas, quotes and line breaks.</summary>
    private static List<(int line, string[] cells)> Records(string text)
    {
        var records = new List<(int, string[])>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        var line = 1;
        var start = 1;
        var i = 0;
        var any = false;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '"' && cell.Length == 0)
            {
                var opened = line;
                i++;
                while (true)
                {
                    if (i >= text.Length) throw new Sheet_Exception(opened, "a quoted cell is never closed");
                    if (text[i] == '"')
                    {
                        if (i + 1 < text.Length && text[i + 1] == '"')
                        {
                            cell.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    // A line break inside a cell is kept as the script's "\n", whatever the spreadsheet wrote.
                    var ch = text[i];
                    if (ch == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    {
                        i++;
                        ch = '\n';
                    }
                    if (ch == '\n') line++;
                    cell.Append(ch);
                    i++;
                }
                if (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                    throw new Sheet_Exception(line, "a quoted cell goes on after its closing quote");
                any = true;
                continue;
            }
            if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                any = true;
                i++;
                continue;
            }
            if (c is '\r' or '\n')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                i++;
                if (any || cell.Length > 0)
                {
                    cells.Add(cell.ToString());
                    records.Add((start, cells.ToArray()));
                }
                cells.Clear();
                cell.Clear();
                any = false;
                line++;
                start = line;
                continue;
            }
            cell.Append(c);
            i++;
        }
        if (any || cell.Length > 0)
        {
            cells.Add(cell.ToString());
            records.Add((start, cells.ToArray()));
        }
        return records;
    }
}
