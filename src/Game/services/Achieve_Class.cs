namespace Tarvok.Game;

/// <summary>One achievement: the game's name for it and the identifier the games service issued.</summary>
public sealed class Achieve_Class
{
    public string Name = "Achieve";
    public string ID = "";
}
