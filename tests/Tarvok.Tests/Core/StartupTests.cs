using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Core;

public class StartupTests
{
    /// <summary>The game's own script, so start-up is tested against what ships.</summary>
    internal static string GameContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Text", "Tarvok.xml"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the game's content folder");
    }

    [Fact]
    public void First_run_creates_the_save_and_starts_chapter_1_with_the_script_loaded()
    {
        using var t = new TestHost(Game_Setup.Register, GameContent());
        Game_Manager gm = null!;
        t.Scene(() => gm = Game_Setup.CreateGameState());
        t.Step();
        Assert.True(File.Exists(Path.Combine(t.dataFolder, "Tarvok_Savedata.bin")));
        t.Run(() =>
        {
            Assert.Equal(1, gm.Chapter);
            Assert.Equal(0, gm.Timeline);
            Assert.Equal("Default", gm.Language);
            Assert.Null(gm.Achieve);
            Assert.Equal("CheckPoint", gm.CheckPoint);
            Assert.Equal("Tag", gm.XML!.DialogXml_Dic["1"][0].Type);
            Assert.Equal("게임을 종료할까요?", gm.XML.Search_Info("Msg_Confirm", "Exit"));
            Assert.Equal(30, Application.targetFrameRate);
            Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        });
    }
}
