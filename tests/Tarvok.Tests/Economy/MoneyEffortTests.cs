/*
 * Checks how changes of the Effort and Money flags show on screen and where they turn the story.
 * Story builds a chapter from the rows under test, plus two tagged chapters the story can jump to;
 * Continue then enters it with a given set of flags. Effects are read by object name: NumberEffect
 * is the floating number, EffortDownEffect the flash and Money a money label. They fade or move,
 * so the tests read them early, then step frames to see them go or to let their sounds finish.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Economy;

public class MoneyEffortTests
{
    private static readonly string[] Sounds = { "Item_Using", "Get_Sound", "Money_Spend", "Love_Point" };

    /// <summary>Chapter 1 with the rows given and a closing line; the effort-out turn and the absence chapter;
    /// the short sounds and the effort ending picture as files.</summary>
    private static DialogFixture Story(Row[] rows, params Row[] info)
    {
        // A plain line closes chapter 1, so the rows under test are always followed by one more.
        var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = rows.Append(Row.Line("다음")).ToArray(),
            [2] = new[] { Row.Tag("Tag_Bungee"), Row.Line("마지막 날") },
            [3] = new[] { Row.Tag("Tag_Absence"), Row.Line("결석") },
        }, info);
        foreach (var sound in Sounds) TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "Pop", sound + ".wav"), 0.1f);
        TestFiles.Png(Path.Combine(f.host.contentFolder, "Tarvok", "Ending", "Ending_Effort.png"), 4, 4);
        return f;
    }

    /// <summary>
    /// Passing the empty array explicitly selects the other overload. Called without rows, it gives
    /// a chapter that holds the closing line alone.
    /// </summary>
    private static DialogFixture Story(params Row[] rows) => Story(rows, Array.Empty<Row>());

    private static int Played(DialogFixture f, string sound) =>
        f.host.host.audio.played.Count(p => p.clip.EndsWith("/" + sound, StringComparison.Ordinal));

    /// <summary>
    /// The alpha is set to 1 because the label fades while it is being read; null means that no
    /// label is on screen.
    /// </summary>
    private static (string text, Color colour)? Floating(DialogFixture f) => f.Run(() =>
        GameObject.Find("NumberEffect")?.GetComponent<Text>() is { } t ? (t.text, t.color.WithAlpha(1)) : ((string, Color)?)null);

    /// <summary>The flash's colour, whatever its alpha has faded to.</summary>
    private static Color? Flash(DialogFixture f) => f.Run(() => GameObject.Find("EffortDownEffect")?.GetComponent<Image>()?.color.WithAlpha(1));

    private static readonly Color Green = new(0, 1, 0, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Effort stops at 200, so 190 + 30 gives 200 while the label still says +30. At day 40 a loss
    /// counts double, -5 becoming -10; at day 39 it doesn't. A change of 0 is treated as no gain:
    /// red label, no flash and no Get_Sound.
    /// </summary>
    [Theory]
    [InlineData("Effort:190;", "Effort:30", "200", 27f, "+30", true)]
    [InlineData("DayCount:40;Effort:100;", "Effort:-5", "90", -75.85f, "-10", false)]
    [InlineData("DayCount:39;Effort:100;", "Effort:-5", "95", -71.175f, "-5", false)]
    [InlineData("Effort:100;", "Effort:0", "100", -66.5f, "0", false)]
    public void An_effort_change_redraws_the_bar_and_floats_the_change_up(
        string before, string row, string effort, float offset, string shown, bool gain)
    {
        using var f = Story(Row.Flag(row, "Add"));
        f.Continue(1, 1, before);
        Assert.Equal(effort, f.Flag("Effort"));
        Assert.Equal((offset, effort), f.Run(() => (f.dm.Money_Of().Effortbar!.transform.sizeDelta.X, f.dm.Money_Of().Effort_Text!.text)), new Near());
        Assert.Equal((shown, gain ? Green : Red), Floating(f));
        // Placed at (80, 293) and already one step on its way down.
        var at = f.Run(() => GameObject.Find("NumberEffect")!.transform.anchoredPosition);
        Assert.Equal(80, at.X, 0.01f);
        Assert.InRange(at.Y, 285, 293);
        Assert.Equal(gain ? new Color(0, 0.5f, 0, 1) : null, Flash(f));
        Assert.Equal((1, gain ? 1 : 0), (Played(f, "Item_Using"), Played(f, "Get_Sound")));
        f.Step(90);
        Assert.True(f.Run(() => GameObject.Find("NumberEffect")) == null, "the number fades away");
    }

    /// <summary>
    /// The bar's offset runs in a straight line from -160 at 0 to 27 at 200, which is 0.935 a
    /// point: 187.5 × 0.935 - 160 = 15.3125.
    /// </summary>
    [Theory]
    [InlineData("0", -160f, "0")]
    [InlineData("100", -66.5f, "100")]
    [InlineData("200", 27f, "200")]
    [InlineData("187.5", 15.3125f, "187.5")]
    public void The_bar_shows_the_effort_the_game_starts_with(string effort, float offset, string text)
    {
        using var f = Story();
        f.Continue(1, 1, "Money:2500;Effort:" + effort + ";");
        Assert.Equal((offset, text), f.Run(() => (f.dm.Money_Of().Effortbar!.transform.sizeDelta.X, f.dm.Money_Of().Effort_Text!.text)), new Near());
        Assert.Equal("2500", f.Run(() => f.dm.Money_Of().Money_Text!.text));
    }

    /// <summary>A change of money in play shows at once, before any of its labels has landed.</summary>
    [Fact]
    public void The_money_display_follows_a_checkpoint_in_the_same_touch()
    {
        using var f = Story(Row.Line("하나"), Row.Flag("Money:50", "Add"));
        f.Continue(1, 1, "Money:100;");
        // The line has to be complete, because a touch in the middle of it would finish the text
        // instead of running the money row.
        f.Finish_Line();
        Assert.Equal("100", f.Run(() => f.dm.Money_Of().Money_Text!.text));
        f.Touch();
        Assert.Equal("150", f.Run(() => f.dm.Money_Of().Money_Text!.text));
    }

    /// <summary>Each label plays the change's sound once; the first one of a spending starts at the wallet.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(11, 3)]
    [InlineData(12, 4)]
    [InlineData(2059, 4)]
    [InlineData(2060, 5)]
    [InlineData(1000000, 5)]
    [InlineData(-300, 4)]
    [InlineData(0, 0)]
    public void Money_changes_pop_a_few_labels_whatever_the_sum(int change, int labels)
    {
        // The number of labels grows far more slowly than the sum: 12 and 2059 both give 4, 2060
        // and 1000000 both give 5. A spending follows its size without the sign, so -300 gives 4
        // as well, and 0 gives none.
        using var f = Story(Row.Flag("Money:" + change, "Add"));
        f.Continue(1, 1, "Money:5000;");
        Assert.Equal((5000L + change).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Run(() => f.dm.Money_Of().Money_Text!.text));
        // The label may already have moved a little from the wallet, hence a distance and not an
        // exact place.
        if (change < 0)
            Assert.True(Vector2.Distance(f.Run(() => GameObject.Find("Money")!.transform.anchoredPosition), Effector.Wallet) < 30);
        // The labels sound one by one, so the count is taken after 60 frames.
        f.Step(60);
        var sound = change < 0 ? "Money_Spend" : "Get_Sound";
        Assert.Equal(labels, Played(f, sound));
        Assert.Equal(0, Played(f, change < 0 ? "Get_Sound" : "Money_Spend"));
    }

    /// <summary>
    /// At day 40 the loss is doubled, so 10 - 10 reaches 0; the story then jumps to chapter 2 and
    /// Effort reads 1. At day 39, or without a day count, 5 - 5 ends the game in the chapter where
    /// it stands.
    /// </summary>
    [Theory]
    [InlineData("DayCount:39;Effort:5;", "0", 1, true)]
    [InlineData("DayCount:40;Effort:10;", "1", 2, false)]
    [InlineData("Effort:5;", "0", 1, true)]
    public void Effort_run_out_ends_the_game_before_day_40_and_takes_the_last_turn_from_it(
        string before, string effort, int chapter, bool gameOver)
    {
        using var f = Story(Row.Flag("Effort:-5", "Add"));
        f.Continue(1, 1, "Ending:Heaven;" + before, language: "Japanese");
        f.Step(45);
        Assert.Equal((effort, chapter), (f.Flag("Effort"), f.dm.Chapter));
        var picture = f.Run(() => f.dm.Specials_Of().GameOver!.GetComponent<Image>()!.sprite?.path);
        Assert.Equal(gameOver ? "Tarvok/Ending/Ending_Effort" : null, picture);
        Assert.Equal(gameOver, f.Run(() => f.dm.NextLock));
        // An ended game holds the story, so there is no next line to finish.
        if (gameOver) return;
        f.Finish_Line();
        Assert.Equal("마지막 날", f.Shown);
    }

    /// <summary>
    /// Reaching 0 while NextLock is set records the effort but leaves the ending picture off
    /// screen. The test for an ending runs again with the next flag change, even one of money, once
    /// the lock is off.
    /// </summary>
    [Fact]
    public void Effort_run_out_while_a_screen_holds_the_story_waits_for_the_next_change_after_it_closes()
    {
        using var f = Story(Row.Line("가게"));
        f.Continue(1, 1, "DayCount:3;Effort:5;Money:100;");
        f.Run(() =>
        {
            f.dm.NextLock = true;
            f.dm.CheckPoint_Manager("Effort:-5", "Add", false);
        });
        Assert.Equal(("0", false), (f.Flag("Effort"), f.Run(() => f.dm.Specials_Of().GameOver!.transform.anchoredPosition.Y < 700)));
        f.Run(() =>
        {
            f.dm.NextLock = false;
            f.dm.CheckPoint_Manager("Money:-10", "Add", false);
        });
        f.Step(150);
        Assert.True(f.Run(() => f.dm.NextLock));
        Assert.Equal(0, f.Run(() => f.dm.Specials_Of().GameOver!.transform.anchoredPosition.Y), 0.5f);
    }

    /// <summary>
    /// With ClubEffect at 1 the set's Effort:-10 is not applied and Effort stays at 100, while its
    /// money part still goes through: 500 - 300 = 200. The player sees the red flash without a
    /// floating number.
    /// </summary>
    [Fact]
    public void The_clubs_support_turns_an_effort_loss_of_a_set_into_a_red_flash()
    {
        using var f = Story(new[] { Row.Flag("Tarvok", "Practice") }, new Row("CP_Set", "Practice", "Effort:-10;Money:-300"));
        f.Continue(1, 1, "Effort:100;Money:500;ClubEffect:1;");
        Assert.Equal(("100", "200"), (f.Flag("Effort"), f.Flag("Money")));
        Assert.Equal(new Color(0.5f, 0, 0, 1), Flash(f));
        Assert.Equal(1, Played(f, "Item_Using"));
        Assert.Null(Floating(f));
    }

    /// <summary>A story that keeps no effort flag: its sets apply whole and its absence test still turns the story.</summary>
    [Fact]
    public void A_story_without_effort_runs_its_sets_whole_and_still_meets_its_absence_test()
    {
        // ABSENCE goes from 7 to 8 and turns the story to chapter 3. DayCount stands after it in
        // the set and must still be applied, so the jump may not cut the set short.
        using var f = Story(new[] { Row.Flag("Tarvok", "Skip") }, new Row("CP_Set", "Skip", "Money:100;Selvi:1;ABSENCE:1;DayCount:1"));
        f.Continue(1, 1, "ABSENCE:7;");
        f.Step(45);
        Assert.Equal(("100", "1", "1", 3), (f.Flag("Money"), f.Flag("Selvi"), f.Flag("DayCount"), f.dm.Chapter));
    }

    /// <summary>
    /// A change of 0 falls on the loss side, with the red flash and Item_Using.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0f, "Item_Using")]
    [InlineData(5, 0f, 0.5f, "Get_Sound")]
    public void The_flash_is_red_for_a_loss_and_green_for_a_gain(int change, float red, float green, string sound)
    {
        using var f = Story();
        f.Start();
        f.Run(() => f.dm.Money_Of().EffortDownEffect(change));
        Assert.Equal(new Color(red, green, 0, 1), Flash(f));
        Assert.Equal((new Vector2(360, 360), new Vector2(0, 88)),
            f.Run(() => (GameObject.Find("EffortDownEffect")!.transform.rect.size, GameObject.Find("EffortDownEffect")!.transform.anchoredPosition)));
        Assert.Equal(1, Played(f, sound));
        f.Step(60);
        Assert.Null(Flash(f));
    }

    /// <summary>
    /// Compares the bar's offset within 0.01, since it comes from float arithmetic, and the text
    /// exactly.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, string)>
    {
        public bool Equals((float, string) a, (float, string) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && a.Item2 == b.Item2;
        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode((float, string) v) => 0;
    }
}
