using System.Globalization;
using System.Text.RegularExpressions;
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

/// <summary>Rows run in a loop with a budget per frame, so no script can stop frames from ending.</summary>
public class RowLoopTests
{
    /// <summary>
    /// A step that runs once for its row waits once however often the row runs in one run, but once for
    /// each text and for each chapter's row of the same index; the waiting steps run latest first.
    /// </summary>
    [Theory]
    [InlineData("1:5:A 1:6:A 1:5:A", "1:6:A 1:5:A")]
    [InlineData("1:5:A 1:5:B 1:5:A 1:5:B", "1:5:B 1:5:A")]
    [InlineData("1:5:A 2:5:A 1:5:A 2:5:A", "2:5:A 1:5:A")]
    [InlineData("2:5:A 1:5:B 2:5:A", "1:5:B 2:5:A")]
    public void A_step_for_its_row_waits_once_for_each_row_and_text(string rows, string ran)
    {
        using var host = new TestHost();
        Assert.Equal(ran, host.Run(() =>
        {
            var script = new Queue<string[]>(rows.Split(' ').Select(row => row.Split(':')));
            var steps = new List<string>();
            Row_Loop loop = null!;
            loop = new Row_Loop(() =>
            {
                var row = script.Dequeue();
                loop.Place = new Row_Place(int.Parse(row[0], CultureInfo.InvariantCulture), int.Parse(row[1], CultureInfo.InvariantCulture), "CheckPoint", "");
                var place = loop.Place;
                loop.After_Run(text => steps.Add($"{place.chapter}:{place.timeline}:{text}"), row[2]);
                if (script.Count > 0) loop.Next();
            }, () => "", (e, _) => e);
            loop.Next();
            return string.Join(' ', steps);
        }));
    }

    [Trait(Tier.Category, Tier.Slow)]
    [Fact]
    public void A_million_rows_that_go_on_at_once_run_to_their_end_over_a_few_frames()
    {
        var rows = Enumerable.Range(0, 1_000_000).Select(i => Row.Tag("T" + i)).Append(Row.Line("끝")).ToArray();
        using var f = new DialogFixture(rows);
        f.Start();
        var frames = 1;
        for (; f.dm.Timeline < 1_000_001; frames++)
        {
            Assert.True(frames < 10, "the run never reached its end");
            f.Step();
        }
        Assert.True(frames > 1, "a million rows ran in one frame");
        // Without a window the cut comes from the row count alone, so it falls on the same row on every machine.
        Assert.Contains(f.host.host.log, l => l.EndsWith($" {Dialog_Manager.RowsPerFrame} rows ran in one frame; the run goes on in the next frame", StringComparison.Ordinal));
        f.Finish_Line();
        Assert.Equal("끝", f.Shown);
    }

    /// <summary>A tag, a flag row and a jump back to the tag never wait: frames still end, and the back key still answers.</summary>
    [Trait(Tier.Category, Tier.Slow)]
    [Fact]
    public void A_script_that_jumps_back_to_itself_leaves_frames_ending()
    {
        using var f = new DialogFixture(Row.Tag("Loop"), Row.Flag("Lap:1", "Add"), new Row("Control", "None", "Goto:Loop"));
        f.Start();
        f.Step(5);
        var row = f.dm.Timeline;
        Assert.InRange(row, 1, 3);
        f.host.host.Press(KeyCode.Escape);
        Assert.Equal(("Confirm", true), f.Run(() =>
            (GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>()!.CurrentWindow, GameObject.Find(Scene_Names.Confirm_Box) != null)));
        Assert.True(f.Run(() => Game_Manager.In.ExitWindow));
    }

    /// <summary>
    /// A loop that never waits runs a quarter of a million rows a frame: the debug log keeps the rows where
    /// the loop began and each place it was cut, and stays small instead of filling the disk.
    /// </summary>
    [Trait(Tier.Category, Tier.Slow)]
    [Fact]
    public void A_script_that_jumps_back_to_itself_keeps_the_debug_log_small_and_readable()
    {
        using var f = new DialogFixture(Row.Tag("Loop"), Row.Flag("Lap:1", "Add"), new Row("Control", "None", "Goto:Loop"));
        f.Start();
        const int frames = 2 * 30;
        f.Step(frames);
        var file = Path.Combine(f.host.dataFolder, "debug.log");
        Assert.InRange(new FileInfo(file).Length, 1, DebugLog.FileLimit);
        Assert.False(File.Exists(file + ".1"), "the log rolled over within seconds");
        var lines = File.ReadAllLines(file);
        Assert.Equal(new[] { "[1,1]Tag: ", "[1,2]CheckPoint: Add", "[1,3]Control: Goto:Loop", "[1,2]CheckPoint: Add" },
            lines.SkipWhile(l => l != "[1,1]Tag: ").Take(4));
        // Past the first frame's share of rows, a frame adds only its summary and its cut.
        Assert.InRange(lines.Length, DebugLog.FrameShare, DebugLog.FrameShare + 10 * frames);
        bool Cut(string l) => l.EndsWith("rows ran in one frame; the run goes on in the next frame", StringComparison.Ordinal);
        Assert.True(lines.Count(Cut) >= frames - 1, $"{lines.Count(Cut)} cuts logged");
        // Each frame's rows left out are counted, and the last of them are shown before the cut.
        var summaries = Enumerable.Range(0, lines.Length).Where(i => Regex.IsMatch(lines[i], @"^… \d+ more lines not logged; the last 3:$")).ToList();
        Assert.True(summaries.Count >= frames - 1, $"{summaries.Count} summaries logged");
        Assert.All(summaries, i => Assert.True(Cut(lines[i + 4]), lines[i + 4]));
    }

    /// <summary>
    /// What a row does after the rows its advance leads to keeps that order: the commands after a jump
    /// run once the jumped-to rows have run (the line they reach is already up when "Name" renames it).
    /// </summary>
    [Fact]
    public void The_commands_after_a_jump_run_after_the_rows_it_leads_to()
    {
        using var f = new DialogFixture(
            new Row("Image", "Star", "Goto:There;Pos:5,5"),
            Row.Line("건너뜀"),
            Row.Tag("There"),
            new Row("Control", "Star", "Pos:9,9"),
            Row.Line("여기"));
        f.Start();
        Assert.Equal(5, f.dm.Timeline);
        // The row after the jump placed the picture at 9,9 first; the rest of the first row then moved it to 5,5.
        Assert.Equal(new Vector2(5, 5), f.Run(() => GameObject.Find("Star")!.transform.anchoredPosition));
    }

    /// <summary>A fault while a row runs is logged with the row's place, type and name, and the story plays on.</summary>
    [Fact]
    public void A_fault_in_a_row_names_the_row()
    {
        using var f = new DialogFixture(Row.Line("하나"), Row.Flag("Effort:-5", "Add"), Row.Line("둘"));
        f.Start();
        f.Run(() => Game_Manager.In.CheckPoint = "Effort:abc;");
        f.Read_On();
        Assert.Single(f.host.host.log, l => l.StartsWith("[error] [1,2] CheckPoint \"Effort:-5\": the flag Effort holds 'abc'", StringComparison.Ordinal));
        f.Finish_Line();
        Assert.Equal("둘", f.Shown);
    }
}
