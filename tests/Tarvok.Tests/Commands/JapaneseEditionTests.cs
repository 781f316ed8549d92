using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Commands;

/// <summary>The Japanese edition: lines, choice captions and messages read the Japanese column; commands read the contents.</summary>
public class JapaneseEditionTests
{
    [Fact]
    public void Japanese_shows_the_japanese_column_of_text_rows_and_messages_but_never_of_command_rows()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        t.host.LoadScene(Scene_Names.Title_Scene);
        t.Step();
        // Chosen on the title, the language applies at once: no restart, no reload of the script.
        t.Run(() => GameObject.FindObjectsOfType<Title_Manager>()[0].Language_Country("Japanese"));
        Assert.Equal("ゲームを終了しますか？", t.Run(() => Game_Manager.In.XML!.Search_Info("Msg_Confirm", "Exit")));
        Assert.Equal("Size:180,360;FacePos:0,300", t.Run(() => Game_Manager.In.XML!.Search_Info("Info_Character", "Mina")));

        var transcript = new StringWriter { NewLine = "\n" };
        new Story_Reader(t.host, new[] { 1 }, 600, transcript).Play();
        var lines = transcript.ToString().Split('\n');
        // Speakers go by the names of the Japanese edition, from the information table.
        Assert.Contains("line 1,4 タルボク: 9月1日。今日から新学期だ。", lines);
        Assert.Contains("line 1,9 ミナ: おはよう！私、<color=#ff6699>ミナ</color>だよ！一緒に学校行こう！", lines);
        Assert.Contains("choice 1: おいしいものを食べよう", lines);
        // A row without a Japanese text keeps its own; the notice's commands stay as written, Korean words and all.
        Assert.Contains(t.host.log, l => l.Contains("[1,27]Text: Text:오늘 밤 가을 축제", StringComparison.Ordinal));
        Assert.Equal("オルメ", new Xml_Sample { Contents = "올메", Japanese = "オルメ" }.Text_For("Japanese"));
        Assert.Equal("올메", new Xml_Sample { Contents = "올메", Japanese = "" }.Text_For("Japanese"));
        Assert.Equal("올메", new Xml_Sample { Contents = "올메", Japanese = "オルメ" }.Text_For("Korean"));
    }
}
