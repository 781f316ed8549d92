using System.Globalization;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The text rows the player has read, over every playthrough: a file of "chapter,row" lines in the data
/// folder. A row read for the first time is added at the end of the file; the file is written whole
/// (through a new file, so a crash leaves the old one) only when it is new or holds far more lines than
/// rows. A file that can't be read is set aside, or left alone when even that fails; either way the story
/// starts and the log says so.
/// </summary>
public sealed class Read_Lines
{
    public const string FileName = "read-lines.txt";

    /// <summary>Lines beyond one per row that the file may carry (repeats, lines not understood) before it is written anew.</summary>
    public const int Waste_Allowed = 10_000;

    /// <summary>Bytes the file may take: some million rows read, far beyond any story.</summary>
    public const long Largest = 256L << 20;

    private readonly string _file;
    private readonly Player_Data? _data;
    private readonly HashSet<(int chapter, int row)> _rows = new();
    /// <summary>False when the file could be neither read nor set aside: it is left as it is for the whole run.</summary>
    private bool _keep = true;
    /// <summary>The next write makes the file whole: it is missing, or worth compacting.</summary>
    private bool _whole;
    /// <summary>The file's last line has no end (a write was cut off), so the next line starts on a line of its own.</summary>
    private bool _openLine;
    private bool _failed;

    public Read_Lines(string folder, Player_Data? data = null)
    {
        _file = Path.Combine(folder, FileName);
        _data = data;
        Load();
    }

    public bool Contains(int chapter, int row) => _rows.Contains((chapter, row));

    /// <summary>Marks a row read; a row read for the first time is written at once.</summary>
    public void Add(int chapter, int row)
    {
        if (!_rows.Add((chapter, row)) || !_keep || _data?.Folder_Held_Elsewhere == true) return;
        try
        {
            if (_whole) Write_Whole();
            else
            {
                using var file = new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.Read);
                var line = (_openLine ? "\n" : "") + Line(chapter, row);
                _openLine = true;
                file.Write(Encoding.UTF8.GetBytes(line));
            }
            _openLine = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once; a later row tries again, as the disk may have room by then.
            if (_failed) return;
            _failed = true;
            if (_data != null) _data.Write_Failed(_file, e.Message);
            else Debug.LogError($"The read lines couldn't be written to '{_file}': {e.Message}");
        }
    }

    private void Load()
    {
        if (!Safe_File.Exists(_file))
        {
            _whole = true;
            return;
        }
        if (!Safe_File.Is_Regular(_file))
        {
            Set_Aside("it is empty or not a regular file");
            return;
        }
        if (Safe_File.Size(_file) > Largest)
        {
            Set_Aside("it is far larger than any story's read lines");
            return;
        }
        long lines = 0, unknown = 0;
        try
        {
            using var file = new FileStream(_file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using (var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: false, leaveOpen: true))
                for (string? line; (line = reader.ReadLine()) != null;)
                {
                    lines++;
                    if (Story_Coverage.Parse(line) is { } read) _rows.Add(read);
                    else if (line.Trim() != "") unknown++;
                }
            file.Position = file.Length - 1;
            _openLine = file.ReadByte() != '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rows.Clear();
            Set_Aside(e.Message);
            return;
        }
        if (unknown > 0)
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
                $"'{_file}' has {unknown} lines that are not \"chapter,row\"; they are left out when the file is next written whole"));
        _whole = lines > _rows.Count + Waste_Allowed;
    }

    /// <summary>A file that can't be read is kept under another name and a new one is started; when it can't be moved it is left alone.</summary>
    private void Set_Aside(string problem)
    {
        var kept = Safe_File.Keep_Aside(_file);
        if (kept != null)
        {
            Debug.LogError($"The read lines '{_file}' couldn't be read ({problem}); kept as '{kept}', starting a new one");
            _whole = true;
            return;
        }
        _keep = false;
        Debug.LogError($"The read lines '{_file}' couldn't be read ({problem}) nor kept aside; lines read are remembered for this run only");
    }

    private void Write_Whole()
    {
        var text = new StringBuilder();
        foreach (var (chapter, row) in _rows.OrderBy(r => r.chapter).ThenBy(r => r.row)) text.Append(Line(chapter, row));
        Safe_File.Write(_file, file => file.Write(Encoding.UTF8.GetBytes(text.ToString())));
        _whole = false;
    }

    private static string Line(int chapter, int row) => string.Create(CultureInfo.InvariantCulture, $"{chapter},{row}\n");
}
