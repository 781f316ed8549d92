using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

public class SceneStartTests
{
    private static readonly Row[] Saved =
    {
        Row.Line("하나"),                       // 1
        Row.Flag("Money:100", "Add"),           // 2
        Row.Line("둘", "Selvi"),                // 3
        Row.Tag("Saved"),                       // 4
        Row.Flag("Money:50", "Add"),            // 5
        Row.Line("셋"),                         // 6
    };

    [Fact]
    public void A_new_game_starts_chapter_1_ready_and_runs_row_1_at_once()
    {
        using var f = new DialogFixture(Row.Line("안녕"));
        f.Start();
        f.Run(() =>
        {
            Assert.Equal(1, f.dm.Chapter);
            Assert.Equal(1, f.dm.Timeline);
            Assert.Equal(Dialog_State.Texting, f.dm.DS);
            Assert.Equal(Touch_State.Dialog, f.dm.TS);
            Assert.Same(f.dm.MC, GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>());
        });
    }

    [Fact]
    public void A_cleared_save_plays_chapter_1_and_tag_jumps_look_there()
    {
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { Row.Flag("Met", "Set"), Row.Flag("Met", "Goto:End"), Row.Line("건너뜀"), Row.Tag("End"), Row.Line("끝") },
        });
        f.Continue(0, 0, "");
        Assert.Equal(1, f.gm.Chapter);
        Assert.Equal(1, f.dm.Chapter);
        Assert.Equal(5, f.dm.Timeline);
    }

    /// <summary>
    /// The rows before the saved row replay without storing their flag changes and without stopping at
    /// text rows; the saved row and the rows after it run as in normal play, once.
    /// </summary>
    [Theory]
    [InlineData(4, 6, "셋", "150")]
    [InlineData(5, 6, "셋", "150")]
    [InlineData(3, 3, "둘", "100")]
    [InlineData(2, 3, "둘", "200")]
    public void Continuing_replays_up_to_the_saved_row_and_plays_on_from_it(int saved, int stopsAt, string line, string money)
    {
        using var f = new DialogFixture(Saved);
        f.Continue(1, saved, "Money:100;");
        Assert.Equal(stopsAt, f.dm.Timeline);
        Assert.Equal(money, f.Flag("Money"));
        f.Finish_Line();
        Assert.Equal(line, f.Shown);
        Assert.Equal(Dialog_State.Ready, f.dm.DS);
        Assert.Single(f.dm.TextLog, e => e.EndsWith("{" + line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_replay_goes_past_the_date_display_and_a_wait_on_to_the_saved_row()
    {
        using var f = new DialogFixture(
            new Row("Control", "None", "DisplayToday"), new Row("Control", "None", "Wait:5000"), Row.Flag("Met", "Set"), Row.Line("오늘"));
        f.Continue(1, 3, "");
        Assert.Equal(4, f.dm.Timeline);
        Assert.False(f.dm.justWait);
        Assert.Equal("Met;", f.Flags);
        f.Finish_Line();
        Assert.Equal("오늘", f.Shown);
    }

    [Fact]
    public void The_replay_logs_the_lines_it_passes()
    {
        using var f = new DialogFixture(Saved);
        f.Continue(1, 4, "Money:100;");
        Assert.Equal(new[] { "1{6{None{셋", "1{3{Selvi{둘", "1{1{None{하나" }, f.dm.TextLog);
        Assert.Equal("셋", f.dm.LastDialog);
    }

    [Fact]
    public void The_loading_cover_slides_in_over_a_replay_and_fades_away()
    {
        using var f = new DialogFixture(Saved);
        f.Continue(1, 4, "DayCount:3;");
        var cover = f.Run(() => f.dm.Stage_Of().LoadingScreen!);
        Assert.True(f.Run(() => cover.transform.GetChild(0).gameObject.GetComponent<Image>()!.enabled));
        f.Step(5);
        Assert.True(f.Run(() => cover.transform.anchoredPosition.Y) < 100);
        f.Step(150);
        Assert.Equal(900, f.Run(() => cover.transform.localPosition.Y));
    }

    [Fact]
    public void On_the_first_day_the_cover_shows_no_picture()
    {
        using var f = new DialogFixture(Saved);
        f.Continue(1, 4, "Money:100;");
        Assert.False(f.Run(() => f.dm.Stage_Of().LoadingScreen!.transform.GetChild(0).gameObject.GetComponent<Image>()!.enabled));
    }

    /// <summary>A save that points past its chapter's end (or into a chapter the script lacks) plays the
    /// first chapter from its start at once instead of counting up to the saved row a frame at a time.</summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(1, 1_000_000)]
    [InlineData(7, 5)]
    public void A_saved_row_past_the_chapter_end_still_hands_over(int chapter, int saved)
    {
        using var f = new DialogFixture(Row.Line("하나"));
        f.Continue(chapter, saved, "");
        Assert.Equal((1, 1, Dialog_State.Texting), f.Run(() => (f.dm.Chapter, f.dm.Timeline, f.dm.DS)));
        Assert.True(f.Touch());
    }

    [Theory]
    // Chapter 9 is not in the script; chapter 2 has rows 0 to 2 only; chapter 0 is the information table.
    [InlineData(9, 3)]
    [InlineData(9, 0)]
    [InlineData(2, 3)]
    [InlineData(2, 50_000)]
    [InlineData(0, 4)]
    public void A_saved_position_the_script_lacks_starts_the_first_chapter_and_leaves_the_save_alone(int chapter, int row)
    {
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { Row.Line("처음") },
            [2] = new[] { Row.Line("둘째"), Row.Line("셋째") },
        });
        var save = new Player_Data.SaveData();
        save.Savechapter[0] = chapter;
        save.Savetimeline[0] = row;
        save.CheckPoint[0] = "Money:500;";
        var path = Path.Combine(f.host.dataFolder, "Tarvok_Savedata.bin");
        SaveData_File.Write(save, path);
        var written = File.ReadAllBytes(path);
        f.Start();
        Assert.Equal((1, 1, Dialog_State.Texting), f.Run(() => (f.dm.Chapter, f.dm.Timeline, f.dm.DS)));
        f.Finish_Line();
        Assert.Equal("처음", f.Shown);
        Assert.Equal("", f.Flags);
        Assert.Single(f.Run(() => f.host.world.log.lines.ToList()), l => l.Contains("is not in the script", StringComparison.Ordinal));
        Assert.Equal(written, File.ReadAllBytes(path));
    }
}
