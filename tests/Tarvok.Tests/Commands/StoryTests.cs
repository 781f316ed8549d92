using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Commands;

/// <summary>The shipped story, read through by a patient player in the real dialog scene.</summary>
public class StoryTests
{
    private const string Second_Morning = "오늘도 좋은 하루가 될 것 같다.";

    /// <summary>Reads on with the patient reader to the second morning; the lines seen, in order.</summary>
    private static List<string> Read_Through(TestHost t, int choice, Action? everyFrame = null, int seconds = 400)
    {
        var reader = new Story_Reader(t.host, new[] { choice }, seconds, TextWriter.Null) { EveryFrame = everyFrame, Until = line => line == Second_Morning };
        var stop = reader.Play();
        Assert.True(stop == Story_Reader.Reached, "the story did not reach the second morning (" + stop + "); last line: " + reader.Shown.LastOrDefault());
        return reader.Shown;
    }

    [Theory]
    [InlineData(1, "좋아! 떡볶이부터 먹으러 가자.")]
    [InlineData(2, "고리 던지기라면 내가 이길걸!")]
    [InlineData(3, "불꽃놀이, 정말 기대된다.")]
    public void The_first_chapter_plays_to_the_next_day_along_each_choice(int choice, string answer)
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        var seen = Read_Through(t, choice);
        Assert.Equal("9월 1일 목요일", seen[0]);
        Assert.Contains(answer, seen);
        Assert.Contains("안녕! 나야, <color=#ff6699>미나</color>! 같이 학교 가자! 늦으면 안 돼!", seen);
        Assert.Equal("9월 2일 금요일", seen[seen.IndexOf("어제 축제는 정말 즐거웠다.") - 1]);
        Assert.Equal(Second_Morning, seen[^1]);
        Assert.DoesNotContain(t.host.log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        t.Run(() =>
        {
            var gm = Game_Manager.In;
            Assert.Equal(2, Dialog_Manager.In.Chapter);
            Assert.Contains("CG_Festival;", gm.Achieve);
            Assert.Contains("BGM_Morning;", gm.Achieve);
            var pd = gm.PD!;
            Assert.Equal(("1", "66", $"Tag_{new[] { "Food", "Game", "Fireworks" }[choice - 1]};"),
                (pd.Save_Search(0, "Chapter"), pd.Save_Search(0, "Timeline"), pd.Save_Search(0, "SelectMemory")));
        });
    }

    /// <summary>The presets the story names move what is on the stage at that moment: the new street, the
    /// gallery picture, and Mina as she greets and nods.</summary>
    [Fact]
    public void The_shakes_and_bobs_of_the_first_chapter_move_what_the_player_sees()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        var swing = new Dictionary<string, float> { ["Street"] = 0, ["Festival"] = 0, ["Mina"] = 0 };
        var rest = new Dictionary<string, Vector2> { ["Street"] = new(0, 88), ["Festival"] = new(0, 85) };
        Read_Through(t, 1, () =>
        {
            foreach (var name in swing.Keys)
                if (GameObject.Find(name) is { } obj)
                {
                    var at = obj.transform.anchoredPosition;
                    // Mina walks to the side before she nods; only her height tells a bob.
                    var off = name == "Mina" ? MathF.Abs(at.Y + 320) : Vector2.Distance(at, rest[name]);
                    swing[name] = MathF.Max(swing[name], off);
                }
        });
        Assert.True(swing["Street"] > 3, "the street did not shake: " + swing["Street"]);
        Assert.True(swing["Festival"] > 15, "the festival picture did not shake: " + swing["Festival"]);
        Assert.True(swing["Mina"] > 4, "Mina did not bob: " + swing["Mina"]);
    }
}
