namespace Tarvok.Game;

/// <summary>Whether the title's start button has been pressed.</summary>
public enum Title_State
{
    None = 0,
    Start = 1,
}
