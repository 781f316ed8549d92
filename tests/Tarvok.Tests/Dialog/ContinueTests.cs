using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

/// <summary>Continuing from a save slot: the one step that starts the scene from it, and how a replay ends.</summary>
public class ContinueTests
{
    private static readonly Row[] Day =
    {
        Row.Line("아침"),                           // 1
        Row.Flag("Money:100", "Add"),              // 2
        new("Control", "None", "AddIngameDate"),   // 3
        new("Control", "None", "SaveDay"),         // 4
        Row.Line("저장 뒤"),                        // 5
        Row.Line("끝"),                             // 6
    };

    [Fact]
    public void Starting_from_a_slot_replays_its_chapter_to_the_saved_line_with_the_saved_flags_and_date()
    {
        using var f = new DialogFixture(Day);
        f.Start();
        f.Read_On();
        f.Finish_Line();
        var saved = f.Run(() => (Game_Manager.In.CheckPoint, Game_Manager.In.IngameDate));
        Assert.Equal(("Money:100;CheckPoint", new DateTime(2016, 9, 2)), saved);

        f.Run(() => Game_Manager.In.Start_Slot(0));
        f.Step(2);
        Assert.Equal(5, f.dm.Timeline);
        Assert.Equal(saved, f.Run(() => (Game_Manager.In.CheckPoint, Game_Manager.In.IngameDate)));
        f.Finish_Line();
        Assert.Equal("저장 뒤", f.Shown);
        Assert.DoesNotContain(f.host.host.log, l => l.Contains("script changed", StringComparison.Ordinal));
    }

    /// <summary>The morning: the day moves on and is saved on one row, then the date is typed.</summary>
    private static Row[] Morning(bool dateOnSaveRow) => dateOnSaveRow
        ? new[] { Row.Line("밤"), new Row("Control", "None", "AddIngameDate; SaveDay; DisplayToday"), Row.Line("아침") }
        : new[] { Row.Line("밤"), new Row("Control", "None", "AddIngameDate;SaveDay"), new Row("Control", "None", "DisplayToday"), Row.Line("아침") };

    /// <summary>
    /// A continue from the morning save shows the day the first play showed at that row: the row's day was
    /// counted before the save, so only its commands after the save run again. The same for every way of
    /// continuing (the title or start-up, the ending's morning restart, the quick load) and for a save
    /// without its replay memory; a load keeps the player's own date.
    /// </summary>
    [Theory]
    [InlineData("start", false, true, "", "9월 2일 금요일")]
    [InlineData("start", true, true, "", "9월 2일 금요일")]
    [InlineData("start", false, false, "", "9월 2일 금요일")]
    [InlineData("ReMorning", false, true, "", "9월 2일 금요일")]
    [InlineData("ReMorning", true, false, "", "9월 2일 금요일")]
    [InlineData("QLoad_Button", false, true, "", "9월 2일 금요일")]
    [InlineData("QLoad_Button", true, false, "", "9월 2일 금요일")]
    [InlineData("QLoad_Button", true, true, "2016-10-01", "10월 1일 토요일")]
    public void A_continue_from_the_morning_save_shows_the_day_the_first_play_showed(string how, bool dateOnSaveRow, bool memory, string playerDate, string date)
    {
        using var f = new DialogFixture(Morning(dateOnSaveRow));
        f.Start();
        f.Read_On();
        f.Finish_Line();
        Assert.Equal("9월 2일 금요일", f.Shown);
        f.Touch();
        f.Finish_Line();
        Assert.Equal("아침", f.Shown);
        f.Run(() =>
        {
            var gm = Game_Manager.In;
            if (!memory) gm.PD!.Save_Game(0, 1, 2, gm.PD.Date_Search(0), gm.PD.Save_Search(0, "SelectMemory"), gm.PD.Save_Search(0, "CheckPoint"));
            if (playerDate != "") gm.IngameDate = DateTime.Parse(playerDate, CultureInfo.InvariantCulture);
        });
        if (how == "start") f.Run(() => Game_Manager.In.Start_Slot(0));
        else
        {
            if (how == "ReMorning") f.Run(() => f.dm.Button_Click("ReMorning"));
            else Assert.True(f.host.host.Tap("QLoad_Button"));
            f.Step();
            Assert.True(f.host.host.Tap(Scene_Names.Yes_Button));
        }
        f.Step(2);
        f.Finish_Line();
        Assert.Equal((date, dateOnSaveRow ? 2 : 3), (f.Shown, f.dm.Timeline));
        f.Touch();
        f.Finish_Line();
        Assert.Equal("아침", f.Shown);
        // The slot still holds the morning it was saved on.
        Assert.Equal(new DateTime(2016, 9, 2), f.Run(() => Game_Manager.In.PD!.Date_Search(0)));
    }

    private static readonly Row[] Crossroads =
    {
        Row.Line("어디로 갈까?"),          // 1
        Row.Choice("Tag_Park", "공원"),    // 2
        Row.Choice("Tag_Home", "집"),      // 3
        Row.Tag("Tag_Park"),              // 4
        Row.Line("공원"),                  // 5
        Row.Tag("Tag_Home"),              // 6
        Row.Line("집"),                    // 7
    };

    /// <summary>Saved while the buttons were up, or later with no remembered choice left: either way the
    /// player sees the buttons, and nothing of the loading text under them.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_replay_that_ends_at_a_choice_leaves_no_loading_text_under_the_buttons(int saved)
    {
        using var f = new DialogFixture(Crossroads);
        f.Continue(1, saved, "");
        Assert.Equal(Dialog_State.Selecting, f.dm.DS);
        Assert.Equal(new[] { "Select1:공원", "Select2:집" }, f.Choices());
        Assert.Equal("", f.Shown);
    }

    [Fact]
    public void A_replay_that_arrives_with_other_flags_than_the_save_says_so_once_and_goes_on_with_the_saved_ones()
    {
        using var f = new DialogFixture(Row.Flag("Met", "Set"), Row.Line("둘"));
        f.Continue(1, 2, "Other;", replay: new Replay_Memory("", Player_Data.FirstDay.Ticks, Array.Empty<int>(), 2));
        Assert.Equal("Other;", f.Flags);
        Assert.Single(f.host.host.log, l => l.Contains("the script changed since the save", StringComparison.Ordinal));
        f.Finish_Line();
        Assert.Equal("둘", f.Shown);
    }

    /// <summary>
    /// A mark rises and fades by itself, long before the evening's save in play; a continue replays its row
    /// in an instant, so its first frames must not show it over the morning that follows.
    /// </summary>
    [Fact]
    public void A_continue_shows_no_mark_of_the_rows_before_the_save()
    {
        using var f = new DialogFixture(
            Row.Line("인사"),                                   // 1
            new Row("Mark", "Heart", "50,40;"),                 // 2
            Row.Line("저녁"),                                   // 3
            new Row("Control", "None", "AddIngameDate;SaveDay"), // 4
            Row.Line("아침"));                                  // 5
        f.Continue(1, 4, "");
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.Equal(Array.Empty<string>(), f.Run(() => GameObject.Find(Scene_Names.Layer_Mark)!.transform.Children
                .Where(c => c.gameObject.activeInHierarchy).Select(c => c.gameObject.name).ToArray()));
            f.Step();
        }
        f.Finish_Line();
        Assert.Equal("아침", f.Shown);
    }
}
