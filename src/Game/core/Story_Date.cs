using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The in-game date as the story shows it, in Korean or Japanese. The weekday names come from a table of
/// our own, so the texts need no culture data of the system and the program can run without it.
/// </summary>
public static class Story_Date
{
    // Sunday first, as DayOfWeek counts.
    private static readonly string[] Korean = { "일", "월", "화", "수", "목", "금", "토" };
    private static readonly string[] Japanese = { "日", "月", "火", "水", "木", "金", "土" };

    /// <summary>The date display's line: 1 September 2016 is "9월 1일 목요일", in Japanese "9月 1日 木曜日".</summary>
    public static string Today(DateTime date, string? language) => language == "Japanese"
        ? Numbers(date, "{0}月 {1}日 {2}曜日", Japanese)
        : Numbers(date, "{0}월 {1}일 {2}요일", Korean);

    /// <summary>A save slot's date: "9월 1일 (목)", in Japanese "9月 1日 (木)".</summary>
    public static string Slot(DateTime date, string? language) => language == "Japanese"
        ? Numbers(date, "{0}月 {1}日 ({2})", Japanese)
        : Numbers(date, "{0}월 {1}일 ({2})", Korean);

    private static string Numbers(DateTime date, string pattern, string[] days) =>
        string.Format(CultureInfo.InvariantCulture, pattern, date.Month, date.Day, days[(int)date.DayOfWeek]);
}
