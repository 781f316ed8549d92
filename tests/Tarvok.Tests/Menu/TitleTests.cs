/*
 * Plays the title scene on a TestHost with prepared game content, from the timed opening through
 * start, gallery, credits and language to the fault screen for a broken script. Title() loads the
 * scene and takes one step; tests that need the menu then let 15.5 seconds pass, since it is shown
 * only after about 15. Gallery() does both and swaps in ten pictures of its own. Taps go through
 * the host, while handlers of Title_Manager and Menu_Control are also called directly inside
 * t.Run. Sounds are checked in the host's list of played clips.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Menu;

/// <summary>The title scene played as a player plays it: the opening, start, the gallery and viewer, credits, languages.</summary>
public class TitleTests
{
    /// <summary>
    /// Without a data folder the host gets null; either way the scene has been loaded and one frame
    /// has run when this returns.
    /// </summary>
    private static TestHost Title(string? data = null)
    {
        var t = new TestHost(Game_Setup.Register, StartupTests.GameContent(), data: data);
        t.host.LoadScene(Scene_Names.Title_Scene);
        t.Step();
        return t;
    }

    private static Title_Manager TM(TestHost t) => t.Run(() => GameObject.FindObjectsOfType<Title_Manager>()[0]);
    private static Menu_Control MC(TestHost t) => t.Run(() => GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>()!);
    /// <summary>
    /// Active means that Find returns the object; one it can't find counts as not active, whatever
    /// the reason.
    /// </summary>
    private static bool Active(TestHost t, string name) => t.Run(() => GameObject.Find(name) != null);
    private static float Alpha(TestHost t, string name) => t.Run(() => GameObject.Find(name)!.GetComponent<Image>()!.color.a);
    /// <summary>
    /// Searches everything played since the host began, so once a track has played this stays true.
    /// To prove a track starts at a certain moment, a test first has to see it false.
    /// </summary>
    private static bool Music(TestHost t, string clip) => t.host.audio.played.Any(p => p.clip.EndsWith(clip, StringComparison.Ordinal));
    /// <summary>
    /// A running total, so tests compare it before and after an action.
    /// </summary>
    private static int Pops(TestHost t, string clip) => t.host.audio.played.Count(p => p.clip.EndsWith("Pop/" + clip, StringComparison.Ordinal));
    private static float Menu_Alpha(TestHost t) => t.Run(() => GameObject.Find("MenuSet")!.GetComponent<CanvasGroup>()!.alpha);

    /// <summary>The opening up to the shown menu: with the caution the first time in a run, without it afterwards.</summary>
    [Fact]
    public void First_entry_shows_the_caution_and_a_second_entry_goes_from_the_logo_to_the_title()
    {
        using var t = Title();
        // The checks close in on each moment of the opening from both sides: the caution appears
        // between 3.9 and 4.2 seconds, and the music starts between 8.9 and 9.1.
        t.host.StepSeconds(3.9f);
        Assert.False(Active(t, "Caution_Window"));
        t.host.StepSeconds(0.3f);
        Assert.True(Active(t, "Caution_Window"));
        t.host.StepSeconds(4.7f);
        Assert.False(Music(t, "Serenity"));
        t.host.StepSeconds(0.2f);
        Assert.True(Music(t, "Serenity"));
        // The music starts while the caution is still partly visible, so the two overlap.
        Assert.True(Alpha(t, "Caution_Window") > 0);
        // At 11.9 seconds the menu is still fully transparent, at 15.2 fully shown; this is why
        // other tests wait 15.5.
        t.host.StepSeconds(2.8f);
        Assert.Equal(0, Menu_Alpha(t));
        t.host.StepSeconds(3.3f);
        Assert.Equal(1, Menu_Alpha(t));
        Assert.Equal(Vector3.Zero, t.Run(() => GameObject.Find("MenuSet")!.transform.localPosition));
        Assert.True(Active(t, "Title_Particle"));

        // The same host loads the scene again, so whatever remembers that the caution was shown
        // has to outlive the scene. After 4.2 seconds, when the caution stood there the first
        // time, the title is there instead.
        t.host.LoadScene(Scene_Names.Title_Scene);
        t.Step();
        t.host.StepSeconds(4.2f);
        Assert.False(Active(t, "Caution_Window"));
        Assert.True(Active(t, "Title_Window"));
        Assert.Equal(Vector3.Zero, t.Run(() => GameObject.Find("MenuSet")!.transform.localPosition) with { X = 0, Y = 0 });
    }

    [Fact]
    public void Start_takes_slot_0_with_its_remembered_choices_and_an_empty_checkpoint_string_becomes_the_bare_one()
    {
        using var t = Title();
        // The memory carries its own checkpoint string, draws and row count, different from the
        // slot's other values, so the checks below can tell which were taken from it.
        var memory = new Replay_Memory("Met;", Player_Data.FirstDay.Ticks, new[] { 1, 0 }, 7);
        // The slot's checkpoint string is left empty on purpose and its date lies two days after
        // the first day.
        t.Run(() => Game_Manager.In.PD!.Save_Game(0, 1, 0, Player_Data.FirstDay.AddDays(2), "41;", "", memory));
        t.host.StepSeconds(15.5f);
        Assert.True(t.host.Tap(Scene_Names.Start_Button));
        var gm = t.Run(() => Game_Manager.In);
        // The empty checkpoint becomes "CheckPoint;", while the choices come over unchanged. The
        // first day is the 1st of a month, so two days later is day 3.
        Assert.Equal(("CheckPoint;", "41;", 3), t.Run(() => (gm.CheckPoint, gm.SelectMemory, gm.IngameDate.Day)));
        // The continue replays the chapter with the memory kept in the slot, or it would take another path.
        Assert.Equal(("Met;", 7), t.Run(() => (gm.Replay?.CheckPoint, gm.Replay?.Rows ?? 0)));
        Assert.Equal(new[] { 1, 0 }, t.Run(() => gm.Replay?.Draws));
        Assert.Equal(Title_State.Start, TM(t).TS);
        // The state is Start at once, but the dialog scene appears only between 1.4 and 1.6
        // seconds after the tap.
        t.host.StepSeconds(1.4f);
        Assert.False(Active(t, Scene_Names.Dialog_Control));
        t.host.StepSeconds(0.2f);
        Assert.True(Active(t, Scene_Names.Dialog_Control));
    }

    /// <summary>Ten pictures in the story, two of them seen: the gallery as Part of the title, opened twice.</summary>
    private static TestHost Gallery(params int[] seen)
    {
        var t = Title();
        t.Run(() =>
        {
            var gm = Game_Manager.In;
            // The demo's own pictures leave the table, so the ten are the whole gallery.
            gm.XML!.DialogXml_Dic["1"].RemoveAll(r => r.Type == "CG");
            // The rows are added in order, so Pic0 to Pic9 become gallery entries 0 to 9.
            var rows = gm.XML.DialogXml_Dic["2"];
            for (var i = 0; i < 10; i++) rows.Add(new Xml_Sample { Chapter = "2", Type = "CG", Name = "Pic" + i });
            // A picture counts as seen through an Achieve flag of CG_ and its name. Rows and flags
            // have to be in place before the gallery is opened, which reads them.
            foreach (var i in seen) gm.AchieveCheck_Manager("Achieve", "CG_Pic" + i, "Add");
        });
        t.host.StepSeconds(15.5f);
        return t;
    }

    [Fact]
    public void Ten_pictures_make_two_tabs_and_reopening_the_gallery_binds_nothing_twice()
    {
        using var t = Gallery(0);
        // Open, close and open again: the second opening is the one that could make tabs or click
        // handlers twice.
        t.Run(() => TM(t).Gallery_Button());
        t.Run(() => TM(t).Gallery_Close());
        t.Run(() => TM(t).Gallery_Button());
        // A page holds nine pictures, so ten need two tabs, set 40 apart. A repeated build would
        // show up here as extra children.
        var tabs = t.Run(() => GameObject.Find("Tab_Set")!.transform.Children.Select(c => (c.gameObject.name, c.localPosition.X, c.localPosition.Y)).ToList());
        Assert.Equal(new[] { ("Tab_0", -50f, -108f), ("Tab_1", -10f, -108f) }, tabs);
        // Pages are counted from one, as a player counts them.
        Assert.Equal(new[] { "1", "2" }, t.Run(() => GameObject.Find("Tab_Set")!.transform.Children.Select(c => c.gameObject.GetComponentInChildren<Text>()!.text).ToArray()));
        Assert.Equal(10, MC(t).DYD_Contents[0]!.Length);
        t.Step(20);
        var before = Pops(t, "C7");
        // The count of sounds reveals a double binding from the player's side, as each listener
        // would play its own; the listener count below confirms it directly.
        Assert.True(t.host.Tap("Slot_4"));
        Assert.Equal(before + 1, Pops(t, "C7"));
        Assert.Equal(1, t.Run(() => GameObject.Find("Slot_4")!.GetComponent<Button>()!.onClick.listenerCount));
    }

    [Fact]
    public void The_second_page_shows_the_tenth_picture_then_empty_boxes_and_its_fifth_slot_is_entry_13()
    {
        // Only the tenth picture is seen. It is entry 9, which is the first slot of the second
        // page.
        using var t = Gallery(9);
        t.Run(() => TM(t).Gallery_Button());
        t.Step(20);
        Assert.True(t.host.Tap("Tab_1"));
        string Picture(int slot) => t.Run(() => GameObject.Find("Slot_" + slot)!.GetComponent<Image>()!.sprite?.name ?? "");
        // Slot 0 has the colour of an unlocked picture; slots 1 to 8 have no entry behind them and
        // show the empty box in plain white.
        Assert.Equal(Menu_Control.Slot_Open, t.Run(() => GameObject.Find("Slot_0")!.GetComponent<Image>()!.color));
        Assert.EndsWith("GalleryBox_Empty", Picture(1));
        Assert.Equal(Color.white, t.Run(() => GameObject.Find("Slot_8")!.GetComponent<Image>()!.color));
        // The current tab takes the open colour and the other one the music colour.
        Assert.Equal((Menu_Control.Slot_Music, Menu_Control.Slot_Open), t.Run(() =>
            (GameObject.Find("Tab_0")!.GetComponent<Image>()!.color, GameObject.Find("Tab_1")!.GetComponent<Image>()!.color)));
        // The entry number is nine times the page plus the slot: 9 + 4 = 13. It is set even though
        // the gallery ends at entry 9.
        t.Run(() => MC(t).DYD_Slot_Click("CG", 4));
        Assert.Equal(13, MC(t).DYD_Num);
    }

    [Fact]
    public void The_viewer_steps_through_unlocked_pictures_and_stops_at_a_locked_one()
    {
        // Entry 2 is left locked between seen ones, so stepping right from 1 meets a locked
        // picture and not the end of the list.
        using var t = Gallery(0, 1, 3);
        t.Run(() => TM(t).Gallery_Button());
        t.Run(() => MC(t).DYD_Slot_Click("CG", 0));
        Assert.Equal(Menu_Control.Viewer_Open, t.Run(() => GameObject.Find("CG_Box")!.transform.Find("Image")!.localPosition));
        // The slots and tabs step aside while the viewer lies over them.
        Assert.False(t.Run(() => GameObject.Find("CG_Box")!.transform.Find("Slot_Set")!.gameObject.activeSelf));
        var cancels = Pops(t, "Cancel");
        t.Run(() => MC(t).CG_Image_Right());
        Assert.Equal(1, MC(t).DYD_Num);
        t.Run(() => MC(t).CG_Image_Right());
        // The step to entry 2 is refused: the number stays 1 and one Cancel sounds. Entry 3 isn't
        // reached by skipping over it.
        Assert.Equal((1, cancels + 1), (MC(t).DYD_Num, Pops(t, "Cancel")));
        t.Run(() => MC(t).CG_Image_Left());
        var c7 = Pops(t, "C7");
        t.Run(() => MC(t).CG_Image_Left());
        // At the first picture a further step left stays at 0, with a single C7 as its sound.
        Assert.Equal((0, c7 + 1), (MC(t).DYD_Num, Pops(t, "C7")));
        // A click on the picture closes the viewer, and the slots hidden under it have to come
        // back.
        t.Run(() => MC(t).CG_Image_Click());
        Assert.Equal(Menu_Control.Viewer_Closed, t.Run(() => GameObject.Find("CG_Box")!.transform.Find("Image")!.localPosition));
        Assert.True(t.Run(() => GameObject.Find("CG_Box")!.transform.Find("Slot_Set")!.gameObject.activeSelf));
    }

    [Fact]
    public void A_music_entry_is_faint_until_its_flag_is_set_then_shows_its_label_and_plays_its_track()
    {
        using var t = Title();
        t.Run(() =>
        {
            var mc = MC(t);
            // The two arrays go by the same index: BGM is item 1, so its entries are in contents
            // 1. An entry is the track's name, a colon and the label to show.
            mc.DYD_Item = new[] { "CG", "BGM" };
            mc.DYD_Contents = new[] { null, new[] { "Evening:저녁 노을" } };
            // The picture window is borrowed for the music by giving it the name BGM_Box.
            TM(t).CG_Window!.SetActive(true);
            TM(t).CG_Window!.name = "BGM_Box";
        });
        string Label() => t.Run(() => GameObject.Find("Slot_0")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        t.Run(() => MC(t).DYD_Window_Set("BGM", 0));
        Assert.Equal(("", Menu_Control.Slot_Locked), (Label(), t.Run(() => GameObject.Find("Slot_0")!.GetComponent<Image>()!.color)));
        // A click on a locked entry must play nothing; checked before the flag is set, since the
        // played list never forgets a track.
        t.Run(() => MC(t).DYD_Slot_Click("BGM", 0));
        Assert.False(Music(t, "BGM/Evening"));
        t.Run(() => Game_Manager.In.AchieveCheck_Manager("Achieve", "BGM_Evening", "Add"));
        // The window is set a second time after the flag, and only then are the label and the
        // colour read again.
        t.Run(() => MC(t).DYD_Window_Set("BGM", 0));
        Assert.Equal(("저녁 노을", Menu_Control.Slot_Music), (Label(), t.Run(() => GameObject.Find("Slot_0")!.GetComponent<Image>()!.color)));
        t.Run(() => MC(t).DYD_Slot_Click("BGM", 0));
        Assert.True(Music(t, "BGM/Evening"));
    }

    /// <summary>
    /// Counts how often the word occurs, not the parts between: "a,b,c" has two commas and gives 2,
    /// not 3.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", ",", 2)]
    [InlineData("abc", ",", 0)]
    [InlineData("CG_A;CG_B;BGM_C;", "CG_", 2)]
    public void WordNumber_Check_counts_the_word(string text, string word, int count) =>
        Assert.Equal(count, Menu_Control.WordNumber_Check(text, word));

    [Fact]
    public void Credits_are_made_once_and_the_language_buttons_mark_the_choice_which_is_kept()
    {
        using var t = Title();
        t.host.StepSeconds(15.5f);
        // Called twice in a row, so the check for a single Credit_Box shows that the second call
        // reuses the first box.
        t.Run(() => TM(t).Credit_Button());
        t.Run(() => TM(t).Credit_Button());
        Assert.Single(t.Run(() => GameObject.FindObjectsOfType<Effector>().Where(e => e.name == "Credit_Box").ToList()));
        t.host.StepSeconds(2);
        // Any tap on the screen closes the credits; after two seconds the box is back at its place
        // 700 below.
        Assert.True(t.host.TapAt(Vector2.Zero));
        t.host.StepSeconds(2);
        Assert.Equal(new Vector2(0, -700), t.Run(() => TM(t).Credit_Box!.transform.anchoredPosition));

        Assert.True(t.host.Tap("Language_Button"));
        t.host.StepSeconds(2);
        Assert.True(t.host.Tap("Japanese_Bt"));
        // The chosen language is fully opaque and the other one half faded.
        Assert.Equal((0.5f, 1f), (Alpha(t, "Korean_Bt"), Alpha(t, "Japanese_Bt")));
        Assert.Equal("はじめる", t.Run(() => GameObject.Find(Scene_Names.Start_Button)!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text));
        // Loads the save again from its file before asking for the language, so the answer comes
        // from what was written and not from memory.
        t.Run(() => Game_Manager.In.PD!.Load_Game());
        Assert.Equal("Japanese", t.Run(() => Game_Manager.In.PD!.Save_Search(0, "Language")));
        // A tap beside the panel closes the window.
        Assert.True(t.host.TapAt(new Vector2(0, 250)));
        t.host.StepSeconds(2);
        Assert.Equal(Title_Manager.LanguageAway, t.Run(() => GameObject.Find("Language_Box")!.transform.anchoredPosition));
    }

    [Fact]
    public void Only_secure_addresses_are_opened_for_the_two_pages()
    {
        using var t = Title();
        // The first address is used as it is set; the second is replaced by a plain http one. One
        // opened address in the list means that the second was refused.
        t.Run(() =>
        {
            var tm = TM(t);
            tm.Kemsar_Button();
            tm.Lunpo_URL = "http://example.com/";
            tm.Lunpo_Button();
        });
        Assert.Equal(new[] { TM(t).Kemsar_URL }, t.world.app.openedUrls);
    }

    /// <summary>
    /// A script that can't be read: the title shows the fault screen at once, in the edition's own words
    /// (there is no information table to take them from), and never its menu; the reader's texts read it,
    /// and the back key closes the game.
    /// </summary>
    [Theory]
    [InlineData("Korean", "이야기 대본을 읽을 수 없습니다", "7번째 줄, 3번째 글자", "종료")]
    [InlineData("Japanese", "ストーリーの台本を読み込めません", "7行目、3文字目", "終了")]
    public void An_unreadable_script_shows_the_fault_screen_before_the_title_menu_in_the_editions_words(string language, string heading, string place, string quit)
    {
        var work = Directory.CreateTempSubdirectory("tarvok-broken-").FullName;
        try
        {
            var script = Path.Combine(work, "Tarvok.xml");
            File.WriteAllText(script, "<ArrayOfXml_Sample>\n  <Xml_Sample>\n    <Chapter>1</Chapter>\n  </Xml_Sample>\n\n  <Xml_Sample>\n</ArrayOfXml_Sample>\n");
            // Register comes first and MapFile after it, so the script path ends up at the broken
            // file. Both runs are given the same data folder, and through it the second finds the
            // language saved by the first.
            TestHost Game() => new(w =>
            {
                Game_Setup.Register(w);
                w.resources.MapFile(Xml_Reader.ScriptPath, script);
            }, StartupTests.GameContent(), data: Path.Combine(work, "data"));
            // The edition was chosen in an earlier run; the save keeps it, with or without a script.
            using (var earlier = Game())
            {
                earlier.host.LoadScene(Scene_Names.Title_Scene);
                earlier.Step();
                earlier.Run(() => Game_Manager.In.PD!.Save_Language(language));
            }
            using var t = Game();
            // A fixed line ending keeps the split below the same on each platform.
            var transcript = new StringWriter { NewLine = "\n" };
            // The reader gets no choices to make and the single action "texts", so the transcript
            // holds what is written on the screen.
            var reader = new Story_Reader(t.host, Array.Empty<int>(), 60, transcript) { Scene = Scene_Names.Title_Scene, Actions = new[] { "texts" } };
            Assert.Equal("the story script can't be read", reader.Play());
            var texts = transcript.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The heading must be the first text. When it isn't, the message shows the whole
            // transcript.
            Assert.True(texts.Length > 0 && texts[0] == "text Fault_Title: " + heading, string.Join("\n", texts));
            Assert.Contains(texts, l => l.StartsWith("text Fault_File: ", StringComparison.Ordinal) && l.EndsWith(place, StringComparison.Ordinal));
            Assert.Contains("text Fault_Quit_Text: " + quit, texts);
            // Three signs that the menu never came: no start button among the texts, a transparent
            // menu and no title music.
            Assert.DoesNotContain(texts, l => l.Contains(Scene_Names.Start_Button, StringComparison.Ordinal));
            Assert.Equal(0, Menu_Alpha(t));
            Assert.False(Music(t, "Serenity"));

            // One press and one step are enough here, with no question to answer first.
            t.host.Press(KeyCode.Escape);
            t.Step();
            Assert.True(t.Run(() => t.world.app.quitRequested));
        }
        finally
        {
            // The host declared inside the try block is disposed before this runs, so its data
            // folder is no longer in use when it is deleted.
            Directory.Delete(work, true);
        }
    }
}
