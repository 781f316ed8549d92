/*
 * Runs CheckPoint rows through the dialog scene and checks what they do to the saved flags, the
 * current row, the sounds and the chapter. The flags are one string of entries ended by ";",
 * mostly "Key:number". Each test builds a small script, hands the flags to Continue, which starts
 * the scene from saved row 1, and then reads the state back through the fixture. Whether a row
 * went on by itself shows in Timeline: 1 means it waits, 2 that the next line was reached.
 */
using Tarvok.Game;
using Xunit;

namespace Tarvok.Tests.Dialog;

public class CheckPointTests
{
    private static readonly Row[] SetInfo =
    {
        new("CP_Set", "Morning", "Money:-300; Effort:-10 ;DayCount:1"),
    };

    /// <summary>
    /// The line "다음" is appended after the rows given, so with one row it stands at row 2.
    /// </summary>
    private static DialogFixture Story(params Row[] rows) =>
        new(new Dictionary<int, Row[]> { [1] = rows.Append(Row.Line("다음")).ToArray(), [2] = new[] { Row.Line("결석") } }, SetInfo);

    /// <summary>
    /// A changed entry moves to the front, so the expected strings also show the order of work:
    /// Money 500-300=200, then Effort 100-10=90, then DayCount, which ends up first. With
    /// ClubEffect:1 only the Effort entry is skipped.
    /// </summary>
    [Theory]
    [InlineData("Money:500;Effort:100;ClubEffect:0;", "DayCount:1;Effort:90;Money:200;ClubEffect:0;")]
    [InlineData("Money:500;Effort:100;ClubEffect:1;", "DayCount:1;Money:200;Effort:100;ClubEffect:1;")]
    public void A_set_row_adds_every_entry_of_its_set_unless_the_club_spares_the_effort(string before, string after)
    {
        using var f = Story(Row.Flag("Tarvok", "Morning"));
        f.Continue(1, 1, before);
        Assert.Equal(after, f.Flags);
        Assert.Equal(2, f.dm.Timeline);
    }

    [Fact]
    public void A_set_with_an_effort_loss_stops_there_while_the_club_flag_is_absent()
    {
        using var f = Story(Row.Flag("Tarvok", "Morning"));
        f.Continue(1, 1, "Money:500;Effort:100;");
        // Money comes before Effort in the set and is already paid; DayCount comes after it and is
        // never added.
        Assert.Equal("Money:200;Effort:100;", f.Flags);
        Assert.Equal(1, f.dm.Timeline);
        // An absent flag is no fault: nothing is logged.
        Assert.DoesNotContain(f.host.world.log.lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        f.Touch();
        Assert.Equal(2, f.dm.Timeline);
    }

    /// <summary>
    /// The same -5 gives 95 on day 39 but 100-10=90 on day 40. A gain is not doubled, and 190+30 is
    /// cut to 200.
    /// </summary>
    [Theory]
    [InlineData("DayCount:39;Effort:100;", "Effort:-5", "95")]
    [InlineData("DayCount:40;Effort:100;", "Effort:-5", "90")]
    [InlineData("DayCount:40;Effort:100;", "Effort:5", "105")]
    [InlineData("Effort:190;", "Effort:30", "200")]
    public void Effort_losses_count_double_from_day_40_and_effort_stops_at_200(string before, string row, string effort)
    {
        using var f = Story(Row.Flag(row, "Add"));
        f.Continue(1, 1, before);
        Assert.Equal(effort, f.Flag("Effort"));
    }

    [Theory]
    [InlineData("Selvi:1", "Add", 1)]
    [InlineData("TaeloOnce:1", "Add", 0)]
    [InlineData("Ovra:1", "Set", 0)]
    [InlineData("Money:1", "Add", 0)]
    public void An_affection_gain_plays_its_sound(string row, string operation, int sounds)
    {
        using var f = Story(Row.Flag(row, operation));
        TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "Pop", "Love_Point.wav"), 0.2f);
        f.Continue(1, 1, "");
        Assert.Equal(sounds, f.host.host.audio.played.Count(p => p.clip.EndsWith("Love_Point", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The eighth absence is the one that counts: 7+1 moves on, 6+1 doesn't. ABSENCE_Ending
    /// reaching 8 must not be taken for ABSENCE.
    /// </summary>
    [Theory]
    [InlineData("ABSENCE:7;", "ABSENCE:1", 2)]
    [InlineData("ABSENCE:6;", "ABSENCE:1", 1)]
    [InlineData("ABSENCE_Ending:7;ABSENCE:7;", "ABSENCE_Ending:1", 1)]
    public void Too_many_absences_move_the_story_to_the_absence_chapter(string before, string row, int chapter)
    {
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { Row.Flag(row, "Add"), Row.Line("학교") },
            [2] = new[] { Row.Tag("Tag_Absence"), Row.Line("결석") },
        });
        f.Continue(1, 1, before);
        // A chapter change takes a second, 30 frames, so 31 frames are enough to see it done.
        f.Step(31);
        Assert.Equal(chapter, f.dm.Chapter);
    }

    [Fact]
    public void A_test_that_passes_jumps_and_makes_no_advance_of_its_own()
    {
        using var f = Story(Row.Flag("Met", "Goto:Target"), Row.Line("건너뜀"), Row.Tag("Target"));
        f.Continue(1, 1, "Met;");
        // The jump finds the tag at row 3 and runs row 4. One more advance would leave that row,
        // and the single "[1,4]" log line shows it ran once.
        Assert.Equal(4, f.dm.Timeline);
        f.Finish_Line();
        Assert.Equal("다음", f.Shown);
        Assert.Single(f.host.world.log.lines, l => l.StartsWith("[1,4]", StringComparison.Ordinal));
    }
}
