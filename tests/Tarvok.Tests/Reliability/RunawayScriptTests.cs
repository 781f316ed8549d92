using Tarvok.Game;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Reliability;

[Trait(Tier.Category, Tier.Slow)]
public class RunawayScriptTests
{
    /// <summary>A loop that makes a picture with a fade at every turn costs too much per row to reach the
    /// row budget in reasonable time; in a window (a clock that follows the wall clock) the frame's clock
    /// cuts it, and frames go on ending.</summary>
    [Fact]
    public void A_loop_that_makes_a_picture_at_every_turn_is_cut_by_the_frame_clock_in_a_window()
    {
        using var f = new DialogFixture(new Row("BG", "Room", "FadeIn:1"), new Row("Control", "None", "Goto:Tag_Nowhere"));
        f.Run(() => f.host.world.time.fixedStep = false);
        Bounded.Run(() =>
        {
            f.Start();
            f.Step(4);
        }, "a loop of pictures");
        // The log in memory keeps its last lines only; the latest cut is among them.
        var cut = f.Run(() => f.host.world.log.lines.Last(l => l.EndsWith("rows ran in one frame; the run goes on in the next frame", StringComparison.Ordinal)));
        var rows = int.Parse(cut.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(rows, 1, Dialog_Manager.RowsPerFrame - 1);
    }
}

/// <summary>Loops that never wait: what their rows leave for the end of the run stays bounded, frame after frame.</summary>
[Trait(Tier.Category, Tier.Slow)]
public class RunawayStepTests
{
    public static TheoryData<string, Row[]> Loops => new()
    {
        { "a checkpoint in the loop", new[] { Row.Tag("Tag_Loop"), new Row("CheckPoint", "Turns:1", "Add"), new Row("Control", "None", "Goto:Tag_Loop") } },
        { "two checkpoints in the loop", new[] { Row.Tag("Tag_Loop"), new Row("CheckPoint", "ABSENCE:1", "Add"), new Row("CheckPoint", "Turns:1", "Add"), new Row("Control", "None", "Goto:Tag_Loop") } },
        { "a jump with a command after it", new[] { Row.Tag("Tag_Loop"), new Row("Control", "None", "Goto:Tag_Loop;Wait:1") } },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_that_never_waits_leaves_a_bounded_number_of_steps_behind(string kind, Row[] rows)
    {
        using var f = new DialogFixture(rows);
        Bounded.Run(() =>
        {
            f.Start();
            f.Step(6);
        }, kind);
        Assert.InRange(f.Run(() => f.dm.Steps_Waiting), 0, Row_Loop.MostStepsWaiting);
        if (kind.Contains("checkpoint", StringComparison.Ordinal)) Assert.InRange(f.Run(() => f.dm.Steps_Waiting), 0, 2);
        else Assert.Single(f.host.world.log.lines, l => l.Contains("steps wait for the end of a run", StringComparison.Ordinal));
    }
}
