namespace Tarvok.Game;

/// <summary>The game's phase. Kept for the save of the story position; nothing branches on it.</summary>
public enum Game_State
{
    Dialog = 0,
    ChapterMove = 1,
    Load = 2,
}

/// <summary>The layer that has the player's touch.</summary>
public enum Touch_State
{
    None = 0,
    Dialog = 1,
    TextLog = 2,
    Window = 3,
    CG = 4,
}
