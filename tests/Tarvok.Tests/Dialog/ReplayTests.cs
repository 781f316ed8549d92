using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

/// <summary>
/// Continuing a saved game replays the chapter up to the saved row. Every row type and every command
/// of the tables is replayed here, so a new one is checked as soon as it enters its table: a replay
/// plays no short sound or voice, vibrates nothing, fades no music, stores no flag, opens no web page,
/// loads no scene and opens no menu window or question, and it goes on past the row without stalling.
/// </summary>
public class ReplayTests
{
    /// <summary>Row 2 is the row under test; the saved row is the line at row 4.</summary>
    private const int SavedRow = 4;

    public static IEnumerable<object[]> Row_Types() => Dialog_Manager.Row_Types.Keys.Select(k => new object[] { k });
    public static IEnumerable<object[]> Commands() => Dialog_Manager.Commands.Keys.Select(k => new object[] { k });

    /// <summary>A row of the type that would make each kind of noise in play.</summary>
    private static Row Sample_Row(string type) => type switch
    {
        "Dialog" or "AddDialog" => new(type, "미나", "안녕"),
        "Select" => Row.Choice("Target", "가자"),
        // A love point gained plays a short sound in play.
        "CheckPoint" => Row.Flag("Selvi:1", "Add"),
        "Achieve" => new(type, "Clear", "Add"),
        "Sound" => new(type, "Ding", "POP;BGM"),
        "Control" => new(type, "None", "Vibrate;BGMOut:1"),
        "Text" => new(type, "Note", "Text:안녕"),
        _ => new(type, "Ding", "FadeIn:1"),
    };

    /// <summary>The command on a picture of the row's own, its example argument aimed at this script's places.</summary>
    private static Row Command_Row(string key)
    {
        var command = Dialog_Manager.Commands[key];
        var argument = command.argument switch
        {
            "target" => key == "GoChapter" ? "2" : "Target",
            "answer,target" => "yes,Target",
            _ => command.example,
        };
        return new("Image", "Star", argument == "" ? key : key + ":" + argument);
    }

    [Theory]
    [MemberData(nameof(Row_Types))]
    public void A_replayed_row_makes_no_sound_vibration_music_fade_flag_page_or_scene(string type) =>
        Replay_Quietly(Sample_Row(type));

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_replayed_command_makes_no_sound_vibration_music_fade_flag_page_or_scene(string key) =>
        Replay_Quietly(Command_Row(key));

    private static void Replay_Quietly(Row tested)
    {
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { new Row("BGM", "Ding", ""), tested, Row.Tag("Target"), Row.Line("이어서") },
            [2] = new[] { Row.Line("2장") },
        });
        foreach (var clip in new[] { "Pop/Ding", "Pop/C7", "Pop/Love_Point", "BGM/Ding", "Voice/Ding" })
            TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", clip + ".wav"), 0.2f);
        f.host.Scene(() => Game_Setup.CreateGameState(), "Boot");
        f.Step();
        var achieve = f.Run(() =>
        {
            var gm = Game_Manager.In;
            gm.Chapter = 1;
            gm.Timeline = SavedRow;
            gm.CheckPoint = "Seen;";
            gm.SelectMemory = "Target;";
            return gm.Achieve;
        });
        f.host.host.LoadScene(Dialog_Scene.Name);
        var scenes = new List<string>();
        f.Run(() => f.host.world.sceneLoaded += scenes.Add);
        f.host.host.audio.played.Clear();
        f.Step(40);

        var sounds = f.host.host.audio.played.Select(p => p.clip).ToList();
        // The music row before the tested one was replayed, so the replay went past the tested row.
        Assert.Contains("Tarvok/Sound/BGM/Ding", sounds);
        Assert.DoesNotContain(sounds, c => c.Contains("/Pop/", StringComparison.Ordinal) || c.Contains("/Voice/", StringComparison.Ordinal));
        Assert.Equal(0, f.host.world.app.vibrations);
        Assert.Empty(f.host.world.app.openedUrls);
        Assert.Empty(scenes);
        f.Run(() =>
        {
            // The replay has ended and nothing holds the story behind it.
            Assert.NotEqual(Dialog_State.Loading, Dialog_Manager.In.DS);
            Assert.False(Dialog_Manager.In.NextLock, "the replay stalled behind the lock");
            Assert.Equal("", f.dm.MC!.CurrentWindow);
            Assert.Null(GameObject.Find(Scene_Names.Confirm_Box));
            Assert.NotEqual(BGM_State.FadeOut, Sound_Manager.In.BS);
            Assert.Equal("Seen;", Game_Manager.In.CheckPoint);
            Assert.Equal(achieve, Game_Manager.In.Achieve);
        });
    }

    /// <summary>
    /// A replay long enough to span frames: while it runs, the on-screen buttons ask nothing, the menu
    /// key opens nothing and a save is refused, since the story is not yet where the player left it.
    /// </summary>
    [Trait(Tier.Category, Tier.Slow)]
    [Fact]
    public void Mid_replay_the_menu_asks_nothing_opens_nothing_and_saves_nothing()
    {
        const int tags = 600_000;
        using var f = new DialogFixture(Enumerable.Range(0, tags).Select(i => Row.Tag("T" + i)).Append(Row.Line("끝")).ToArray());
        f.host.Scene(() => Game_Setup.CreateGameState(), "Boot");
        f.Step();
        f.Run(() =>
        {
            Game_Manager.In.Chapter = 1;
            Game_Manager.In.Timeline = tags + 1;
        });
        f.host.host.LoadScene(Dialog_Scene.Name);
        f.Step();
        Assert.True(f.Run(() => f.dm.Replaying), "the replay ended in its first frame");

        f.Run(() =>
        {
            foreach (var button in new[] { "Title", "ReMorning", "Suicide" }) f.dm.Button_Click(button);
            Save_Slots.Save(3);
        });
        f.host.host.Press(KeyCode.Menu);
        f.Run(() =>
        {
            Assert.True(f.dm.Replaying);
            Assert.Equal("", f.dm.MC!.CurrentWindow);
            Assert.Null(GameObject.Find(Scene_Names.Confirm_Box));
            Assert.True(Save_Slots.Is_Empty(3));
        });

        for (var frame = 0; frame < 10 && f.Run(() => f.dm.Replaying); frame++) f.Step();
        Assert.Equal(tags + 1, f.dm.Timeline);
    }

    /// <summary>
    /// Two draws of "GoRandom" that went different ways in play: the replay takes the first remembered
    /// draw at the first, the second at the second, and arrives with the flags the save holds.
    /// </summary>
    [Fact]
    public void A_replay_takes_each_remembered_draw_in_turn()
    {
        using var f = new DialogFixture(
            new Row("Control", "None", "GoRandom:2,2"), // 1
            Row.Flag("First_A", "Set"),                 // 2
            new Row("Control", "None", "Goto:Tag_Two"), // 3
            Row.Flag("First_B", "Set"),                 // 4
            Row.Tag("Tag_Two"),                         // 5
            new Row("Control", "None", "GoRandom:2,2"), // 6
            Row.Flag("Second_A", "Set"),                // 7
            new Row("Control", "None", "Goto:Tag_End"), // 8
            Row.Flag("Second_B", "Set"),                // 9
            Row.Tag("Tag_End"),                         // 10
            Row.Line("끝"));                            // 11
        // Rows run in play up to the line (a jump goes on after its tag): 1, 2, 3, 6, 9, 10, then the line itself.
        f.Continue(1, 11, "Second_B;First_A;", replay: new Replay_Memory("", Player_Data.FirstDay.Ticks, new[] { 0, 1 }, 7));
        Assert.DoesNotContain(f.host.host.log, l => l.Contains("the script changed since the save", StringComparison.Ordinal));
        Assert.Contains(f.host.host.log, l => l == "[1,9]CheckPoint: Set");
        Assert.DoesNotContain(f.host.host.log, l => l == "[1,7]CheckPoint: Set");
        Assert.Equal(new[] { 0, 1 }, f.Run(() => f.dm.Replay_Memory()!.Draws));
        f.Finish_Line();
        Assert.Equal("끝", f.Shown);
    }
}
