/*
 * Runs the headless reader over a small branching story and compares all it prints with an
 * expected transcript. Play writes the actions to a file, passes it to Autoplay.Run with separate
 * content and data folders, and returns the output. The test saves at row 9, reads on, loads, and
 * expects row 9 again.
 */
using Tarvok.Desktop;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Menu;

/// <summary>Golden transcripts of the headless reader driven by an actions file through the menu.</summary>
public class AutoplayDoTests
{
    /// <summary>
    /// Rows count from 1, so "1,8" in the transcript is the first park line. Nothing jumps out of
    /// the park branch, so reading on from row 10 passes the School tag and reaches row 12.
    /// </summary>
    private static readonly Row[] Story =
    {
        Row.Flag("Money", "Set:10"), Row.Line("아침이다.", "Mina"), Row.Line("학교에 갈까?"),
        Row.Choice("Park", "공원"), Row.Choice("School", "학교"),
        Row.Tag("Park"), Row.Flag("Park", "Set:1"), Row.Line("공원에 왔다."), Row.Line("바람이 분다.", "Joon"), Row.Line("해가 진다."),
        Row.Tag("School"), Row.Line("학교에 왔다."),
    };

    private static string Play(string actions, params string[] flags)
    {
        // Supplies the content folder only and is not started; it has to outlive the run that
        // reads from it.
        using var f = new DialogFixture(Story);
        var work = Directory.CreateTempSubdirectory("tarvok-do-").FullName;
        try
        {
            var file = Path.Combine(work, "actions.txt");
            File.WriteAllText(file, actions);
            var output = new StringWriter { NewLine = "\n" };
            var code = Autoplay.Run(new[] { "--content", f.host.contentFolder, "--data-dir", Path.Combine(work, "data"), "--do", file }.Concat(flags).ToArray(), output);
            Assert.Equal(0, code);
            return output.ToString();
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    [Fact]
    public void A_save_to_slot_3_and_its_load_come_back_to_the_same_line_flags_and_choices()
    {
        var transcript = Play("""
            read
            read
            read
            read
            tap Dayongdo_Button; tap Save_Button; tap SaveSlot_3_Button; tap Yes_Button; key back; tap Dayongdo_Close_Button
            read
            tap Nothing_Here; key back
            tap No_Button
            tap Dayongdo_Button; tap Load_Button; tap LoadSlot_3_Button; tap Yes_Button
            read
            read
            """, "--choices", "1");
        // Key presses print nothing: the back key after the missing button opens the confirm box
        // that No_Button then closes. Carriage returns are stripped because a raw string takes the
        // line endings of its source file, while the writer uses "\n".
        Assert.Equal("""
            line 1,2 Mina: 아침이다.
            line 1,3 None: 학교에 갈까?
            choice 1: 공원
            choice 2: 학교
            chose 1
            line 1,8 None: 공원에 왔다.
            line 1,9 Joon: 바람이 분다.
            tap Dayongdo_Button
            tap Save_Button
            tap SaveSlot_3_Button
            tap Yes_Button
            tap Dayongdo_Close_Button
            line 1,10 None: 해가 진다.
            missing Nothing_Here
            tap No_Button
            tap Dayongdo_Button
            tap Load_Button
            tap LoadSlot_3_Button
            tap Yes_Button
            line 1,9 Joon: 바람이 분다.
            line 1,10 None: 해가 진다.
            line 1,12 None: 학교에 왔다.
            flags Park;Money;CheckPoint
            achieve 

            """.Replace("\r", ""), transcript);
    }
}
