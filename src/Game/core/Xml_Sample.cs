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
    /// <summary>Where the row's element starts in its file, 1-based, so a finding can name the place; 0 for a row made in code.</summary>
    [System.Xml.Serialization.XmlIgnore] public int Line;
    [System.Xml.Serialization.XmlIgnore] public int Column;

    /// <summary>The row's text as the player reads it: the Japanese column in the Japanese edition where it has one.</summary>
    public string Text_For(string? language) => language == "Japanese" && Japanese != "" ? Japanese : Contents;

    /// <summary>Rows whose contents are words for the player; every other row's contents are commands, read as written.</summary>
    public static bool Is_Text_Row(string type) => Is_Text_Key(type.Replace(" ", ""));

    /// <summary>The same for a row type already without blanks.</summary>
    public static bool Is_Text_Key(string key) => key is "Dialog" or "AddDialog" or "Select";
}
