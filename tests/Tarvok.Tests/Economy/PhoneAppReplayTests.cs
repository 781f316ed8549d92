using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Economy;

/// <summary>
/// Continuing a saved game passes the phone apps by: what was bought or sent is in the restored flags,
/// and the replay makes the screens' changes again where they were made, so the chapter's later tests
/// steer it as they did in play.
/// </summary>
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

    /// <summary>
    /// One change a screen makes where no row does, and the test a later row makes of it: the screen's rows,
    /// the player's taps there, and the flag test after them that jumps to the saved line only with the change.
    /// </summary>
    public sealed record Screen_Change(string kind, Row[] screen, string[] taps, string tested, string test, string start = "Start")
    {
        public override string ToString() => kind;
    }

    private static readonly Dictionary<string, Screen_Change> Kinds = new[]
    {
        new Screen_Change("a purchase", new[] { new Row("Control", "None", "OpenStore") }, new[] { "Chip", "Store_Buy", "Store_Close" }, "ChipBuy", "Goto:Tag_Later"),
        new Screen_Change("a message", new[] { new Row("Control", "None", "OpenKatok") }, new[] { "Katok_Selvi_Button", "Katok_Msg_Hello" }, "KatokMessage:Hello", "Goto:Tag_Later"),
        // Opened with no contact, the messenger records no target as its command runs, and the story waits for a touch.
        new Screen_Change("a message to no one", new[] { new Row("Control", "None", "OpenKatok") }, new[] { Dialog_Scene.TextBox }, "KatokTarget:None", "Goto:Tag_Later", "No_Contact"),
        // The gift is given from the bag while the line waits; the bag closes before the story goes on.
        new Screen_Change("a bag use", new[] { Row.Line("보림이가 놀러 왔다.") }, new[] { Scene_Names.Bag_Button, "icon Chip", Scene_Names.Bag_Button, Dialog_Scene.TextBox }, "BorimGift:1", "AtleastGoto:Tag_Later"),
        // The line after the command is up while the phone is shaken.
        new Screen_Change("the shake skip", new[] { new Row("Control", "None", "MasturbationMotion"), Row.Line("흔들어 깨우자") }, new[] { "MasturSkip" }, "ItemTarget:MasturSkip", "Goto:Tag_Later"),
    }.ToDictionary(k => k.kind);

    public static TheoryData<string> Kind_Names => new(Kinds.Keys);

    private static DialogFixture Story(Screen_Change kind)
    {
        var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            // What the screens need, the screen, then the test.
            [1] = kind.screen.Prepend(Row.Flag("Tarvok", kind.start)).Concat(new[]
            {
                Row.Flag(kind.tested, kind.test),
                Row.Line("그런 일은 없었다."),
                new Row("Control", "None", "Goto:Tag_End"),
                Row.Tag("Tag_Later"),
                Row.Line("저장한 줄"),
                Row.Tag("Tag_End"),
                Row.Line("다음 줄"),
            }).ToArray(),
        }, new[]
        {
            new Row("CP_Set", "Start", "Money:5000;Item:1;Chip:1;SelviKatok;ItemTarget:Borim;DayCount:3;Weekday:2"),
            new Row("CP_Set", "No_Contact", "Money:5000;DayCount:3;Weekday:2"),
            new Row("Item_Price", "Chip", "1500"), new Row("Msg_Use", "BorimGift", "보림이 좋아한다."),
        });
        foreach (var sound in new[] { "Bag_Open", "Item_Using", "Item_Select", "Item_Buy", "C7" })
            TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "Pop", sound + ".wav"), 0.1f);
        return f;
    }

    private static void Tap(DialogFixture f, string name)
    {
        if (name.StartsWith("icon ", StringComparison.Ordinal))
            f.Run(() => World.Current.DeliverTap(Dialog_Manager.In.Bag_Of().Items!.transform.Children
                .First(c => c.gameObject.name == name["icon ".Length..]).gameObject));
        else Assert.True(f.host.host.Tap(name), name);
        f.Step(10);
    }

    /// <summary>
    /// A save on the line after the change, taken up again from its slot, arrives at that line with the
    /// saved flags and the replay's own flags equal to them; a rollback to it from the next line does too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kind_Names))]
    public void A_continue_after_a_screens_change_arrives_at_the_saved_line(string kind)
    {
        var change = Kinds[kind];
        using var f = Story(change);
        f.Start();
        f.Step(10);
        foreach (var tap in change.taps) Tap(f, tap);
        f.Finish_Line();
        Assert.Equal("저장한 줄", f.Shown);
        var (row, saved) = (f.dm.Timeline, f.Flags);
        f.Run(() => Save_Slots.Save(3));

        f.Run(() => Game_Manager.In.Start_Slot(3));
        f.Step(3);
        f.Finish_Line();
        Assert.Equal((row, "저장한 줄", saved), (f.dm.Timeline, f.Shown, f.Flags));
        Assert.DoesNotContain(f.host.host.log, l => l.Contains("the script changed since the save", StringComparison.Ordinal));

        f.Touch();
        f.Finish_Line();
        Assert.Equal("다음 줄", f.Shown);
        Assert.True(f.Run(() => f.dm.Roll_Back()));
        f.Step(3);
        f.Finish_Line();
        Assert.Equal((row, "저장한 줄", saved), (f.dm.Timeline, f.Shown, f.Flags));
        Assert.DoesNotContain(f.host.host.log, l => l.Contains("the script changed since the save", StringComparison.Ordinal));
    }
}
