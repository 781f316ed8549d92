/*
 * Checks that what a player saves or sets comes back: story position, flags and choices from a
 * slot, settings after a restart, and lines in the backlog. It also times typing and auto mode,
 * mostly by stepping the DialogFixture and reading the dialog manager's state in between. Saves
 * and loads go through Confirm, which asks the question and taps Yes as one action. Where a test
 * proves a restore, it changes the state after saving, so a load that did nothing would be
 * noticed.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Menu;

/// <summary>Saving and loading through the menu, the settings, the backlog and auto mode.</summary>
public class SaveLoadTests
{
    private static Menu_Control MC(DialogFixture f) => f.Run(() => GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>()!);

    /// <summary>
    /// Asks the question for a slot and answers it. The assert on the tap proves that a question
    /// did open; the two steps give the save or load time to take effect before the test reads on.
    /// </summary>
    private static void Confirm(DialogFixture f, string value)
    {
        f.Run(() => MC(f).Confirm_Window(value));
        Assert.True(f.host.host.Tap("Yes_Button"));
        f.Step(2);
    }

    /// <summary>
    /// A story with a fork: each choice leads to the tag of the same name. Only the Park branch
    /// sets a flag and has three lines, so a save in its middle has something before and after it.
    /// </summary>
    private static readonly Row[] Story =
    {
        Row.Flag("Money", "Set:10"), Row.Line("아침이다.", "Mina"),
        Row.Choice("Park", "공원"), Row.Choice("School", "학교"),
        Row.Tag("Park"), Row.Flag("Park", "Set:1"), Row.Line("공원에 왔다."), Row.Line("바람이 분다.", "Joon"), Row.Line("해가 진다."),
        Row.Tag("School"), Row.Line("학교에 왔다."),
    };

    [Fact]
    public void A_save_to_slot_3_loads_back_to_the_same_line_flags_and_choices()
    {
        using var f = new DialogFixture(Story);
        f.Start();
        f.Read_On();
        Assert.Equal(2, f.Choices().Count);
        // Select1 is the Park choice; one more Read_On passes the first line of that branch.
        f.host.host.Tap("Select1");
        f.Read_On();
        f.Finish_Line();
        Assert.Equal(("바람이 분다.", "Joon"), (f.Shown, f.Speaker));
        // Flags and choices are remembered before the save, to be compared after the load.
        var flags = f.Flags;
        var choices = f.Run(() => f.dm.SelectMemory);

        Confirm(f, "SaveSlot_3");
        var slot = f.Run(() => GameObject.Find("SaveSlot_3")!.GetComponent<Save_Slot>()!.Info!.text);
        Assert.Contains("1장", slot);
        Assert.Contains("Joon", slot);
        Assert.Contains("바람이 분다.", slot);
        // The neighbouring slot must still say it is empty, so the save wrote only the slot it was
        // asked for.
        Assert.Equal("비어 있음", f.Run(() => GameObject.Find("SaveSlot_4")!.GetComponent<Save_Slot>()!.Info!.text));

        // Moves the story on and overwrites Money, so the load has to undo both to pass the
        // comparison below.
        f.Read_On();
        f.Run(() => Game_Manager.In.AchieveCheck_Manager("CheckPoint", "Money", "Set:99"));
        Confirm(f, "LoadSlot_3");
        f.Finish_Line();
        Assert.Equal(("바람이 분다.", "Joon", flags, choices), (f.Shown, f.Speaker, f.Flags, f.Run(() => f.dm.SelectMemory)));
        // Reading on must give the line after the saved one; this proves the position was restored
        // and not just the text on the screen.
        f.Read_On();
        f.Finish_Line();
        Assert.Equal("해가 진다.", f.Shown);
    }

    [Fact]
    public void A_save_while_choices_are_shown_comes_back_to_the_choices()
    {
        using var f = new DialogFixture(Story);
        f.Start();
        f.Read_On();
        Confirm(f, "SaveSlot_2");
        Confirm(f, "LoadSlot_2");
        f.Step(5);
        // Both the choices and the Selecting state have to return; with the texts alone the player
        // couldn't choose.
        Assert.Equal(new[] { "Select1:공원", "Select2:학교" }, f.Choices());
        Assert.Equal(Dialog_State.Selecting, f.Run(() => f.dm.DS));
    }

    [Fact]
    public void Settings_apply_at_once_and_survive_a_restart()
    {
        string data;
        using (var f = new DialogFixture(Row.Line("가나다라마바사")))
        {
            f.Start();
            // The starting values the taps below change: typing speed 1 and an auto delay of 1500
            // ms.
            Assert.Equal((1f, 1, 1500f), f.Run(() => (Game_Settings.Music_Volume, Game_Settings.Typing_Speed, Game_Settings.Auto_Delay)));
            // Each tap takes off 0.1, so two bring the music from 1 to 0.8.
            f.host.host.Tap("Music_Volume_Down");
            f.host.host.Tap("Music_Volume_Down");
            f.host.host.Tap("Voice_Volume_Up");
            f.host.host.Tap("Instant");
            f.host.host.Tap("2.5s");
            // Sound_Manager follows without a restart. Three decimals are compared, as the value
            // comes from repeated steps in floating point.
            Assert.Equal(0.8f, f.Run(() => Sound_Manager.In.BGM_Volume), 3);
            data = f.host.dataFolder;
            // The save file is copied while the fixture is still alive, so the second host depends
            // on a folder this test owns and deletes.
            var copy = Directory.CreateTempSubdirectory("tarvok-settings-").FullName;
            File.Copy(Path.Combine(data, "Tarvok_Savedata.bin"), Path.Combine(copy, "Tarvok_Savedata.bin"));
            data = copy;
        }
        try
        {
            using var t = new TestHost(Game_Setup.Register);
            // The path has to be set before CreateGameState, which would otherwise look for the
            // settings in another folder.
            t.Run(() => t.world.app.persistentDataPath = data);
            t.Scene(() => Game_Setup.CreateGameState(), "Boot");
            t.Step();
            // Instant is kept as typing speed 0 and 2.5s as 2500 ms.
            Assert.Equal((0.8f, 1f, 0, 2500f), t.Run(() => (Game_Settings.Music_Volume, Game_Settings.Voice_Volume, Game_Settings.Typing_Speed, Game_Settings.Auto_Delay)));
            Assert.Equal(0.8f, t.Run(() => Sound_Manager.In.BGM_Volume), 3);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The second line has seven visible characters, as the wait mark and the bold tags don't
    /// count. One a frame takes 7 frames, two a frame 4, rounded up, and speed 0 shows all at once.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 4)]
    [InlineData(0, 0)]
    public void The_typing_speed_types_that_many_characters_a_frame(int speed, int frames)
    {
        using var f = new DialogFixture(Row.Line("하나"), Row.Line("가나{0.1}다<b>라마</b>바사"));
        f.Start();
        // The first line is finished before the speed is changed, so only the second line is typed
        // at the tested speed.
        f.Finish_Line();
        f.Run(() => Game_Settings.Store(1, 1, 1, speed, 1500));
        f.Touch();
        var seen = new List<string>();
        // Stops after 20 frames at the latest, so a line that never finishes fails the test and
        // doesn't hang it.
        for (var i = 0; i < 20 && f.Run(() => f.dm.DS) == Dialog_State.Texting; i++)
        {
            f.Step();
            seen.Add(f.Shown);
        }
        Assert.Equal("가나다<b>라마</b>바사", f.Shown);
        // No half-typed text may show a wait mark, or an opening bold tag without its closing one.
        Assert.DoesNotContain(seen, s => s.Contains('{') || s.Contains("<b") && !s.Contains("</b>"));
        Assert.InRange(seen.Count, frames - 1, frames + 1);
    }

    [Fact]
    public void The_backlog_keeps_fifty_lines_oldest_at_the_top_and_scrolls()
    {
        // Even lines are spoken by Mina, which lets the checks below tell speaker and line apart.
        var rows = Enumerable.Range(1, 60).Select(i => Row.Line("줄 " + i, i % 2 == 0 ? "Mina" : "None")).ToArray();
        using var f = new DialogFixture(rows);
        f.Start();
        for (var i = 1; i < 60; i++) f.Read_On();
        f.Finish_Line();
        Assert.Equal("줄 60", f.Shown);
        Assert.Equal(50, f.Run(() => f.dm.TextLog.Count));

        f.Run(() => f.host.world.input.scroll = 1);
        f.Step(2);
        Assert.Equal("TextLog", f.Run(() => MC(f).CurrentWindow));
        (string, string)[] Rows() => f.Run(() => GameObject.Find("TextLog_Box")!.GetComponent<TextLog_View>()!.Rows.Select(r => (r.name.text, r.line.text)).ToArray());
        var shown = Rows();
        Assert.Equal(("Mina", "줄 60"), shown[^1]);
        Assert.Equal(("Mina", "줄 52"), shown[0]);

        // One unit of scroll moves three lines: 10 units go back 30, so the top row changes from
        // 52 to 22.
        f.Run(() => f.host.world.input.scroll = 10);
        f.Step();
        Assert.Equal(("Mina", "줄 22"), Rows()[0]);
        // A row is 56 high when dragged, so a drag of two rows moves the top from 22 to 24.
        f.Run(() => f.host.world.input.drag = new Vector2(0, 56 * 2));
        f.Step();
        Assert.Equal(("Mina", "줄 24"), Rows()[0]);

        f.host.host.Tap("TextLog_Close_Button");
        Assert.Equal(("", new Vector2(0, -650)), (f.Run(() => MC(f).CurrentWindow), f.Run(() => GameObject.Find("TextLog_Box")!.GetComponent<Effector>()!.Destination)));
    }

    [Fact]
    public void Auto_mode_waits_after_each_line_and_stops_at_a_choice()
    {
        using var f = new DialogFixture(Row.Line("하나"), Row.Line("둘둘"), Row.Choice("1", "예"), Row.Choice("1", "아니"));
        f.Start();
        f.host.host.Tap("Auto_Button_S");
        Assert.True(f.Run(() => MC(f).Auto_Play));
        // Typing goes on as always; the complete line of two characters then waits 1.5 s and 50 ms for each.
        for (var i = 0; i < 30 && !f.Run(() => f.dm.Wait_Next); i++) f.Step();
        // The full wait is 1500 + 2 × 50 = 1600 ms; the range accepts a value up to 50 ms lower.
        Assert.InRange(f.Run(() => f.dm.Auto_Delay), 1550, 1600);
        f.host.host.StepSeconds(1.5f);
        // The state is still Texting while a complete line waits, so only the shown text tells
        // whether the story has moved on.
        Assert.Equal(("하나", Dialog_State.Texting), (f.Shown, f.Run(() => f.dm.DS)));
        // Now 1.7 seconds have passed, more than the 1.6 of the wait, so the second line is being
        // typed.
        f.host.host.StepSeconds(0.2f);
        Assert.Equal(Dialog_State.Texting, f.Run(() => f.dm.DS));
        f.Step(3);
        Assert.Equal("둘둘", f.Shown);
        // Three seconds cover the typing and the wait of the second line. Reaching the choice must
        // also switch Auto_Play off.
        f.host.host.StepSeconds(3);
        Assert.Equal((Dialog_State.Selecting, false), f.Run(() => (f.dm.DS, MC(f).Auto_Play)));
        Assert.Equal(2, f.Choices().Count);
    }

    [Fact]
    public void A_touch_switches_auto_mode_off_without_advancing()
    {
        using var f = new DialogFixture(Row.Line("하나"), Row.Line("둘"));
        f.Start();
        f.Finish_Line();
        f.host.host.Tap("Auto_Button_S");
        f.Touch();
        // Four seconds are far beyond the 1.6 this line would have waited, so a mode still running
        // would have moved the story on.
        f.host.host.StepSeconds(4);
        Assert.Equal(("하나", false), (f.Shown, f.Run(() => MC(f).Auto_Play)));
    }
}
