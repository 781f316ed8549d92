using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Commands;

/// <summary>The shipped story played to its ends by a player who answers, shakes and chooses.</summary>
public class DemoEndingTests
{
    private sealed class Run
    {
        public readonly List<string> seen = new();
        public int questions;
    }

    /// <summary>
    /// Plays from the first morning: choices in order, the typed answers in order (a wrong one first), the
    /// phone shaken while a line waits behind the shaking scene, until the ending screen is down.
    /// </summary>
    private static Run Play(TestHost t, int[] choices, string[] answers, int seconds = 900, bool fresh = true)
    {
        var run = new Run();
        var chosen = 0;
        if (fresh) t.host.LoadScene(Dialog_Scene.Name);
        for (var frame = 0; frame < seconds * 30; frame++)
        {
            t.Step();
            var (state, locked, text, asking, ending) = t.Run(() =>
            {
                var dm = Dialog_Manager.In;
                return (dm.DS, dm.NextLock || dm.justWait, dm.Box_Of().Dialog_Text!.text,
                    dm.Specials_Of().InputText!.transform.anchoredPosition.Y < 150, dm.Specials_Of().GameOver!.transform.anchoredPosition.Y < 1);
            });
            if (ending) return run;
            if (state == Dialog_State.Selecting)
            {
                Assert.True(t.host.Tap("Select" + (chosen < choices.Length ? choices[chosen++] : 1)));
                continue;
            }
            if (asking)
            {
                t.host.Type(answers[Math.Min(run.questions++, answers.Length - 1)]);
                t.host.Tap(Scene_Names.Input_OK);
                continue;
            }
            if (state != Dialog_State.Ready) continue;
            if (run.seen.Count == 0 || run.seen[^1] != text) run.seen.Add(text);
            if (t.Run(Story_Reader.Open_App) is { } app)
            {
                // A phone app the story opened: this player buys and sends nothing.
                t.host.Tap(app.button);
                continue;
            }
            if (t.Run(() => Dialog_Manager.In.NextLock))
            {
                // Held on a line with no window open (the shaking scene, or a chapter change): one strong pull, then rest.
                t.host.SetAcceleration(new Vector3(0, 2.5f, 0));
                t.Step(16);
                t.host.SetAcceleration(new Vector3(0, -1, 0));
                continue;
            }
            if (!locked) t.host.Tap(Dialog_Scene.TextBox);
        }
        Assert.Fail("the story reached no ending; last line: " + run.seen.LastOrDefault());
        return run;
    }

    private static string Ending_Picture(TestHost t) => t.Run(() => Dialog_Manager.In.Specials_Of().GameOver!.GetComponent<Image>()!.sprite?.path ?? "");

    [Fact]
    public void A_night_of_games_ends_in_the_effort_game_over()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        var run = Play(t, new[] { 1, 1 }, new[] { "고양이", "나비" });
        Assert.Equal((2, "Tarvok/Ending/Ending_Effort", "0"),
            (run.questions, Ending_Picture(t), t.Run(() => Game_Manager.In.AchieveCheck_Manager("CheckPoint", "Effort", "Search"))));
        Assert.Contains("땡! 틀렸어. 다시 생각해 봐.", run.seen);
        Assert.Contains("정답! 역시 잘 아는구나.", run.seen);
        Assert.Equal(5, t.host.audio.played.Count(p => p.clip.EndsWith("/Foots", StringComparison.Ordinal)));
        Assert.Contains("으앗! 깜짝이야. 내가 졸았어?", run.seen);
        Assert.DoesNotContain(t.host.log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Going_to_school_on_exam_day_reaches_the_good_ending()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        var run = Play(t, new[] { 1, 2, 1 }, new[] { "나비" });
        Assert.Equal("Tarvok/Ending/Ending_Heaven", Ending_Picture(t));
        t.Run(() =>
        {
            var gm = Game_Manager.In;
            Assert.Equal((3, "41", "Heaven", "1"), (Dialog_Manager.In.Chapter, gm.AchieveCheck_Manager("CheckPoint", "DayCount", "Search"),
                gm.AchieveCheck_Manager("CheckPoint", "Ending", "Search"), gm.AchieveCheck_Manager("CheckPoint", "Taelo", "Search")));
            // 5000 pocket money, two club fees, an ice cream, the weekend job's 15000, grandmother's 30000, the scholarship; effort 100,
            // -10 at the club, -5 counted double.
            Assert.Equal(("50800", "80"), (gm.AchieveCheck_Manager("CheckPoint", "Money", "Search"), gm.AchieveCheck_Manager("CheckPoint", "Effort", "Search")));
            Assert.True(Dialog_Manager.In.Specials_Of().GameClear!.transform.anchoredPosition.Y > -700);
        });
        Assert.Contains("요즘은 조금만 무리해도 두 배로 지친다...", run.seen);
        Assert.DoesNotContain(t.host.log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Skipping_school_sends_the_story_to_the_absence_chapter_and_back_to_the_first_morning()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        Play_Until(t, new[] { 1, 2, 2 }, "결석이 너무 많아 유급이 결정되었다.");
        Play_Until(t, Array.Empty<int>(), "9월 1일 목요일", fresh: false);
        t.Run(() => Assert.Equal((1, ""), (Dialog_Manager.In.Chapter, Game_Manager.In.CheckPoint)));
    }

    /// <summary>
    /// The morning save sits on the row that adds the day and saves: a restart from the effort game over
    /// shows the same date at the next morning as the first pass did, however often it is taken.
    /// </summary>
    [Fact]
    public void The_morning_restart_after_the_game_over_shows_the_morning_the_first_pass_showed()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        var run = Play(t, new[] { 1, 1 }, new[] { "나비" });
        Assert.Contains("9월 2일 금요일", run.seen);
        for (var restart = 0; restart < 2; restart++)
        {
            Assert.True(t.host.Tap("Ending_ReMorning"));
            t.Step();
            Assert.True(t.host.Tap(Scene_Names.Yes_Button));
            var seen = Play_Until(t, Array.Empty<int>(), "어제 축제는 정말 즐거웠다.", fresh: false);
            Assert.Equal("9월 2일 금요일", seen[^2]);
            t.Run(() => Assert.Equal((2, new DateTime(2016, 9, 2)), (Dialog_Manager.In.Chapter, Game_Manager.In.IngameDate)));
            Assert.Equal(new DateTime(2016, 9, 2), t.Run(() => Game_Manager.In.PD!.Date_Search(0)));
            Play(t, new[] { 1 }, new[] { "나비" }, fresh: false);
        }
        Assert.DoesNotContain(t.host.log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>Reads on, answering and shaking as <see cref="Play"/> does, until the line is shown; the texts it waited on.</summary>
    private static List<string> Play_Until(TestHost t, int[] choices, string line, bool fresh = true)
    {
        var seen = new List<string>();
        var chosen = 0;
        if (fresh) t.host.LoadScene(Dialog_Scene.Name);
        for (var frame = 0; frame < 900 * 30; frame++)
        {
            t.Step();
            var (state, held, text, asking) = t.Run(() =>
            {
                var dm = Dialog_Manager.In;
                return (dm.DS, dm.NextLock, dm.Box_Of().Dialog_Text!.text, dm.Specials_Of().InputText!.transform.anchoredPosition.Y < 150);
            });
            if (state == Dialog_State.Ready && (seen.Count == 0 || seen[^1] != text)) seen.Add(text);
            if (state == Dialog_State.Ready && text == line) return seen;
            if (state == Dialog_State.Selecting) t.host.Tap("Select" + (chosen < choices.Length ? choices[chosen++] : 1));
            else if (asking)
            {
                t.host.Type("나비");
                t.host.Tap(Scene_Names.Input_OK);
            }
            else if (state == Dialog_State.Ready && held) t.host.Tap("MasturSkip");
            else if (state == Dialog_State.Ready && !t.Run(() => Dialog_Manager.In.justWait)) t.host.Tap(Dialog_Scene.TextBox);
        }
        Assert.Fail("the story never showed: " + line);
        return seen;
    }
}
