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
}
