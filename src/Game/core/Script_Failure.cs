namespace Tarvok.Game;

/// <summary>Why the story script could not be read: the file, the place in it (0 when there is none) and the reason.</summary>
public sealed record Script_Failure(string File, int Line, int Column, string Reason)
{
    public override string ToString() =>
        Line > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{File}:{Line}:{Column}: {Reason}") : $"{File}: {Reason}";
}
