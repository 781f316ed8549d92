namespace Tarvok.Game;

/// <summary>The game's phase. Kept for the save of the story position; nothing branches on it.</summary>
public enum Game_State
{
    Dialog = 0,
    ChapterMove = 1,
    Load = 2,
}
