/*
 * Drives a dialog through key presses and wheel turns, then checks the shown line, the skip mode,
 * the text box and the open window. Each test builds its own fixture and finishes the first line
 * before any input, so a change of text can be put down to that input.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Access;

/// <summary>The keys players know from other story games: Tab for skipping, Delete to hide the box, the wheel down to read on.</summary>
public class FamiliarKeyTests
{
    /// <summary>
    /// Three lines leave room to read on; the story is handed over with the first one finished, and
    /// the caller disposes of it.
    /// </summary>
    private static DialogFixture Story()
    {
        var f = new DialogFixture(Row.Line("첫 줄"), Row.Line("둘째 줄"), Row.Line("셋째 줄"));
        f.Start();
        f.Finish_Line();
        return f;
    }

    private static bool Box_Shown(DialogFixture f) => f.Run(() => GameObject.Find(Scene_Names.Text_Box) != null);

    [Fact]
    public void Tab_switches_skipping_on_and_off()
    {
        // Forty lines give skipping plenty to run through during the three steps.
        using var f = new DialogFixture(Enumerable.Range(1, 40).Select(i => Row.Line($"줄 {i}")).ToArray());
        f.Start();
        f.Finish_Line();
        f.Run(() => Game_Settings.Store_Skip_Unread(true));
        f.host.host.Press(KeyCode.Tab);
        f.Step(3);
        Assert.True(f.Run(() => Dialog_Manager.In.Skip_Mode));
        Assert.NotEqual("줄 1", f.Shown);
        f.host.host.Press(KeyCode.Tab);
        // Taken after the second Tab, so the later comparison shows that three more steps no
        // longer move the text.
        var stopped = f.Shown;
        f.Step(3);
        Assert.False(f.Run(() => Dialog_Manager.In.Skip_Mode));
        Assert.Equal(stopped, f.Shown);
    }

    [Theory]
    [InlineData(KeyCode.H)]
    [InlineData(KeyCode.Delete)]
    public void H_and_Delete_hide_the_box_until_the_next_key(KeyCode key)
    {
        using var f = Story();
        f.host.host.Press(key);
        Assert.False(Box_Shown(f));
        f.Step();
        f.host.host.Press(key);
        Assert.True(Box_Shown(f));
        // The key that brings the box back must not also read on, so the first line is still
        // there.
        Assert.Equal("첫 줄", f.Shown);
    }

    [Fact]
    public void The_wheel_turned_down_reads_on_and_turned_up_opens_the_backlog()
    {
        using var f = Story();
        f.Run(() => f.host.world.input.scroll = -1);
        f.Step();
        f.Finish_Line();
        Assert.Equal("둘째 줄", f.Shown);
        f.Run(() => f.host.world.input.scroll = 1);
        f.Step(20);
        Assert.Equal("TextLog", f.Run(() => GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>()!.CurrentWindow));
        // In the backlog the wheel scrolls; it doesn't read on.
        f.Run(() => f.host.world.input.scroll = -1);
        // The same turn that read on earlier must now leave the dialog at its second line.
        f.Step();
        Assert.Equal("둘째 줄", f.Shown);
    }
}
