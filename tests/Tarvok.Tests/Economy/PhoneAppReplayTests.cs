using Tarvok.Game;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Economy;

/// <summary>Continuing a saved game passes the phone apps by: what was bought or sent is in the restored flags.</summary>
public class PhoneAppReplayTests
{
    [Theory]
    [InlineData("OpenStore")]
    [InlineData("OpenWebShop")]
    [InlineData("OpenKatok")]
    public void A_replay_passes_an_app_and_reaches_the_saved_row(string command)
    {
        using var f = new DialogFixture(
            Row.Line("앞"), new Row("Control", "None", command),
            Row.Line("뒤"), Row.Line("저장한 줄"));
        f.host.Scene(() => Game_Setup.CreateGameState(), "Boot");
        f.Step();
        f.Run(() =>
        {
            Game_Manager.In.Chapter = 1;
            Game_Manager.In.Timeline = 4;
            Game_Manager.In.CheckPoint = "SelviKatok;Money:10;Item:0;";
        });
        f.host.host.LoadScene(Dialog_Scene.Name);
        f.Step(40);
        Assert.Equal((4, false, "저장한 줄"), f.Run(() => (Dialog_Manager.In.Timeline, Dialog_Manager.In.NextLock, Dialog_Manager.In.Box_Of().Intext)));
    }
}
