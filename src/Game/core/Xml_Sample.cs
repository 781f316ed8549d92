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
}
