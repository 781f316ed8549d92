using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// One thing the script check found: where (the row's place in its file, which an editor can jump to,
/// then its chapter and row), how bad, and what.
/// </summary>
public sealed record Lint_Finding(string file, int line, int column, string chapter, int row, bool error, string message)
{
    public override string ToString() => Say(file);

    /// <summary>The finding with the file named by its name alone, for the narrow screen.</summary>
    public string Short() => Say(Path.GetFileName(file));

    private string Say(string shown) =>
        string.Create(CultureInfo.InvariantCulture, $"{shown}:{line}:{column}: {chapter},{row}: {(error ? "error" : "warning")}: {message}");
}
