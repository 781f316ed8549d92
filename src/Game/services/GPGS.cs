/*
 * Names the achievement identifiers as compile-time constants. Achievements.All pairs the first
 * six, achievement to achievement_6, with the game's names and texts, and Achievements.List copies
 * them into the entries that GooglePlayGame_Manager looks up by name and reports. The local
 * service then uses the same strings as keys in its saved file.
 */
namespace Tarvok.Game;

/// <summary>The identifiers the games service issued for the game's achievements. Nothing reads them at run
/// time; the achievement list of the scene carries the ones in use.</summary>
public static class GPGS
{
    /// <summary>
    /// Compared exactly, case included. Altering one of the six in use would orphan its saved line,
    /// and the local list would show that achievement as locked again.
    /// </summary>
    public const string achievement = "CgkIt4rv0kTQEAIQAQ";
    public const string achievement_2 = "CgkIt4rv0kTQEAIQAg";
    public const string achievement_3 = "CgkIt4rv0kTQEAIQAw";
    public const string achievement_4 = "CgkIt4rv0kTQEAIQBA";
    public const string achievement_5 = "CgkIt4rv0kTQEAIQBQ";
    public const string achievement_6 = "CgkIt4rv0kTQEAIQBg";
    public const string achievement_7 = "CgkIt4rv0kTQEAIQBw";
    public const string achievement_8 = "CgkIt4rv0kTQEAIQCA";
    public const string achievement_9 = "CgkIt4rv0kTQEAIQCQ";
    public const string achievement_10 = "CgkIt4rv0kTQEAIQCg";
    public const string achievement_11 = "CgkIt4rv0kTQEAIQCw";
    public const string achievement_12 = "CgkIt4rv0kTQEAIQDA";
    public const string achievement_13 = "CgkIt4rv0kTQEAIQDQ";
    public const string achievement_14 = "CgkIt4rv0kTQEAIQDg";
    public const string achievement_15 = "CgkIt4rv0kTQEAIQDw";
    public const string achievement_16 = "CgkIt4rv0kTQEAIQEA";
    public const string achievement_17 = "CgkIt4rv0kTQEAIQEQ";
    public const string achievement_18 = "CgkIt4rv0kTQEAIQEg";
    public const string achievement_19 = "CgkIt4rv0kTQEAIQEw";
    public const string achievement_20 = "CgkIt4rv0kTQEAIQFA";
    public const string achievement__1 = "CgkIt4rv0kTQEAIQFQ";
    public const string achievement___ = "CgkIt4rv0kTQEAIQFg";
    public const string achievement_test = "CgkIt4rv0kTQEAIQFw";
}
