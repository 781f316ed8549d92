/*
 * Holds a table of flag names, each paired with a text for story authors. The values live
 * elsewhere, as entries of the checkpoint string that Flag_Store reads and changes; the table
 * itself creates no flag and gives none a starting value.
 */
namespace Tarvok.Game;

/// <summary>
/// The checkpoint flags the game itself reads or writes, beside the ones a story makes up for its own
/// branches; the reference page lists them so an author knows which names mean something.
/// </summary>
public static class Game_Flags
{
    /// <summary>
    /// Each name is the bare key, without ":" or a value, and must match the story's spelling
    /// exactly, since Flag_Store compares keys case by case. With "Money:200;" stored, `Money:500`
    /// with `Add` leaves "Money:700;"; with no Money entry it is stored as written. Absent is not
    /// 0: Flag_Store.Whole gives null for a missing flag, hence the early `ClubEffect:0`.
    /// </summary>
    public static readonly IReadOnlyList<(string name, string about)> Known = new[]
    {
        ("Money", "the player's money; the money display shows it, `Money:500` with `Add` counts it up on screen, and the shops spend it"),
        ("Effort", "the effort bar (at most 200); at 0 or below the game is over before day 40, and from day 40 on the story turns to the chapter tag \"Tag_Bungee\""),
        ("DayCount", "the day of the story; from day 40 on effort losses count double; the bag shows it and stays shut until the story keeps it and `Weekday`"),
        ("Weekday", "the weekday the bag shows beside the day, 1 (Monday) to 7 (Sunday)"),
        ("ABSENCE", "days missed; an `Add` past 7 turns the story to the chapter tag \"Tag_Absence\""),
        ("ClubEffect", "1 while the club supports the player: a set's effort loss becomes a red flash instead; set `ClubEffect:0` early, since a set stops at an effort loss while it is absent"),
        ("Ending", "which ending `GameOver` and `GameClear` show: the picture `Ending/Ending_` + its value (`GameClear` knows Capitalism, Hellven and Heaven)"),
        ("Item", "how many things are in the bag (six at most); purchases need it"),
        ("SelviKatok", "unlocks Selvi in the messenger"),
        ("OvraKatok", "unlocks Ovra in the messenger"),
        ("TaeloKatok", "unlocks Taelo in the messenger"),
        ("PelkaKatok", "unlocks Pelka in the messenger"),
        ("KatokTarget", "set by the messenger: who the message went to (Selvi, Ovra, Taelo, Pelka, or None)"),
        ("KatokMessage", "set by the messenger: which message was sent (Hello, Meet, Thanks, or None)"),
        ("DayComicROCount", "whether the comic can still be read today (the bag)"),
        ("DayTengaCount", "whether the Tenga can still be used today (the bag)"),
    };
}
