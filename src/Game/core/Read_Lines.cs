using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The text rows the player has read, over every playthrough: a file of "chapter,row" lines in the data
/// folder, rewritten whole through a new file, so a crash while writing leaves the old one.
/// </summary>
public sealed class Read_Lines
{
    public const string FileName = "read-lines.txt";

    private readonly string _file;
    private readonly HashSet<(int chapter, int row)> _rows;

    public Read_Lines(string folder)
    {
        _file = Path.Combine(folder, FileName);
        _rows = File.Exists(_file) ? Story_Coverage.Read(_file) : new HashSet<(int, int)>();
    }

    public bool Contains(int chapter, int row) => _rows.Contains((chapter, row));

    /// <summary>Marks a row read; a row read for the first time is written at once.</summary>
    public void Add(int chapter, int row)
    {
        if (!_rows.Add((chapter, row))) return;
        try
        {
            Story_Coverage.Add(_file, new[] { (chapter, row) });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"The read lines couldn't be written to {_file}: {e.Message}"));
        }
    }
}
