using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Menu;

/// <summary>The arrow keys and Enter on the title and in the menu's windows, pressed through the host.</summary>
public class FocusKeyTests
{
    /// <summary>One press of a key, and a frame with it let go, so the next press counts again.</summary>
    private static void Key(HeadlessHost host, KeyCode key)
    {
        host.Press(key);
        host.Step();
    }

    private static string? Focus(HeadlessHost host) => host.Run(() => host.world.focus?.name);

    /// <summary>A story of three lines, started, its first line typed out.</summary>
    internal static DialogFixture Story()
    {
        var f = new DialogFixture(new Dictionary<int, Row[]> { [1] = new[] { Row.Line("첫 줄"), Row.Line("둘째 줄"), Row.Line("셋째 줄") } },
            new[] { new Row("Msg_Confirm", "Exit", "게임을 종료할까요?") });
        f.Start();
        f.Finish_Line();
        return f;
    }

    internal static string Window(DialogFixture f) => f.Run(() => GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>()!.CurrentWindow);

    [Fact]
    public void On_the_title_down_down_enter_opens_the_gallery_and_a_tap_hides_the_focus()
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        var host = t.host;
        host.LoadScene(Scene_Names.Title_Scene);
        host.StepSeconds(15.5f);
        Assert.Null(Focus(host));
        Key(host, KeyCode.Down);
        Assert.Equal(Scene_Names.Start_Button, Focus(host));
        Key(host, KeyCode.Down);
        Assert.Equal("Gallery_Button", Focus(host));
        Key(host, KeyCode.Up);
        Key(host, KeyCode.Down);
        var clicks = host.audio.played.Count;
        Key(host, KeyCode.Return);
        Assert.True(host.audio.played.Count > clicks);
        host.StepSeconds(1);
        Assert.True(t.Run(() => GameObject.Find("CG_Box")!.transform.localPosition.X) < 10);
        // The focus followed into the gallery.
        Assert.True(t.Run(() => IsUnder(host.world.focus!, GameObject.Find("CG_Box")!)));

        host.TapAt(new Vector2(0, 0));
        host.Step(3);
        Assert.Null(Focus(host));
    }

    /// <summary>
    /// Each window of the title, opened from its menu (the viewer from the gallery's first picture, seen
    /// before): the arrows put the frame on one of that window's own buttons, never on one it covers.
    /// </summary>
    [Theory]
    [InlineData("Gallery_Button", null, "CG_Box")]
    [InlineData("Gallery_Button", "Slot_0", Menu_Control.Viewer_Name)]
    [InlineData("Credit_Button", null, "Credit_Box")]
    [InlineData("Achieve_Button", null, Achieve_Views.List_Name)]
    [InlineData("Language_Button", null, "Language_Box")]
    [InlineData("Quit_Button", null, Scene_Names.Confirm_Box)]
    public void On_each_title_window_the_focus_sits_on_one_of_its_own_buttons(string opener, string? inside, string window)
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        var host = t.host;
        host.LoadScene(Scene_Names.Title_Scene);
        host.Step();
        t.Run(() => Game_Manager.In.AchieveCheck_Manager("Achieve", "CG_Festival", "Add"));
        host.StepSeconds(15.5f);
        Assert.True(host.Tap(opener));
        host.StepSeconds(1.5f);
        if (inside != null)
        {
            Assert.True(host.Tap(inside));
            host.StepSeconds(0.5f);
        }
        Arrows_Keep_The_Focus_In(host, window);
    }

    /// <summary>The hub and each of its windows over the story: the frame sits on one of the window's own buttons.</summary>
    [Theory]
    [InlineData(null, Scene_Names.Hub_Box)]
    [InlineData("Save_Button", "Save_Box")]
    [InlineData("Load_Button", "Load_Box")]
    [InlineData("Setting_Button", "Setting_Box")]
    [InlineData("TextLog_Button", "TextLog_Box")]
    [InlineData("CG_Button", "CG_Box")]
    [InlineData("BGM_Button", "BGM_Box")]
    [InlineData("Clearlist_Button", "Clearlist_Box")]
    public void In_the_hub_and_each_of_its_windows_the_focus_sits_on_one_of_its_own_buttons(string? opener, string window)
    {
        using var f = Story();
        var host = f.host.host;
        Assert.True(host.Tap(Scene_Names.Hub_Button));
        host.StepSeconds(0.6f);
        if (opener != null)
        {
            Assert.True(host.Tap(opener));
            host.StepSeconds(0.6f);
        }
        Arrows_Keep_The_Focus_In(host, window);
    }

    /// <summary>
    /// After each arrow the focus is one of the window's own buttons that a tap reaches; not the window
    /// itself, since a frame round the whole screen is no frame a player sees.
    /// </summary>
    private static void Arrows_Keep_The_Focus_In(HeadlessHost host, string window)
    {
        foreach (var key in new[] { KeyCode.Down, KeyCode.Down, KeyCode.Right, KeyCode.Up })
        {
            Key(host, key);
            Assert.True(host.Run(() =>
            {
                var panel = GameObject.Find(window)!;
                return host.world.focus is { } focus && focus != panel && IsUnder(focus, panel) && FocusNavigator.Candidates(panel).Contains(focus);
            }), $"{key}: the focus is on {Focus(host) ?? "nothing"}");
        }
    }

    private static bool IsUnder(GameObject obj, GameObject panel)
    {
        for (var p = obj.transform; p != null; p = p.parent)
            if (p.gameObject == panel) return true;
        return false;
    }

    [Fact]
    public void In_a_confirm_box_the_focus_starts_on_yes_moves_to_no_and_enter_answers()
    {
        using var f = Story();
        var host = f.host.host;
        host.Press(KeyCode.Escape);
        host.StepSeconds(0.6f);
        Assert.Equal("Confirm", Window(f));
        Key(host, KeyCode.Down);
        Assert.Equal(Scene_Names.Yes_Button, Focus(host));
        Key(host, KeyCode.Right);
        Assert.Equal(Scene_Names.No_Button, Focus(host));
        Key(host, KeyCode.Right);
        Assert.Equal(Scene_Names.No_Button, Focus(host));
        // Left with a window open moves the focus and leaves the story where it is.
        var timeline = f.Run(() => f.gm.Timeline);
        Key(host, KeyCode.Left);
        Assert.Equal((Scene_Names.Yes_Button, timeline), (Focus(host), f.Run(() => f.gm.Timeline)));
        Key(host, KeyCode.Right);
        Key(host, KeyCode.Return);
        Assert.Equal(("", false), (Window(f), f.gm.ExitWindow));
        Assert.False(f.Run(() => f.host.world.app.quitRequested));
    }

    [Fact]
    public void The_hub_takes_the_focus_enter_opens_a_window_and_escape_still_goes_back()
    {
        using var f = Story();
        var host = f.host.host;
        host.Press(KeyCode.Menu);
        host.StepSeconds(0.6f);
        Assert.Equal("Dayongdo", Window(f));
        Key(host, KeyCode.Down);
        var first = Focus(host);
        Assert.NotNull(first);
        Assert.True(f.Run(() => IsUnder(host.world.focus!, GameObject.Find(Scene_Names.Hub_Box)!)));
        // Walk to the settings button by geometry, then open it with Enter.
        for (var i = 0; i < 8 && Focus(host) != "Setting_Button"; i++)
            Key(host, f.Run(() => FocusNavigator.Center(GameObject.Find("Setting_Button")!).Y < FocusNavigator.Center(host.world.focus!).Y) ? KeyCode.Down : KeyCode.Right);
        Assert.Equal("Setting_Button", Focus(host));
        Key(host, KeyCode.Return);
        host.StepSeconds(0.6f);
        Assert.Equal("Setting", Window(f));
        Assert.True(f.Run(() => IsUnder(host.world.focus!, GameObject.Find("Setting_Box")!)));

        host.Press(KeyCode.Escape);
        host.StepSeconds(0.6f);
        Assert.Equal("", Window(f));
    }

    [Fact]
    public void On_the_story_left_goes_back_a_line_and_enter_taps_a_focused_bar_button()
    {
        using var f = Story();
        var host = f.host.host;
        f.Read_On();
        f.Finish_Line();
        Assert.Equal("둘째 줄", f.Shown);
        Key(host, KeyCode.Left);
        f.Finish_Line();
        Assert.Equal("첫 줄", f.Shown);

        Key(host, KeyCode.Up);
        var focused = Focus(host);
        Assert.NotNull(focused);
        Assert.NotEqual(Dialog_Scene.TextBox, focused);
        if (focused == Scene_Names.Skip_Button) Key(host, KeyCode.Right);
        var button = Focus(host)!;
        Key(host, KeyCode.Return);
        Assert.Equal("첫 줄", f.Shown);
        Assert.True(button != Scene_Names.Hub_Button || Window(f) == "Dayongdo", button);
    }

    [Fact]
    public void The_skip_unread_toggle_shows_its_state_and_keeps_it_in_the_setting_values()
    {
        using var f = Story();
        string Caption() => f.Run(() => GameObject.Find("Skip_Unread_Toggle")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(("끔", false), (Caption(), f.Run(() => Game_Settings.Skip_Unread)));
        Assert.Equal("안 읽은 글 건너뛰기", f.Run(() => GameObject.Find("Skip_Unread")!.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text));
        f.host.host.Tap("Skip_Unread_Toggle");
        Assert.Equal(("켬", true, 1f), (Caption(), f.Run(() => Game_Settings.Skip_Unread), f.Run(() => f.gm.PD!.Setting_Search(6))));
        Assert.Equal(1500f, f.Run(() => Game_Settings.Auto_Delay));
        f.host.host.Tap("Skip_Unread_Toggle");
        Assert.Equal(("끔", false), (Caption(), f.Run(() => Game_Settings.Skip_Unread)));
    }
}
