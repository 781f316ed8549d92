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

/// <summary>What a row type or a control command does while a saved position is replayed.</summary>
public enum Replay_Rule
{
    /// <summary>Not run; the replay goes on to the next row.</summary>
    Skipped = 0,
    /// <summary>Run, with what takes time in play over at once and what the player would hear or feel
    /// (short sounds, vibration, music fades) left out.</summary>
    Instant = 1,
    /// <summary>Run as in play.</summary>
    AsInPlay = 2,
}
