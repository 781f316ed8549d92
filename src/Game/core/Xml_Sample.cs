namespace Tarvok.Game;

/// <summary>One row of the story script.</summary>
public class Xml_Sample
{
    public string Chapter = "";
    public string Timeline = "";
    public string Type = "";
    public string Name = "";
    public string Contents = "";
    public string Japanese = "";
    /// <summary>The line of the script file the row's element starts on; 0 when the row was not read from a file.</summary>
    public int Line;

    /// <summary>The row's text as the player reads it: the Japanese column in the Japanese edition where it has one.</summary>
    public string Text_For(string? language) => language == "Japanese" && Japanese != "" ? Japanese : Contents;

    /// <summary>Rows whose contents are words for the player; every other row's contents are commands, read as written.</summary>
    public static bool Is_Text_Row(string type) => type.Replace(" ", "") is "Dialog" or "AddDialog" or "Select";
}
