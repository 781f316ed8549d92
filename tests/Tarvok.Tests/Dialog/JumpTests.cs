/*
 * Checks the ways the story leaves its row order: jumps to a tag or row number, random blocks,
 * chapter changes and long runs of rows that need no touch. The tests call the manager's own
 * methods inside the host's Run, or let script rows do it, and read Timeline to see which row ran
 * last. Two of them guard against a chapter that holds up a frame, by looping for ever or by its
 * sheer length.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

public class JumpTests
{
    /// <summary>
    /// Row 1 sets "Met" so that the Goto test appended as row 6 passes. It goes on by itself, which
    /// is why a jump to the chapter's start ends at row 2.
    /// </summary>
    private static readonly Row[] Jumps =
    {
        Row.Flag("Met", "Set"),        // 1
        Row.Line("시작"),              // 2
        Row.Tag("Mid"),                // 3
        Row.Line("태그 다음"),         // 4
        Row.Line("다섯째 줄"),         // 5
    };

    /// <summary>A jump to a tag the chapter lacks goes on from the chapter's first row, with one log line naming tag and row.</summary>
    [Theory]
    [InlineData("Goto:Mid", 4, null)]
    [InlineData("Goto:5", 5, null)]
    [InlineData("Goto:3", 4, null)]
    [InlineData("Goto:Tag_Chapter1", 2, null)]
    [InlineData("Goto:Nowhere", 2, "[error] [1,6] jump to the tag \"Nowhere\", which chapter 1 doesn't have; going on from row 1")]
    public void A_jump_runs_the_row_it_names_or_the_row_after_a_tag(string jump, int runs, string? logged)
    {
        using var f = new DialogFixture(Jumps.Append(Row.Flag("Met", jump)).ToArray());
        f.Start();
        // Placed just before the appended row, the manager runs the jump on the next advance
        // without the lines being read first.
        f.Run(() => f.dm.Timeline = 5);
        f.Run(() => f.dm.Next());
        Assert.Equal(runs, f.dm.Timeline);
        var lines = f.Run(() => f.host.world.log.lines.Where(l => l.Contains("jump to the tag", StringComparison.Ordinal)).ToList());
        Assert.Equal(logged == null ? Array.Empty<string>() : new[] { logged }, lines);
    }

    /// <summary>
    /// A jump to a tag the chapter lacks, in a chapter without lines, loops for ever: every frame still ends,
    /// also when the loop passes rows that unlock music (kept once, not saved again each pass as they trade places).
    /// </summary>
    [Trait(Tier.Category, Tier.Slow)]
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_misspelt_tag_in_a_chapter_without_lines_lets_every_frame_end(bool music)
    {
        var loop = new Row("Control", "None", "Goto:Nowhere");
        using var f = new DialogFixture(music ? new[] { new Row("BGM", "Town", ""), new Row("BGM", "Sea", ""), loop } : new[] { loop });
        // No row in this chapter waits for a touch, so the first frame and the three after it
        // return only if the manager breaks off the loop within a frame.
        Reliability.Bounded.Run(() =>
        {
            f.Start();
            f.Step(3);
        }, "a chapter that jumps to a tag it lacks");
        Assert.Contains(f.Run(() => f.host.world.log.lines.ToList()), l => l.Contains("jump to the tag \"Nowhere\"", StringComparison.Ordinal));
    }

    [Fact]
    public void GoRandom_picks_each_block_about_equally_often()
    {
        using var f = new DialogFixture(Enumerable.Range(0, 20).Select(i => Row.Line("줄 " + i)).ToArray());
        f.Start();
        var runs = new Dictionary<int, int>();
        for (var i = 0; i < 300; i++)
        {
            var row = f.Run(() =>
            {
                f.dm.Go_Random(10, 3, 4);
                return f.dm.Timeline;
            });
            runs[row] = runs.GetValueOrDefault(row) + 1;
        }
        // Blocks of 4 rows follow row 10, and the row after each block's base is the one that
        // runs: 10+1, 14+1 and 18+1.
        Assert.Equal(new[] { 11, 15, 19 }, runs.Keys.Order());
        // 300 draws over three blocks average 100 each with a standard deviation of about 8, so 70
        // to 130 leaves wide room for chance.
        Assert.All(runs.Values, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void A_chapter_change_clears_the_stage_and_starts_the_new_chapter_a_second_later()
    {
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { Row.Line("1장") },
            [2] = new[] { Row.Line("2장") },
        });
        f.Start();
        f.Finish_Line();
        // Puts a picture and a choice button on the stage, so that the change has something of
        // both kinds to clear.
        var picture = f.Run(() =>
        {
            var obj = new GameObject("Room");
            obj.transform.SetParent(GameObject.Find(Scene_Names.Layer_BG)!.transform, false);
            obj.AddComponent<Image>();
            obj.AddComponent<Effector>().Define_Type("UIImage");
            Dialog_Manager.In.Create_Select(1, "1", "선택");
            return obj;
        });
        f.Run(() => f.dm.Go_Chapter("Tag_Chapter2"));
        Assert.True(f.dm.NextLock);
        // The game state points at the new chapter at once, while the manager stays in chapter 1
        // until the wait is over.
        Assert.Equal((2, 0), (f.gm.Chapter, f.gm.Timeline));
        Assert.Equal("", f.Shown);
        // A touch during the wait must not bring the new chapter forward; 27 and 3 frames make up
        // the second.
        f.Touch();
        f.Step(27);
        Assert.Equal(1, f.dm.Chapter);
        Assert.Equal("null", f.Run(() => picture.name));
        Assert.Empty(f.Choices());
        f.Step(3);
        Assert.False(f.dm.NextLock);
        Assert.Equal((2, 1), (f.dm.Chapter, f.dm.Timeline));
        f.Finish_Line();
        Assert.Equal("2장", f.Shown);
    }

    [Fact]
    public void A_hundred_thousand_rows_that_go_on_at_once_run_to_their_end()
    {
        var rows = Enumerable.Range(0, 100_000).Select(i => Row.Tag("T" + i)).Append(Row.Line("끝")).ToArray();
        using var f = new DialogFixture(rows);
        f.Start();
        // Start runs a single frame, so all 100,000 tags pass within it. Going on by one nested
        // call per row would deepen the stack with every tag.
        Assert.Equal(100_001, f.dm.Timeline);
        f.Finish_Line();
        Assert.Equal("끝", f.Shown);
    }
}
