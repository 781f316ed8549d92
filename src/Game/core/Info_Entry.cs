namespace Tarvok.Game;

/// <summary>
/// An information-table entry that a screen looks up by a fixed name. Each screen keeps the list of
/// the entries it reads, so the script check knows them too. With a fallback the screen still reads
/// well when the script lacks the entry (its own caption); without one the text stays empty.
/// </summary>
public sealed record Info_Entry(string type, string name, string? fallback = null)
{
    /// <summary>The type of the interface's entries: every caption, heading and label of the screens.</summary>
    public const string Interface_Type = "Msg_UI";

    /// <summary>The entry's text in the player's language; the fallback when the script has none.</summary>
    public string Text() =>
        Game_Manager.In.XML?.Search_Info(type, name) is { Length: > 0 } text ? text : fallback ?? "";
}
