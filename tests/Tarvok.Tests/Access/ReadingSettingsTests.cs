/*
 * Checks the reading settings by their effect on the running story: the size of the text, the
 * contrast of the box, motion, and reading aloud. The layout, contrast and restart tests build a
 * DialogFixture with Story, tap through to the reading page as a player would, step some frames,
 * then measure what is drawn. The two motion tests store the setting straight into Game_Settings
 * on a Script_Scene and compare a run with it off against a run with it on. The restart test
 * carries the saved data from one fixture into a second, so the setting must be in place before
 * that one starts.
 */
using Tarvok.Desktop;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Access;

/// <summary>The reading settings of the settings window, each on what it changes, applied at once and kept for the next start.</summary>
public class ReadingSettingsTests
{
    /// <summary>
    /// Long enough to wrap into more lines at each larger size. The size test compares the counts
    /// strictly, so a shorter text that broke into the same number of lines twice would fail it.
    /// </summary>
    private const string Long_Line = "오늘은 학교에 가는 첫날이라서 아침 일찍 일어나 가방을 챙기고 버스 정류장까지 뛰어갔지만 버스는 이미 떠나 버렸고 다음 버스는 한참 뒤에나 온다고 했다.";

    private static DialogFixture Story()
    {
        // The choice stands right after the long line, so one touch from there brings up a button
        // whose text size can be checked.
        var f = new DialogFixture(Row.Line(Long_Line, "Selvi"), Row.Choice("4", "가자"), Row.Line("끝."));
        f.Start();
        f.Finish_Line();
        return f;
    }

    private static void Open_Reading_Page(DialogFixture f)
    {
        // The order matters: the hub leads to the settings and those to the reading page. The 20
        // frames let the page settle before a test taps on it.
        f.host.host.Tap(Scene_Names.Hub_Button);
        f.host.host.Tap("Setting_Button");
        f.host.host.Tap("Setting_Page_Button");
        f.Step(20);
    }

    /// <summary>The text box as drawn: the line's size, lines broken as the window breaks them (every Hangul letter a square of the size), the lines that fit, the box's bottom and top, the bar's place.</summary>
    private static (int size, int lines, int fit, float bottom, float top, float bar) Box(DialogFixture f) => f.Run(() =>
    {
        var line = Dialog_Manager.In.Box_Of().Dialog_Text!;
        var rect = line.transform.sizeDelta;
        // Counted in code points, not UTF-16 units, so the index handed to the width function
        // below matches the letter being measured.
        var codePoints = line.text.EnumerateRunes().Select(r => r.Value).ToList();
        // A blank counts as 0.3 of the font size and any other character as the full size: at size
        // 20 that is 6 and 20 units against the width of the text area.
        var lines = LineBreaker.Break(codePoints, i => codePoints[i] == ' ' ? line.fontSize * 0.3f : line.fontSize, rect.X).Count;
        var box = GameObject.Find(Scene_Names.Text_Box)!.transform;
        // Whole lines that fit, with the fraction cut off: a height of 100 at size 20 and spacing
        // 1.2 gives 100 / 24, so 4.
        return (line.fontSize, lines, (int)(rect.Y / (line.fontSize * line.lineSpacing)),
            box.anchoredPosition.Y - box.sizeDelta.Y / 2, box.anchoredPosition.Y + box.sizeDelta.Y / 2,
            GameObject.Find("Menu_Bar")!.transform.anchoredPosition.Y);
    });

    [Fact]
    public void A_larger_text_size_makes_the_line_larger_and_longer_and_the_box_grows_upward_with_it()
    {
        using var f = Story();
        var normal = Box(f);
        Open_Reading_Page(f);
        // The starting size is already in effect and goes in first, so the loop taps the names
        // after it and the comparisons below have a predecessor at index 0.
        var sizes = new List<(int size, int lines, int fit, float bottom, float top, float bar)> { normal };
        foreach (var name in Setting_Control.Size_Names.Skip(1))
        {
            f.host.host.Tap(name);
            f.Step();
            sizes.Add(Box(f));
        }
        Assert.Equal(new[] { 17, 20, 24 }, sizes.Select(s => s.size));
        for (var i = 1; i < sizes.Count; i++)
        {
            Assert.True(sizes[i].lines > sizes[i - 1].lines, $"{sizes[i].lines} lines at {sizes[i].size}");
            Assert.True(sizes[i].top > sizes[i - 1].top);
        }
        foreach (var s in sizes)
        {
            // The box keeps its bottom (and the next-line pointer there), the bar rides on its top, and at least four lines fit.
            Assert.Equal(normal.bottom, s.bottom, 3);
            // The bar sits 13 units above the top edge, so it has to move each time the box grows.
            Assert.Equal(s.top + 13, s.bar, 3);
            Assert.True(s.fit >= 4, $"{s.fit} lines fit at {s.size}");
        }
        // A choice made now follows the size.
        f.host.host.Tap("Setting_Back_Button");
        // Back and then Escape leave the windows, so that the touch below reaches the story and
        // moves it on to the choice.
        f.host.host.Press(KeyCode.Escape);
        f.Step(20);
        f.Touch();
        f.Step(5);
        // 24 is the last size tapped; the button is created after the change and has to take it up
        // by itself.
        Assert.Equal(24, f.Run(() => GameObject.Find("Select1")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.fontSize));
    }

    [Fact]
    public void The_high_contrast_box_is_opaque_with_white_text_and_off_it_is_as_before()
    {
        using var f = Story();
        // Reads the opacity of the box from the running world at each call, so the same check
        // serves before, during and after the switch.
        float Alpha() => f.Run(() => GameObject.Find(Scene_Names.Text_Box)!.GetComponent<Image>()!.color.a);
        Assert.Equal(0.78f, Alpha(), 3);
        Open_Reading_Page(f);
        f.host.host.Tap("High_Contrast_Toggle");
        f.Step();
        Assert.Equal(1f, Alpha());
        Assert.Equal(Color.white, f.Run(() => Dialog_Manager.In.Box_Of().Dialog_Text!.color));
        Assert.Equal("켬", f.Run(() => GameObject.Find("High_Contrast_Toggle")!.GetComponentInChildren<Text>()!.text));
        f.host.host.Tap("High_Contrast_Toggle");
        f.Step();
        Assert.Equal(0.78f, Alpha(), 3);
    }

    [Theory]
    [InlineData("Eft:ScreenShake", "Room")]
    [InlineData("Eft:CGShake", "Festival")]
    [InlineData("Eft:Crazy", "Mina")]
    public void With_less_motion_a_shake_leaves_the_picture_still_and_the_story_runs_on_as_before(string command, string target)
    {
        // Counts the frames, out of 40, in which the target is away from its place of rest. The
        // setting is stored and the place noted before the command runs, as the shake may shift
        // the picture at once.
        int Moved(bool reduced)
        {
            using var s = new Script_Scene(new[] { ("Dialog", "None", "start"), ("Dialog", "None", "next") });
            s.Image("Room", Scene_Names.Layer_BG);
            s.Image("Festival", Scene_Names.Layer_CG);
            s.Image("Mina", Scene_Names.Layer_Character);
            s.Run(() => Game_Settings.Store_Reduced_Motion(reduced));
            var rest = s.Run(() => GameObject.Find(target)!.transform.anchoredPosition);
            // The command is addressed to Mina in all three cases; the command itself decides
            // which picture shakes, and that is the target passed in.
            s.Run(() => s.dm.Control("Mina", command));
            // The row has moved on from 1 to 2 at once, with the setting on or off: the shake does
            // not hold the story.
            Assert.Equal(2, s.Run(() => s.dm.Timeline));
            var moved = 0;
            for (var k = 0; k < 40; k++)
            {
                // Compared before the step, so the first sample is the position straight after the
                // command.
                if (s.Run(() => GameObject.Find(target)!.transform.anchoredPosition) != rest) moved++;
                s.Step();
            }
            return moved;
        }

        Assert.True(Moved(reduced: false) > 0);
        Assert.Equal(0, Moved(reduced: true));
    }

    [Fact]
    public void With_less_motion_the_device_does_not_vibrate_fades_are_shorter_and_a_flash_blinks_once()
    {
        (int vibrations, int fadeFrames, int blinkFrames) Run(bool reduced)
        {
            using var s = new Script_Scene(new[] { ("Dialog", "None", "start"), ("Dialog", "None", "next") });
            var room = s.Image("Room", Scene_Names.Layer_BG);
            var flash = s.Image("Flash", Scene_Names.Layer_Image);
            s.Run(() => Game_Settings.Store_Reduced_Motion(reduced));
            s.Run(() =>
            {
                s.dm.Control("None", "Vibrate");
                room.Fade("FadeIn", 2);
                flash.FadeInOut(6, 4);
            });
            int fade = 0, blink = 0;
            for (var k = 0; k < 300; k++)
            {
                s.Step();
                // Overwritten for as long as the picture is not opaque, so it ends as the number
                // of the last such frame, which is the length of the fade. The flash below is
                // timed the same way, pauses between blinks included.
                if (s.Run(() => room.GetComponent<Image>()!.color.a) < 1) fade = k + 1;
                if (s.Run(() => flash.gameObject.activeInHierarchy)) blink = k + 1;
            }
            return (s.Run(() => World.Current.app.vibrations), fade, blink);
        }

        var normal = Run(reduced: false);
        var reduced = Run(reduced: true);
        Assert.Equal(1, normal.vibrations);
        Assert.Equal(0, reduced.vibrations);
        // The lower bound of 1 shows that the fade is shortened and not dropped. With a normal
        // fade of 40 frames, the reduced one may take at most 24.
        Assert.InRange(reduced.fadeFrames, 1, normal.fadeFrames * 0.6);
        Assert.InRange(reduced.blinkFrames, 1, normal.blinkFrames * 0.5);
    }

    [Fact]
    public void The_reading_settings_survive_a_restart_and_apply_at_the_start()
    {
        string data;
        using (var f = Story())
        {
            Open_Reading_Page(f);
            foreach (var name in new[] { "Text_Larger", "High_Contrast_Toggle", "Reduced_Motion_Toggle", "Self_Voicing_Toggle" })
                Assert.True(f.host.host.Tap(name), name);
            data = Directory.CreateTempSubdirectory("tarvok-reading-").FullName;
            // Copied while the first fixture is still alive, into a folder that belongs to the
            // test and outlasts it.
            File.Copy(Path.Combine(f.host.dataFolder, "Tarvok_Savedata.bin"), Path.Combine(data, "Tarvok_Savedata.bin"));
        }
        try
        {
            using var f = new DialogFixture(Row.Line("다시 왔다."));
            // Has to come before Start, so that the start finds the copied data in its folder.
            f.Run(() => f.host.world.app.persistentDataPath = data);
            f.Start();
            f.Finish_Line();
            f.Step(2);
            // Step 2 is the largest size, which the next check sees as a font size of 24.
            Assert.Equal((2, true, true, true), f.Run(() => (Game_Settings.Text_Step, Game_Settings.High_Contrast, Game_Settings.Reduced_Motion, Game_Settings.Self_Voicing)));
            Assert.Equal((24, 1f, true), f.Run(() => (Dialog_Manager.In.Box_Of().Dialog_Text!.fontSize,
                GameObject.Find(Scene_Names.Text_Box)!.GetComponent<Image>()!.color.a, World.Current.app.reduceMotion)));
            Assert.Contains("다시 왔다.", f.Run(() => f.host.host.speech.texts.ToList()));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
