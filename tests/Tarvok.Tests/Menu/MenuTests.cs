/*
 * Drives the dialog scene's menu through a DialogFixture and checks which window is current, where
 * its box is headed and what question is asked. Tests start from Started(), which leaves the first
 * line completely typed, then act by tapping buttons by name, pressing keys or calling
 * Menu_Control directly. State is read back inside f.Run, through the small helpers at the top.
 * Reads that look objects up by name fail when the object is missing, except Question, which turns
 * a missing confirm box into an empty string. A few tests build objects by hand first, because the
 * handlers work from object names.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Menu;

/// <summary>The menu of the dialog scene, driven as a player drives it: buttons, the back key, confirm dialogs.</summary>
public class MenuTests
{
    /// <summary>
    /// The default story of chapter 1. The order counts: a save at position 2 is expected to come
    /// back to the second line and one at position 3 to the third.
    /// </summary>
    private static readonly Row[] Lines =
    {
        Row.Line("첫 줄", "Mina"), Row.Line("둘째 줄"), Row.Line("셋째 줄", "Joon"), Row.Line("넷째 줄"),
    };

    /// <summary>
    /// Wording for the Exit and ReMorning questions. The save and load questions checked further
    /// down aren't in this table, so their words don't depend on it.
    /// </summary>
    private static readonly Row[] Questions =
    {
        new("Msg_Confirm", "Exit", "게임을 종료할까요?"), new("Msg_Confirm", "ReMorning", "오늘 아침부터 다시 시작할까요?"),
    };

    /// <summary>
    /// With no rows given, the params array is empty and the four default lines are used.
    /// </summary>
    private static DialogFixture Started(params Row[] rows)
    {
        var f = new DialogFixture(new Dictionary<int, Row[]> { [1] = rows.Length > 0 ? rows : Lines }, Questions);
        f.Start();
        // Completes the first line, so a test starts from a line at rest and not from one still
        // being typed.
        f.Finish_Line();
        return f;
    }

    /// <summary>
    /// Looks the control up anew on each call. Window and other callers use it inside f.Run, so Run
    /// is entered a second time from within itself and has to allow that.
    /// </summary>
    private static Menu_Control MC(DialogFixture f) => f.Run(() => GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>()!);
    private static string Window(DialogFixture f) => f.Run(() => MC(f).CurrentWindow);
    /// <summary>
    /// Reads the target the Effector moves towards, not the present position, so a test can check
    /// it right after a tap without waiting for the movement.
    /// </summary>
    private static Vector2 Destination(DialogFixture f, string box) => f.Run(() => GameObject.Find(box)!.GetComponent<Effector>()!.Destination);
    /// <summary>
    /// The null-conditional covers the whole chain: when no confirm box is found the result is an
    /// empty string, which the tests read as "no question is open".
    /// </summary>
    private static string Question(DialogFixture f) => f.Run(() => GameObject.Find(Scene_Names.Confirm_Box)?.transform.Find(Scene_Names.Confirm_Text)!.gameObject.GetComponent<Text>()!.text ?? "");
    private static bool Tap(DialogFixture f, string name) => f.host.host.Tap(name);

    /// <summary>
    /// Lets 0.6 seconds pass after the key, so the next tap or key press of a test comes in a later
    /// frame than this one.
    /// </summary>
    private static void Back(DialogFixture f)
    {
        f.host.host.Press(KeyCode.Escape);
        f.host.host.StepSeconds(0.6f);
    }

    /// <summary>
    /// The name decides the caption. In Save_Close_Button and Save_Back_Button the second word wins
    /// over Save, while Load_Button simply keeps its first word.
    /// </summary>
    [Theory]
    [InlineData("Dayongdo_Button", "Omake")]
    [InlineData("Save_Close_Button", "CLOSE")]
    [InlineData("Save_Back_Button", "Back")]
    [InlineData("TextLog_Button_S", "TextLog")]
    [InlineData("Page_Down_Button_S", "UP")]
    [InlineData("Load_Button", "Load")]
    public void Menu_buttons_are_captioned_from_their_names(string name, string caption) =>
        Assert.Equal(caption, Event_MenuButton.Caption(name));

    [Fact]
    public void The_scene_writes_the_captions_of_buttons_slots_and_settings()
    {
        using var f = Started();
        // The child holding the words differs by kind of object: Text on buttons, Slot_Name on
        // slots and Label on volume settings, so the caller names it.
        string Caption(string obj, string child) => f.Run(() => GameObject.Find(obj)!.transform.Find(child)!.gameObject.GetComponent<Text>()!.text);
        // A script without interface entries shows the interface's own Korean words.
        Assert.Equal(("메뉴", "저장", "자동", "닫기"),
            (Caption("Dayongdo_Button", "Text"), Caption("Save_Button", "Text"), Caption("Auto_Button_S", "Text"), Caption("Dayongdo_Close_Button", "Text")));
        // Slot 0 is captioned as the quick save and not by number; slots 3 and 9 show their
        // numbers, in the save window as in the load window.
        Assert.Equal(("빠른 저장", "슬롯 3", "슬롯 9"), (Caption("SaveSlot_0", "Slot_Name"), Caption("SaveSlot_3", "Slot_Name"), Caption("LoadSlot_9", "Slot_Name")));
        Assert.Equal(("음악 음량", "x4", "즉시", "1.5초"), (Caption("Music_Volume", "Label"), Caption("x4", "Text"), Caption("Instant", "Text"), Caption("1.5s", "Text")));
    }

    private sealed class Kept_Screens : IScreenCapture
    {
        public int kept;
        public void Keep() => kept++;
        public bool Write(string file, int width, int height) => false;
    }

    /// <summary>The save's picture is the story as the hub opened over it, even after a window of the hub was closed by the back key.</summary>
    [Fact]
    public void A_save_after_the_back_key_closed_a_hub_window_keeps_the_story_as_the_hub_opened_over_it()
    {
        using var f = Started();
        var screens = new Kept_Screens();
        // Must be in place before the hub opens, or the one Keep the test counts would go to the
        // other capture.
        f.Run(() => f.host.world.app.screenCapture = screens);
        Tap(f, "Dayongdo_Button");
        Tap(f, "Setting_Button");
        Back(f);
        Tap(f, "Save_Button");
        Tap(f, "SaveSlot_2_Button");
        // One Keep belongs to the opening of the hub. Coming back from the settings shows the hub
        // again, and a second Keep there would replace the story's picture with one of the menu,
        // giving 2 here. The test stops at the question, so nothing is saved.
        Assert.Equal(("Confirm", 1), (Window(f), screens.kept));
    }

    [Fact]
    public void The_menu_button_and_the_menu_key_open_the_hub_and_its_buttons_open_their_windows()
    {
        using var f = Started();
        Tap(f, "Dayongdo_Button");
        Assert.Equal(("Dayongdo", Vector2.Zero), (Window(f), Destination(f, "Dayongdo_Box")));
        Tap(f, "Setting_Button");
        // PreWindow remembers the hub while the settings are current, and the back button in the
        // next step returns there.
        Assert.Equal(("Setting", "Dayongdo", Vector2.Zero), (Window(f), f.Run(() => MC(f).PreWindow), Destination(f, "Setting_Box")));
        Tap(f, "Setting_Back_Button");
        // Going back moves only the settings box away, to 600 below; the hub then closes sideways
        // to x 1000. Each box has its own resting place.
        Assert.Equal(("Dayongdo", new Vector2(0, -600)), (Window(f), Destination(f, "Setting_Box")));
        Tap(f, "Dayongdo_Close_Button");
        Assert.Equal(("", new Vector2(1000, 0)), (Window(f), Destination(f, "Dayongdo_Box")));

        // The key is pressed with no window open, so the hub can only have come from the key.
        f.host.host.Press(KeyCode.Menu);
        Assert.Equal("Dayongdo", Window(f));
    }

    [Fact]
    public void The_back_key_closes_the_save_window_refuses_a_question_and_asks_to_exit()
    {
        using var f = Started();
        Tap(f, "Dayongdo_Button");
        Tap(f, "Save_Button");
        Back(f);
        // From the save window the back key leaves no window current, unlike the gallery case
        // below, where it returns to the hub.
        Assert.Equal(("", new Vector2(-1000, 0)), (Window(f), Destination(f, "Save_Box")));

        // With no window left to close, the same key now asks whether to exit and sets ExitWindow.
        Back(f);
        Assert.Equal(("Confirm", "게임을 종료할까요?", true), (Window(f), Question(f), f.gm.ExitWindow));
        Back(f);
        // A back press on the question counts as a refusal: the text, the window and the
        // ExitWindow flag are all cleared, so the next press can ask again.
        Assert.Equal(("", "", false), (Window(f), Question(f), f.gm.ExitWindow));
        Back(f);
        Tap(f, "Yes_Button");
        Assert.True(f.Run(() => f.host.world.app.quitRequested));
    }

    [Fact]
    public void The_back_key_with_a_gallery_window_goes_back_to_the_hub_and_achieve_buttons_open_nothing()
    {
        using var f = Started();
        f.Run(() =>
        {
            // The test makes the two gallery boxes itself and hangs them under the hub. Each gets
            // an Effector, because Destination reads the box's target from that component.
            var hub = GameObject.Find("Dayongdo_Box")!.transform;
            foreach (var name in new[] { "CG_Box", "Achieve_Box" })
            {
                var box = new GameObject(name);
                box.transform.SetParent(hub, false);
                box.AddComponent<Effector>().Define_Type("UIImage");
            }
            new GameObject("CG_Back_Button").transform.SetParent(GameObject.Find("CG_Box")!.transform, false);
            new GameObject("Achieve_Button").transform.SetParent(hub, false);
            // Sets the window by hand, so the back key finds the gallery current without any
            // button having opened it.
            MC(f).CurrentWindow = "CG";
        });
        // A baseline taken before the key: the check below is on the two entries one back press
        // adds, not on the total, which also holds earlier sounds.
        var pops = f.Run(() => Sound_Manager.In.Pop_List.Count);
        Back(f);
        Assert.Equal(("Dayongdo", "Dayongdo", new Vector2(0, -600)), (Window(f), f.Run(() => MC(f).PreWindow), Destination(f, "CG_Box")));
        Assert.Equal(pops + 2, f.Run(() => Sound_Manager.In.Pop_List.Count));

        // Calls the handler by name, since the object made above carries no Button to tap. The hub
        // has to stay the current window.
        f.Run(() => MC(f).MenuButtons_ClickEvent("Achieve_Button"));
        Assert.Equal(("Dayongdo", Vector2.Zero), (Window(f), Destination(f, "Achieve_Box")));
    }

    [Fact]
    public void A_button_named_without_Button_does_nothing_not_even_a_sound()
    {
        using var f = Started();
        f.Run(() =>
        {
            // The object has both a Button and the menu handler, so the tap can reach the handler;
            // only the missing word Button in its name makes it do nothing.
            var plain = new GameObject("Dayongdo_Plain");
            plain.AddComponent<Button>();
            plain.AddComponent<Event_MenuButton>();
        });
        var pops = f.Run(() => Sound_Manager.In.Pop_List.Count);
        Tap(f, "Dayongdo_Plain");
        Assert.Equal(("", pops), (Window(f), f.Run(() => Sound_Manager.In.Pop_List.Count)));
    }

    [Fact]
    public void A_page_button_sets_the_page_and_shows_itself_chosen()
    {
        using var f = Started();
        f.Run(() =>
        {
            var pages = new GameObject("Pages");
            // Three pages under one parent: one to choose and two that must show themselves not
            // chosen. Each needs an image and a child text, since the choice is shown in both.
            foreach (var name in new[] { "Page_0", "Page_1", "Page_2" })
            {
                var page = new GameObject(name);
                page.transform.SetParent(pages.transform, false);
                page.AddComponent<Image>();
                page.AddComponent<Button>();
                page.AddComponent<Event_SaveLoadSlotButton>();
                var text = new GameObject("Text");
                text.transform.SetParent(page.transform, false);
                text.AddComponent<Text>();
            }
        });
        Tap(f, "Page_1");
        // The flag picks what is read: true gives the colour of the page's text, false that of its
        // image.
        Color Look(string page, bool text) => f.Run(() => text
            ? GameObject.Find(page)!.GetComponentInChildren<Text>()!.color
            : GameObject.Find(page)!.GetComponent<Image>()!.color);
        Assert.Equal(1, f.Run(() => MC(f).Tab_Num));
        Assert.Equal((Color.white, Color.black), (Look("Page_1", false), Look("Page_1", true)));
        // The others carry the opposite colours, black image and white text, so marking one page
        // also has to unmark its neighbours.
        Assert.Equal((Color.black, Color.white, Color.black), (Look("Page_0", false), Look("Page_0", true), Look("Page_2", false)));
    }

    [Fact]
    public void Quick_save_asks_for_slot_0_and_an_empty_slot_offers_no_load()
    {
        using var f = Started();
        Tap(f, "QSave_Button");
        // PreWindow is Save although the save window was never opened, which is why refusing the
        // question lands in Save below and not back in the story.
        Assert.Equal(("Confirm", "이 슬롯에 저장할까요?", "Save"), (Window(f), Question(f), f.Run(() => MC(f).PreWindow)));
        Tap(f, "No_Button");
        Assert.Equal("Save", Window(f));

        // Slot 4 was never saved. Asking to load it must leave the load window current and open no
        // question.
        f.Run(() => MC(f).CurrentWindow = "Load");
        f.Run(() => MC(f).Confirm_Window("LoadSlot_4"));
        Assert.Equal(("Load", ""), (Window(f), Question(f)));
    }

    /// <summary>
    /// The two cases sit on either side of the border: 99 is still asked about as a slot, 100
    /// already as a scene.
    /// </summary>
    [Theory]
    [InlineData("LoadSlot_99", "이 슬롯을 불러올까요?")]
    [InlineData("LoadSlot_100", "이 장면을 불러올까요?")]
    public void A_load_question_for_a_scene_number_asks_for_the_scene(string value, string question)
    {
        using var f = Started();
        f.Run(() => MC(f).Confirm_Window(value));
        Assert.Equal(question, Question(f));
        Tap(f, "Yes_Button");
        // No slot holds these numbers: the dialog closes, one line says so, and the story stays.
        Assert.Equal(("", 1), (Question(f), f.Run(() => f.host.world.log.lines.Count(l => l.Contains("not done: the save file keeps slots 0 to 9")))));
        Assert.Equal("첫 줄", f.Shown);
    }

    /// <summary>
    /// The slot is ten times the page plus the number: "3" on page 1 gives 13, on page 0 it gives
    /// 3. The numbers 0 and 9 ignore the page, so "0" and "9" on page 1 stay 0 and 9.
    /// </summary>
    [Theory]
    [InlineData("0", 1, 0)]
    [InlineData("9", 1, 9)]
    [InlineData("3", 0, 3)]
    public void Slot_numbers_count_the_page_except_0_and_9(string number, int page, int slot)
    {
        Assert.Equal(slot, Save_Slots.Slot_Of(number, page));
        Assert.Equal(13, Save_Slots.Slot_Of("3", 1));
    }

    [Fact]
    public void ReMorning_restores_slot_0_with_its_date_while_a_load_keeps_the_date()
    {
        using var f = Started();
        var monday = new DateTime(2016, 9, 5);
        f.Run(() =>
        {
            // The two saves differ in position, date and flags, and the current date set below is
            // a third one, so each value checked later can have come from one source only.
            Game_Manager.In.PD!.Save_Game(0, 1, 2, monday, "", "Money:10;");
            Game_Manager.In.PD!.Save_Game(4, 1, 3, new DateTime(2016, 9, 9), "", "Money:40;");
            Game_Manager.In.IngameDate = new DateTime(2016, 10, 1);
        });
        f.Run(() => MC(f).Confirm_Window("LoadSlot_4"));
        Tap(f, "Yes_Button");
        f.Step(2);
        f.Finish_Line();
        // Position and flags come from slot 4, but the date is still 1 October and not the slot's
        // 9 September.
        Assert.Equal(("셋째 줄", "Money:40;", new DateTime(2016, 10, 1)), (f.Shown, f.Flags, f.gm.IngameDate));

        f.Run(() => f.dm.Button_Click("ReMorning"));
        Assert.Equal("오늘 아침부터 다시 시작할까요?", Question(f));
        Tap(f, "Yes_Button");
        f.Step(2);
        f.Finish_Line();
        // The same steps through ReMorning take slot 0 and its date as well: 5 September replaces
        // 1 October.
        Assert.Equal(("둘째 줄", "Money:10;", monday), (f.Shown, f.Flags, f.gm.IngameDate));
    }

    [Fact]
    public void Title_goes_back_to_the_title_with_the_story_position_and_flags_reset()
    {
        using var f = Started();
        f.Run(() => f.dm.Button_Click("Title"));
        Tap(f, "Yes_Button");
        f.Step(2);
        // After two steps the title scene may be showing its logo or its title, so either window
        // counts as having arrived.
        Assert.Equal((0, "", true), f.Run(() => (f.gm.Chapter, f.gm.CheckPoint, GameObject.Find("Title_Window") != null || GameObject.Find("Logo_Window") != null)));
    }
}
