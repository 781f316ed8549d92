/*
 * Checks what the dialogue system keeps of a line once it is shown: the cleaned text from
 * Log_Text, the TextLog entries and the raw debug log. Some tests call Log_Text directly, while
 * the others play short scripts through a DialogFixture and read the manager's state afterwards.
 * Long_Line and Repeat build the huge tag lines here and for the typing tests.
 */
using Tarvok.Game;
using Tarvok.Tests.Reliability;
using Xunit;

namespace Tarvok.Tests.Dialog;

public class TextLogTests
{
    /// <summary>
    /// A speed tag runs from the first opening brace to the next closing one, so "{x{y}z" leaves
    /// "z". An unclosed tag stays as text. A lone "&lt;/size&gt;" also stays, but goes when the
    /// line has a complete size tag, even a later one.
    /// </summary>
    [Theory]
    [InlineData("Hi{0.05} there", "Hi there")]
    [InlineData("{0.05}Hello <size=30>big</size> end", "Hello big end")]
    [InlineData("{a}{b}x", "x")]
    [InlineData("<color=red>red</color> stays", "<color=red>red</color> stays")]
    [InlineData("no closing { here", "no closing { here")]
    [InlineData("<size=20", "<size=20")]
    [InlineData("{{{{", "{{{{")]
    [InlineData("a}{b", "a}{b")]
    [InlineData("{x{y}z", "z")]
    [InlineData("<size=1>a</size><size=2>b</size>", "ab")]
    [InlineData("</size>a<size=1>b", "ab")]
    [InlineData("a</size>b", "a</size>b")]
    public void The_log_keeps_the_line_without_its_speed_and_size_tags(string contents, string logged)
    {
        Assert.Equal(logged, Dialog_Manager.Log_Text(contents));
    }

    /// <summary>
    /// Four rows are read with three slots, so the entry of row 1 drops out.
    /// </summary>
    [Fact]
    public void Entries_name_chapter_row_and_speaker_newest_first_and_the_log_keeps_its_slots()
    {
        using var f = new DialogFixture(Row.Line("하나"), Row.Line("둘", "Selvi"), Row.Line("셋"), Row.Line("넷{0.1}"));
        f.Start();
        f.Run(() => Game_Manager.In.TextlogSlot = 3);
        for (var i = 0; i < 3; i++) f.Read_On();
        Assert.Equal(new[] { "1{4{None{넷", "1{3{None{셋", "1{2{Selvi{둘" }, f.dm.TextLog);
        Assert.Equal("넷", f.dm.LastDialog);
    }

    [Fact]
    public void A_text_type_written_with_a_blank_is_shown_but_not_logged()
    {
        using var f = new DialogFixture(Row.Line("하나"), new Row("Dia log", "Ovra", "둘"));
        f.Start();
        f.Read_On();
        f.Finish_Line();
        Assert.Equal("둘", f.Shown);
        Assert.Equal("Ovra", f.Speaker);
        Assert.Equal(new[] { "1{1{None{하나" }, f.dm.TextLog);
    }

    [Fact]
    public void Every_row_goes_to_the_debug_log_as_written()
    {
        using var f = new DialogFixture(Row.Line("Hi{0.05} there"));
        f.Start();
        Assert.Contains("[1,1]Dialog: Hi{0.05} there", f.host.world.log.lines);
    }

    /// <summary>
    /// The unknown row still takes a place in the timeline, so it needs a touch of its own.
    /// </summary>
    [Fact]
    public void A_row_of_an_unknown_type_waits_and_the_next_touch_passes_it()
    {
        using var f = new DialogFixture(Row.Line("하나"), new Row("Dialgo", "None", "오타"), Row.Line("둘"));
        f.Start();
        f.Read_On();
        Assert.Equal(2, f.dm.Timeline);
        Assert.Equal(Dialog_State.Ready, f.dm.DS);
        f.Touch();
        f.Finish_Line();
        Assert.Equal("둘", f.Shown);
    }

    /// <summary>Long lines of tags by a short name: the line, and the text the log keeps of it.</summary>
    public static (string line, string logged) Long_Line(string kind) => kind switch
    {
        "open braces" => (new string('{', 1_000_000), new string('{', 1_000_000)),
        "open size tags" => (Repeat("<size", 200_000), Repeat("<size", 200_000)),
        "speed tags" => (Repeat("{1}", 300_000) + "end", "end"),
        "size spans" => (Repeat("<size=2>a</size>", 60_000), new string('a', 60_000)),
        "one long tag" => (new string('{', 500_000) + "}x", "x"),
        _ => throw new ArgumentException(kind),
    };

    public static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    /// <summary>
    /// Restarting the search for a closing brace at each of 1,000,000 opening ones would cost about
    /// 500 billion steps.
    /// </summary>
    [Theory]
    [InlineData("open braces")]
    [InlineData("open size tags")]
    [InlineData("speed tags")]
    [InlineData("size spans")]
    [InlineData("one long tag")]
    public void A_line_of_a_million_characters_of_tags_is_logged_in_one_pass(string kind)
    {
        var (line, logged) = Long_Line(kind);
        Assert.Equal(logged, Bounded.Run(() => Dialog_Manager.Log_Text(line), "the log text of " + kind));
    }
}
