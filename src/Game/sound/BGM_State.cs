namespace Tarvok.Game;

/// <summary>Where the music stands.</summary>
public enum BGM_State
{
    OFF = 0,
    ON = 1,
    FadeOut = 2,
}
