/*
 * Covers Select rows: how their buttons appear, what a tap does, and how a replay answers them
 * from memory. A tap or a replayed choice adds the target and ";" to the manager's SelectMemory,
 * hides the buttons and jumps, while the Game_Manager's SelectMemory holds the answers a replay
 * has yet to use. The last test follows objects removed from the stage until the chapter change
 * releases them.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

public class ChoiceTests
{
    /// <summary>
    /// Targets come in two forms, a tag's name or a bare row number such as "8". The tests rely on
    /// these positions, so an inserted row shifts their expected numbers.
    /// </summary>
    private static readonly Row[] ThreeWays =
    {
        Row.Line("어디로 갈까?"),            // 1
        Row.Choice("Park", "공원"),          // 2
        Row.Choice("8", "도서관"),           // 3
        Row.Choice("Home", "집"),            // 4
        Row.Tag("Park"),                     // 5
        Row.Line("공원에 왔다."),            // 6
        Row.Tag("Home"),                     // 7
        Row.Line("도서관에 왔다."),          // 8
        Row.Line("끝."),                     // 9
    };

    [Fact]
    public void A_run_of_choice_rows_puts_up_all_its_buttons_in_one_advance()
    {
        using var f = new DialogFixture(ThreeWays);
        f.Start();
        f.Read_On();
        Assert.Equal(Dialog_State.Selecting, f.dm.DS);
        Assert.Equal(new[] { "Select1:공원", "Select2:도서관", "Select3:집" }, f.Choices());
        var heights = f.Run(() => new[] { "Select1", "Select2", "Select3" }.Select(n => GameObject.Find(n)!.transform.anchoredPosition.Y).ToArray());
        Assert.Equal(new[] { 237.5f, 177.5f, 117.5f }, heights);
        f.Touch();
        // The advance took rows 2 to 4 together and rests on the last of them; the touch before
        // this must not move it.
        Assert.Equal(4, f.dm.Timeline);
        f.Step(60);
        Assert.Equal(0f, f.Run(() => GameObject.Find("Select1")!.transform.anchoredPosition.X), 0.5f);
    }

    /// <summary>
    /// What is remembered is the target, not the caption. "Home" is the tag at row 7, so it runs
    /// row 8, the same row that "8" names directly.
    /// </summary>
    [Theory]
    [InlineData("Select1", "Park;", "공원에 왔다.", 6)]
    [InlineData("Select2", "8;", "도서관에 왔다.", 8)]
    [InlineData("Select3", "Home;", "도서관에 왔다.", 8)]
    public void A_tap_remembers_the_choice_hides_every_button_and_jumps(string button, string memory, string line, int row)
    {
        using var f = new DialogFixture(ThreeWays);
        f.Start();
        f.Read_On();
        Assert.True(f.host.host.Tap(button));
        Assert.Equal(memory, f.dm.SelectMemory);
        Assert.Empty(f.Choices());
        Assert.Equal(row, f.dm.Timeline);
        f.Finish_Line();
        Assert.Equal(line, f.Shown);
    }

    [Fact]
    public void A_replay_takes_the_remembered_choices_and_keeps_them_for_the_next_save()
    {
        using var f = new DialogFixture(ThreeWays);
        // The save is at row 9, past the choice, so the replay uses up "Home;" there, runs row 8
        // and stops at 9. "Later;" is left over, and the log, newest first, has no entry for the
        // skipped row 6.
        f.Continue(1, 9, "", "Home;Later;");
        Assert.Empty(f.Choices());
        Assert.Equal(9, f.dm.Timeline);
        Assert.Equal("Later;", f.gm.SelectMemory);
        Assert.Equal("Home;", f.dm.SelectMemory);
        Assert.Equal(new[] { "1{9{None{끝.", "1{8{None{도서관에 왔다.", "1{1{None{어디로 갈까?" }, f.dm.TextLog);
    }

    /// <summary>
    /// "Park" without its closing ";" counts as no entry, just like null and the empty string, so
    /// the replay halts at the buttons although the save lies further on.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Park")]
    public void A_replay_with_no_choice_left_hands_the_choice_to_the_player(string? memory)
    {
        using var f = new DialogFixture(ThreeWays);
        f.Continue(1, 9, "", memory);
        Assert.Equal(Dialog_State.Selecting, f.dm.DS);
        Assert.Equal(3, f.Choices().Count);
        f.host.host.Tap("Select1");
        Assert.Equal("Park;", f.dm.SelectMemory);
        Assert.Equal(6, f.dm.Timeline);
    }

    [Fact]
    public void Touches_while_choosing_do_nothing()
    {
        using var f = new DialogFixture(ThreeWays);
        f.Start();
        f.Read_On();
        for (var i = 0; i < 3; i++) f.Touch();
        // One row further would be the "Park" tag, so a touch let through would choose the first
        // way for the player.
        Assert.Equal(4, f.dm.Timeline);
        Assert.Equal(Dialog_State.Selecting, f.dm.DS);
    }

    [Fact]
    public void What_left_the_stage_stays_switched_off_in_its_chapter_and_is_released_at_the_chapter_change()
    {
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[]
            {
                new Row("Text", "Title", "제목"),                        // 1
                new Row("Control", "Title", "FadeOut:1000"),            // 2
                Row.Choice("5", "가기"), Row.Choice("5", "말기"),       // 3, 4
                new Row("Control", "None", "GoChapter:2"),              // 5
            },
            [2] = new[] { Row.Line("둘째 장") },
        });
        f.Start();
        f.Step();
        f.Run(() => Dialog_Manager.In.Select_Click("5"));
        // Within the chapter the hidden buttons and the faded text are kept, switched off and named "null".
        var kept = f.Run(() => Removed_Objects());
        // The title and two buttons make three. Row 5 has already asked for chapter 2, but the
        // change comes a second later, so they can still be counted; 45 frames then carry the test
        // past it.
        Assert.Equal(3, kept);
        f.Step(45);
        Assert.Equal("chapter 2", f.Run(() => "chapter " + Dialog_Manager.In.Chapter));
        Assert.Equal(0, f.Run(() => Removed_Objects()));
    }

    /// <summary>
    /// Counts in the whole active scene, below the root objects, and must run inside the fixture's
    /// Run. It tests activeSelf, so an object that is hidden just because its parent is off isn't
    /// counted.
    /// </summary>
    private static int Removed_Objects()
    {
        var count = 0;
        void Walk(GameObject obj)
        {
            foreach (var child in obj.transform.Children)
            {
                if (!child.gameObject.activeSelf && child.gameObject.name == "null") count++;
                Walk(child.gameObject);
            }
        }
        foreach (var root in SceneManager.GetActiveScene().rootObjects) Walk(root);
        return count;
    }
}
