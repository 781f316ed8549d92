/*
 * Checks how a line appears in the text box frame by frame: typing, hidden speed tags, rich-text
 * spans, touches, pauses, waits and the pointer that follows a finished line. Each test builds a
 * script in a DialogFixture, starts it, then steps frames or touches and compares the shown text
 * with the dialogue state. Start already types the first character, so the expected frame counts
 * begin there. The state moves from Texting to Ready when the line is complete, and a touch means
 * something different in each.
 */
using Tarvok.Game;
using Tarvok.Tests.Reliability;
using Xunit;

namespace Tarvok.Tests.Dialog;

public class TypingTests
{
    /// <summary>What the text box shows after each frame, until the line is complete.</summary>
    private static List<string> Frames(DialogFixture f)
    {
        // The text present before the first step is kept too, because Start has already typed into
        // the box. The loop ends as soon as the state leaves Texting, so the last entry is the
        // finished line.
        var shown = new List<string> { f.Shown };
        while (f.dm.DS == Dialog_State.Texting)
        {
            f.Step();
            shown.Add(f.Shown);
        }
        return shown;
    }

    /// <summary>
    /// Six visible characters give six frames, as the tags take none. After "{reset}" the stored
    /// speed remains 0.05 and just the flag goes off, so the speed value alone doesn't tell whether
    /// it is in force.
    /// </summary>
    [Fact]
    public void A_line_types_one_character_a_frame_and_never_shows_its_speed_tags()
    {
        using var f = new DialogFixture(Row.Line("Hi{0.05} yo{reset}!"));
        f.Start();
        Assert.Equal(new[] { "H", "Hi", "Hi ", "Hi y", "Hi yo", "Hi yo!" }, Frames(f));
        Assert.Equal(0.05f, f.dm.Box_Of().ControledTextSpeed);
        Assert.False(f.dm.Box_Of().isControledTextSpeed);
        Assert.Equal(Dialog_State.Ready, f.dm.DS);
        Assert.True(f.dm.Box_Of().isNextPointer);
        Assert.Equal(0, f.dm.Box_Of().Intext_Index);
    }

    /// <summary>
    /// The last tag read wins, so the speed ends at 3 although that tag stands inside the bold
    /// span.
    /// </summary>
    [Fact]
    public void A_speed_tag_right_after_another_or_inside_a_span_never_shows()
    {
        using var f = new DialogFixture(Row.Line("{1}{2}a<b>{3}c</b>"));
        f.Start();
        Assert.All(Frames(f), shown => Assert.DoesNotContain("{", shown));
        Assert.Equal("a<b>c</b>", f.Shown);
        Assert.Equal(3f, f.dm.Box_Of().ControledTextSpeed);
    }

    /// <summary>
    /// The opening tag is passed in the same step as "a", and the closing tag is added at once so
    /// that the markup is balanced in each frame.
    /// </summary>
    [Fact]
    public void Inside_a_colour_span_the_typed_part_is_shown_closed()
    {
        using var f = new DialogFixture(Row.Line("a<color=red>bc</color>d"));
        f.Start();
        Assert.Equal(new[]
        {
            "a<color=red></color>", "a<color=red>b</color>", "a<color=red>bc</color>", "a<color=red>bc</color>d",
        }, Frames(f));
    }

    /// <summary>
    /// Start and two steps show three characters. The first touch completes the line but leaves the
    /// timeline at 1; the second one moves it to 2.
    /// </summary>
    [Fact]
    public void A_touch_mid_line_completes_it_at_the_next_step_and_a_second_touch_advances()
    {
        using var f = new DialogFixture(Row.Line("가나다라{0.1}마바사<b>아자</b>"), Row.Line("다음"));
        f.Start();
        f.Step(2);
        Assert.Equal("가나다", f.Shown);
        f.Touch();
        Assert.Equal("가나다라마바사<b>아자</b>", f.Shown);
        Assert.Equal(Dialog_State.Ready, f.dm.DS);
        Assert.Equal(1, f.dm.Timeline);
        f.Touch();
        Assert.Equal(2, f.dm.Timeline);
    }

    /// <summary>
    /// The added text starts with a blank, so the first typed character turns "처음." into "처음. ".
    /// The log gets an entry for row 2 with the added part alone, not the joined line.
    /// </summary>
    [Fact]
    public void AddDialog_continues_the_line_on_screen_under_a_spaced_out_name()
    {
        using var f = new DialogFixture(Row.Line("처음.", "Selvi"), new Row("AddDialog", "Selvi", " 이어서."));
        f.Start();
        f.Read_On();
        Assert.Equal(" S e l v i", f.Speaker);
        Assert.Equal("처음. ", f.Shown);
        f.Finish_Line();
        Assert.Equal("처음. 이어서.", f.Shown);
        Assert.Equal("1{2{Selvi{ 이어서.", f.dm.TextLog[0]);
    }

    [Fact]
    public void Pause_stops_typing_with_the_line_partly_shown()
    {
        using var f = new DialogFixture(Row.Line("하나둘셋넷"));
        f.Start();
        f.Run(() => f.dm.DS = Dialog_State.Pause);
        f.Step(10);
        Assert.Equal("하", f.Shown);
        Assert.Equal(Dialog_State.Pause, f.dm.DS);
    }

    /// <summary>
    /// While the line types, the pointer is parked far off at 15000.
    /// </summary>
    [Fact]
    public void The_pointer_bobs_once_a_second_only_after_the_line_is_complete()
    {
        using var f = new DialogFixture(Row.Line("하나둘"));
        f.Start();
        var pointer = f.Run(() => f.dm.Box_Of().NextPointer!.transform);
        Assert.Equal(15000, f.Run(() => pointer.anchoredPosition.X));
        f.Finish_Line();
        var ys = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            f.Step();
            ys.Add(f.Run(() => pointer.anchoredPosition.Y));
        }
        // Keeps a height just where it differs from the frame before, which reduces 100 samples to
        // the places visited in order.
        var places = ys.Where((y, i) => i == 0 || y != ys[i - 1]).ToList();
        Assert.Equal(new[] { 15000f, -296f, -300f, -296f }, places);
    }

    [Theory]
    [InlineData("AB", 1, " A B")]
    [InlineData("AB", 2, "  A  B")]
    [InlineData("", 1, "")]
    public void Padding_puts_blanks_before_every_character(string text, int blanks, string padded)
    {
        using var f = new DialogFixture(Row.Line("x"));
        f.Start();
        Assert.Equal(padded, f.Run(() => f.dm.Text_Padding(text, blanks)));
    }

    [Theory]
    [InlineData("open braces")]
    [InlineData("open size tags")]
    [InlineData("speed tags")]
    [InlineData("size spans")]
    public void A_line_of_a_million_characters_of_tags_types_and_completes_at_a_touch(string kind)
    {
        var (line, logged) = TextLogTests.Long_Line(kind);
        using var f = new DialogFixture(Row.Line(line), Row.Line("next"));
        Bounded.Run(f.Start, "the start of " + kind);
        Bounded.Run(() => f.Step(3), "typing " + kind);
        // Touching a finished line would move on to "next". The speed-tag line has three visible
        // characters and is complete after three steps, so it must not be touched.
        if (f.dm.DS == Dialog_State.Texting) Bounded.Run(() => f.Touch(), "the touch");
        Bounded.Run(() => f.Finish_Line(), "completing " + kind);
        // Speed tags go from the line on screen; rich-text tags stay for the text box to draw.
        Assert.Equal(kind == "speed tags" ? logged : line, f.Shown);
    }

    /// <summary>
    /// A single closing tag is added for the 100,000 opened spans, and the first step gets as far
    /// as the "x".
    /// </summary>
    [Fact]
    public void Spans_opened_back_to_back_are_passed_in_one_step()
    {
        var opened = TextLogTests.Repeat("<b>", 100_000);
        using var f = new DialogFixture(Row.Line(opened + "x</b>"));
        Bounded.Run(f.Start, "the first step");
        Assert.Equal(opened + "x</b>", f.Shown);
        Assert.Equal("</b>", f.dm.Box_Of().ControledRichText);
    }

    /// <summary>
    /// The typing position must return to zero for each new text. The long line is cut after 21
    /// characters while the date has 9, and the date is then cut beyond the 2 characters of the
    /// last line, so a kept position would lie past the end both times.
    /// </summary>
    [Fact]
    public void A_new_line_types_from_its_own_start_wherever_the_last_one_was_cut_off()
    {
        using var f = new DialogFixture(Row.Line(new string('가', 40)), Row.Line("짧다"));
        f.Start();
        f.Step(20);
        // The date comes up while the long line is still typing (a wait or a jump can bring it there).
        f.Run(() => f.dm.Control("None", "DisplayToday"));
        f.Finish_Line();
        Assert.Equal((Dialog_State.Ready, "9월 1일 목요일"), f.Run(() => (f.dm.DS, f.dm.Box_Of().Dialog_Text!.text)));
        f.Run(() => f.dm.Control("None", "DisplayToday"));
        f.Step(3);
        // A shorter line after the date, cut in mid-date.
        f.Run(() => f.dm.Next());
        f.Finish_Line();
        Assert.Equal((Dialog_State.Ready, "짧다"), f.Run(() => (f.dm.DS, f.dm.Box_Of().Dialog_Text!.text)));
    }

    /// <summary>
    /// The tap must leave the story at the choices, with "a" still in the box and "b" not reached.
    /// </summary>
    [Fact]
    public void A_tap_during_a_wait_ends_it_and_moves_on_once()
    {
        using var f = new DialogFixture(Row.Line("a"), new Row("Control", "None", "Wait:5000"),
            Row.Choice("5", "하나"), Row.Choice("5", "둘"), Row.Line("b"));
        f.Start();
        f.Read_On();
        Assert.True(f.Run(() => f.dm.justWait));
        f.Touch();
        f.Step(10);
        Assert.Equal(Dialog_State.Selecting, f.Run(() => f.dm.DS));
        Assert.Equal(new[] { "Select1:하나", "Select2:둘" }, f.Choices());
        Assert.Equal("a", f.Shown);
    }
}
