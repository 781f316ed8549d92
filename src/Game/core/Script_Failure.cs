namespace Tarvok.Game;

/// <summary>Why the story script could not be read: the file, the place in it (0 when there is none) and the reason.</summary>
public sealed record Script_Failure(string File, int Line, int Column, string Reason)
{
    /// <summary>The reasons the game gives itself; any other is the XML reader's own.</summary>
    public const string Missing = "the file does not exist or can't be read";
    public const string No_Rows = "the document holds no rows";
    public const string Has_Dtd = "the document has a DTD, which the game refuses to read";

    public override string ToString() =>
        Line > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{File}:{Line}:{Column}: {Reason}") : $"{File}: {Reason}";
}
