namespace Tarvok.Game;

/// <summary>Where the dialog engine stands.</summary>
public enum Dialog_State
{
    None = 0,
    Texting = 1,
    Ready = 2,
    Auto = 3,
    Selecting = 4,
    Loading = 5,
    Pause = 6,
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
