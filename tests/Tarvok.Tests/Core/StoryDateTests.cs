using System.Globalization;
using Tarvok.Game;
using Xunit;

namespace Tarvok.Tests.Core;

/// <summary>
/// The weekday names are the game's own, so the program runs without the system's culture data; every day
/// of a week must still read as the Korean and Japanese cultures write it.
/// </summary>
public class StoryDateTests
{
    [Fact]
    public void Every_weekday_reads_as_the_Korean_and_Japanese_cultures_write_it()
    {
        var korean = CultureInfo.GetCultureInfo("ko-KR");
        var japanese = CultureInfo.GetCultureInfo("ja-JP");
        for (var day = new DateTime(2016, 9, 1); day < new DateTime(2016, 9, 8); day = day.AddDays(1))
        {
            Assert.Equal(day.ToString("M월 d일 ddd요일", korean), Story_Date.Today(day, "Korean"));
            Assert.Equal(day.ToString("M月 d日 ddd曜日", japanese), Story_Date.Today(day, "Japanese"));
            Assert.Equal(day.ToString("M월 d일 (ddd)", korean), Story_Date.Slot(day, "Korean"));
            Assert.Equal(day.ToString("M月 d日 (ddd)", japanese), Story_Date.Slot(day, "Japanese"));
        }
        Assert.Equal("12월 25일 일요일", Story_Date.Today(new DateTime(2016, 12, 25), "Default"));
    }
}
