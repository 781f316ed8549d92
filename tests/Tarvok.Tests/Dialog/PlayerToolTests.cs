using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

/// <summary>The player's conveniences on the dialog screen: going back a line, skipping read text, reloading the script.</summary>
public class PlayerToolTests
{
    private static readonly Row[] Walk =
    {
        Row.Line("하나"),                      // 1
        Row.Flag("Met", "Set"),                // 2
        Row.Line("둘"),                        // 3
        Row.Choice("Tag_Park", "공원"),         // 4
        Row.Choice("Tag_Home", "집"),           // 5
        Row.Tag("Tag_Park"),                   // 6
        Row.Line("공원"),                       // 7
        new("Control", "None", "Goto:Tag_End"), // 8
        Row.Tag("Tag_Home"),                   // 9
        Row.Line("집"),                         // 10
        Row.Tag("Tag_End"),                    // 11
        Row.Line("끝"),                         // 12
    };

    private static void Press(DialogFixture f, KeyCode key)
    {
        f.host.host.Press(key);
        f.Step(2);
        f.Finish_Line();
    }

    private static void Choose(DialogFixture f, int number) => f.host.host.Tap("Select" + number);

    /// <summary>Reads the first two lines and takes the park.</summary>
    private static void Play_To_The_Park(DialogFixture f)
    {
        f.Start();
        f.Read_On();
        f.Finish_Line();
        Assert.Equal("둘", f.Shown);
        f.Touch();
        Choose(f, 1);
        f.Finish_Line();
    }

    [Fact]
    public void Going_back_over_a_choice_and_a_flag_brings_back_the_flags_and_lets_the_other_choice_be_taken()
    {
        using var f = new DialogFixture(Walk);
        Play_To_The_Park(f);
        Assert.Equal("공원", f.Shown);
        Assert.Equal("Tag_Park;", f.dm.SelectMemory);
        var save = Path.Combine(f.host.dataFolder, "Tarvok_Savedata.bin");
        byte[]? Saved() => File.Exists(save) ? File.ReadAllBytes(save) : null;
        var before = Saved();

        Press(f, KeyCode.Left);
        Assert.Equal("둘", f.Shown);
        Assert.Equal(3, f.dm.Timeline);
        Assert.Contains("Met;", f.Flags);
        Assert.Null(f.dm.SelectMemory);

        Press(f, KeyCode.Left);
        Assert.Equal("하나", f.Shown);
        Assert.DoesNotContain("Met", f.Flags);

        f.Read_On();
        f.Finish_Line();
        Assert.Equal("둘", f.Shown);
        f.Touch();
        Assert.Equal(new[] { "Select1:공원", "Select2:집" }, f.Choices());
        Choose(f, 2);
        f.Finish_Line();
        Assert.Equal("집", f.Shown);
        Assert.Equal("Tag_Home;", f.dm.SelectMemory);
        Assert.Contains("Met;", f.Flags);
        // Going back writes nothing to the save file.
        Assert.Equal(before, Saved());
    }

    /// <summary>Sixty lines read: going back reaches the fiftieth line before the one on screen, and no further.</summary>
    [Fact]
    public void Going_back_reaches_fifty_lines_before_the_line_on_screen_and_no_further()
    {
        using var f = new DialogFixture(Enumerable.Range(1, 60).Select(i => Row.Line("줄 " + i)).ToArray());
        f.Start();
        for (var i = 1; i < 60; i++) f.Read_On();
        f.Finish_Line();
        Assert.Equal("줄 60", f.Shown);
        for (var i = 0; i < Dialog_Manager.RollbackLines; i++) Press(f, KeyCode.Left);
        Assert.Equal("줄 10", f.Shown);
        Assert.False(f.Run(() => Dialog_Manager.In.Roll_Back()));
        Assert.Equal("줄 10", f.Shown);
    }

    [Fact]
    public void There_is_nothing_to_go_back_to_before_the_first_line()
    {
        using var f = new DialogFixture(Walk);
        f.Start();
        f.Finish_Line();
        Assert.False(f.Run(() => Dialog_Manager.In.Roll_Back()));
        Assert.Equal("하나", f.Shown);
    }

    [Fact]
    public void Skipping_passes_read_lines_one_a_frame_and_stops_at_unread_text_and_at_a_choice()
    {
        using var f = new DialogFixture(Walk);
        Play_To_The_Park(f);

        // The second playthrough: everything up to the park line has been read.
        f.Run(() =>
        {
            var gm = Game_Manager.In;
            gm.Chapter = 1;
            gm.Timeline = 0;
            gm.CheckPoint = "";
        });
        f.host.host.LoadScene(Dialog_Scene.Name);
        f.Step();
        Assert.Equal(Dialog_State.Texting, f.dm.DS);
        f.host.host.Hold(KeyCode.Control);
        f.Step();
        Assert.Equal("하나", f.Shown);
        f.Step();
        Assert.Equal("둘", f.Shown);
        f.Step(5);
        Assert.Equal(Dialog_State.Selecting, f.dm.DS);
        Assert.Equal(new[] { "Select1:공원", "Select2:집" }, f.Choices());

        Choose(f, 2);
        f.Step(10);
        // The home line was never read: the skip waits there, typing it as usual.
        Assert.Equal(10, f.dm.Timeline);
        f.host.host.Release(KeyCode.Control);
        f.Finish_Line();
        Assert.Equal("집", f.Shown);
    }

    [Fact]
    public void Reloading_the_script_goes_on_at_the_line_on_screen_with_the_new_text_and_the_flags_kept()
    {
        // The texts of the menu and the bag, which a script must have to check clean.
        var texts = Dialog_Scene.Screen_Info.SelectMany(s => s.info).Select(e => new Row(e.type, e.name, "…"));
        using var f = new DialogFixture(new Dictionary<int, Row[]> { [1] = Walk }, texts);
        f.Start();
        f.Read_On();
        f.Finish_Line();
        Assert.Equal("둘", f.Shown);
        var script = Path.Combine(f.host.contentFolder, "Text", "Tarvok.xml");
        var original = File.ReadAllText(script);

        File.WriteAllText(script, "<ArrayOfXml_Sample><Xml_Sample>");
        f.Run(() => Dialog_Manager.In.Reload_Script());
        Assert.Contains("the story script can't be read", f.Shown);
        Assert.Equal(3, f.dm.Timeline);

        File.WriteAllText(script, original.Replace("<Contents>둘</Contents>", "<Contents>둘, 고쳐 쓴 줄</Contents>"));
        f.Run(() => Dialog_Manager.In.Reload_Script());
        f.Step(2);
        f.Finish_Line();
        Assert.Equal("둘, 고쳐 쓴 줄", f.Shown);
        Assert.Equal(3, f.dm.Timeline);
        Assert.Contains("Met;", f.Flags);
    }
}
