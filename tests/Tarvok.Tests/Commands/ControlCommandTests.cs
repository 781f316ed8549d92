/*
 * Runs script commands against a small dialog scene and checks what each does to the stage, the
 * game state and the position in the script. Most tests build the scene with Lines, add named
 * pictures, pass a command string to Control inside Run, and then read the world or step frames.
 * Timeline is the usual witness: it stands at 1 at the start and goes to 2 when a command lets the
 * story move on. Setting DS to Loading beforehand turns the same command into part of a replay.
 * Whatever takes time is checked after Step, whatever acts at once inside the same Run.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Commands;

public class ControlCommandTests
{
    private static (string, string, string) Line(string text) => ("Dialog", "None", text);

    /// <summary>Row 1 stops the scene start; rows 2 and on are lines, so an advance shows in the timeline.</summary>
    private static Script_Scene Lines(int count = 3, Action<Game_Manager>? before = null, int seed = 1) =>
        new(Enumerable.Range(1, count).Select(i => Line("line " + i)), before: before, seed: seed);

    [Fact]
    public void Contents_are_split_into_items_and_the_last_item_with_a_key_gives_its_argument()
    {
        using var s = Lines();
        s.Run(() =>
        {
            // The empty piece between the two semicolons is kept as an item of its own, so the
            // second Pos is at index 4.
            s.dm.Contents_Unpack("FadeIn:2;Pos:0,-100;Front;;Pos:5,5");
            Assert.Equal(new[] { "FadeIn", "Pos", "Front", "", "Pos" }, s.dm.Contents_Item!.Select(i => i[0]));
            Assert.Equal(new[] { "Pos", "5,5" }, s.dm.Contents_Item![4]);
            // A key without an argument (Front) and a key that is absent (Back) both give an empty
            // string, so this lookup cannot tell them apart.
            Assert.Equal(("5,5", "2", "", ""), (s.dm.Contents_Search("Pos"), s.dm.Contents_Search("FadeIn"), s.dm.Contents_Search("Front"), s.dm.Contents_Search("Back")));
            // This search takes its own text and returns the part up to the next colon, so
            // "Text:a:b" gives "a". The check after it shows that the items unpacked earlier are
            // left in place.
            Assert.Equal("a", s.dm.Search_Contents("Text:a:b;Size:1,2", "Text"));
            Assert.Equal("5,5", s.dm.Contents_Search("Pos"));
        });
    }

    /// <summary>
    /// A fade without a speed takes the running speed: 2 at the start of a row, else the speed the
    /// last command used (a fade at 0.5 takes about 180 frames, at 2 about 45); a replay runs every
    /// fade at 1000, over at once.
    /// </summary>
    [Theory]
    [InlineData("FadeOut", false, 30, 60)]
    [InlineData("Move:Lerp,0,0,0.5;FadeOut", false, 100, 200)]
    [InlineData("Slide:0,0.5;FadeOut", false, 100, 200)]
    [InlineData("Rotation:Sin,0,1,9;Scaling:Lerp,1,1,0.5;FadeOut", false, 100, 200)]
    [InlineData("Move:Lerp,0,0,0.5;FadeOut", true, 0, 2)]
    [InlineData("FadeIn:0.5;FadeOut", true, 0, 2)]
    public void A_fade_without_a_speed_takes_the_running_speed(string contents, bool replay, int stillThereAfter, int goneAfter)
    {
        using var s = Lines();
        s.Image("Star");
        s.Run(() =>
        {
            // Set in the same Run as the command, so no frame passes between the two.
            if (replay) s.dm.DS = Dialog_State.Loading;
            s.dm.Control("Star", contents);
        });
        // The two frame counts bracket the end of the fade. In the Rotation and Scaling case the
        // speed in force is the later 0.5 and not the 9 before it, so the star is still there
        // after 100 frames.
        s.Step(stillThereAfter);
        if (stillThereAfter > 0) Assert.NotNull(s.Find("Star"));
        s.Step(goneAfter - stillThereAfter);
        // A finished FadeOut takes the object off the stage, so finding nothing by its name marks
        // the end.
        Assert.Null(s.Find("Star"));
    }

    /// <summary>
    /// A replay runs every effect with a speed at 1000, over within its first step; "FadeInOut" and
    /// "FadeColor" keep their own speed while it runs, and are brought to their end with every other
    /// effect when it hands over to play. In play the same rows take their time.
    /// </summary>
    [Theory]
    [InlineData("Move:Move,300,0,1", true, true)]
    [InlineData("Move:Move,300,0,1", false, false)]
    [InlineData("Slide:-100,1", true, true)]
    [InlineData("SlideDS:-100,1", true, true)]
    [InlineData("SlideDS:-100,1", false, false)]
    [InlineData("Scaling:Lerp,2,2,1", true, true)]
    [InlineData("Rotation:Sin,10,1,0.1", true, true)]
    [InlineData("Rotation:Sin,10,1,0.1", false, false)]
    [InlineData("FadeIn:0.2", true, true)]
    [InlineData("FadeIn:0.2", false, false)]
    [InlineData("FadeColor:255,0,0,0,1", true, true)]
    [InlineData("FadeColor:255,0,0,0,1", false, false)]
    [InlineData("FadeInOut:1,1", true, true)]
    [InlineData("FadeInOut:1,1", false, false)]
    public void A_replay_leaves_every_effect_at_its_end(string contents, bool replay, bool atOnce)
    {
        using var s = Lines();
        var star = s.Image("Star");
        // Puts all that the tested effects can change into one string, so two moments compare in
        // one step. The angle is rounded to thousandths to keep float noise out.
        string State() => s.Run(() =>
        {
            var t = star.transform;
            return $"{t.anchoredPosition} {t.localScale} {t.localEulerAngles.Z:0.###} {star.gameObject.GetComponent<Image>()!.color} {star.gameObject.activeSelf}";
        });
        s.Run(() =>
        {
            if (replay) s.dm.DS = Dialog_State.Loading;
            s.dm.Control("Star", contents);
        });
        s.Step();
        var early = State();
        s.Step(600);
        // The state after one frame is held against the state 600 frames later. They are equal if
        // the effect was over in the first frame, and differ if it was still under way.
        Assert.Equal(atOnce, early == State());
    }

    [Theory]
    [InlineData(false, 50, 50)]
    [InlineData(true, 0, -320)]
    public void Size_sets_the_size_and_stands_a_character_at_the_foot_of_the_screen(bool character, float x, float y)
    {
        using var s = Lines();
        var star = s.Image("Star");
        s.Run(() =>
        {
            star.isCharacter = character;
            // Size comes after Pos on purpose: a character gives up the 50,50 it was just given
            // and moves to 0,-320, while another object keeps its place.
            s.dm.Control("Star", "Pos:50,50;Size:100,200");
            Assert.Equal((new Vector2(x, y), new Vector2(100, 200)), (star.transform.anchoredPosition, star.transform.rect.size));
        });
    }

    [Fact]
    public void A_control_row_with_blanks_runs_as_if_written_without_them()
    {
        // Goes through a real row and Next, not a direct call to Control, so the row's own reading
        // of its contents is tested too. Row 1 is a line on which the scene start can stop.
        using var s = new Script_Scene(new[] { Line("start"), ("Control", "Star", "Pos : 10 , 20 ; Scale : 2 , 2") });
        s.Image("Star");
        s.Run(s.dm.Next);
        s.Run(() =>
        {
            var star = GameObject.Find("Star")!.transform;
            // Scale takes two numbers and leaves the third axis at 0.
            Assert.Equal((new Vector2(10, 20), new Vector3(2, 2, 0)), (star.anchoredPosition, star.localScale));
        });
    }

    [Fact]
    public void Pos_then_Wait_places_the_object_and_the_frame_loop_advances_after_the_wait()
    {
        using var s = Lines();
        s.Image("Star");
        s.Run(() => s.dm.Control("Star", "Pos:10,20;Wait:500"));
        s.Run(() =>
        {
            Assert.Equal(new Vector2(10, 20), GameObject.Find("Star")!.transform.anchoredPosition);
            // Pos sets the effect's Destination along with the position; the two have to agree.
            Assert.Equal(new Vector2(10, 20), GameObject.Find("Star")!.GetComponent<Effector>()!.Destination);
            Assert.Equal(1, s.dm.Timeline);
        });
        // The wait must still hold after 14 frames and be over after 16, which leaves one frame of
        // play around its end.
        s.Step(14);
        Assert.Equal(1, s.Run(() => s.dm.Timeline));
        s.Step(2);
        Assert.Equal(2, s.Run(() => s.dm.Timeline));
    }

    [Fact]
    public void GoRandom_runs_the_first_row_of_one_of_the_blocks_after_it()
    {
        // Three blocks of five rows follow row 40 and start at 41, 46 and 51. Just those first
        // rows are lines and the rest are tags, so a jump into the middle of a block would give
        // another number.
        var rows = Enumerable.Range(1, 55).Select(i => i is 41 or 46 or 51 ? Line("block " + i) : ("Tag", "t" + i, "")).ToList();
        // Index 0 is row 1, which runs when the scene starts and needs to be a line to stop on.
        rows[0] = Line("start");
        using var s = new Script_Scene(rows);
        var reached = new HashSet<int>();
        // With an even choice among three blocks, 40 draws miss one of them less than once in a
        // million runs.
        for (var i = 0; i < 40; i++)
            reached.Add(s.Run(() =>
            {
                // Put back before each draw, as the command counts its blocks from the current row
                // and then moves it.
                s.dm.Timeline = 40;
                s.dm.Control("None", "GoRandom:3,5");
                return s.dm.Timeline;
            }));
        Assert.Equal(new[] { 41, 46, 51 }, reached.Order());
    }

    [Fact]
    public void Scene_clears_the_flags_fades_the_music_and_loads_the_scene_after_the_row_advanced()
    {
        using var s = Lines();
        s.Run(() =>
        {
            // The flags and the music are given something to lose first, or the checks below would
            // pass without the command doing anything.
            s.gm.CheckPoint = "Money:10;";
            Sound_Manager.In.BGM("Ding");
            s.dm.Control("None", "Scene:Title");
            // Inside the call the row has already advanced and the music is fading, but the new
            // scene becomes the active one with the next step.
            Assert.Equal(("", BGM_State.FadeOut, 2f, 2), (s.gm.CheckPoint, Sound_Manager.In.BS, Sound_Manager.In.speed, s.dm.Timeline));
        });
        s.Step();
        Assert.Equal("Title_Scene", s.Run(() => SceneManager.GetActiveScene().name));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Vibrate_shakes_the_device_but_not_in_a_replay_and_never_holds(bool replay, int vibrations)
    {
        using var s = Lines();
        s.Run(() =>
        {
            if (replay) s.dm.DS = Dialog_State.Loading;
            s.dm.Control("None", "Vibrate");
            // The row advances in both cases; a replay leaves out just the vibration.
            Assert.Equal((vibrations, 2), (World.Current.app.vibrations, s.dm.Timeline));
        });
    }

    /// <summary>
    /// "x" flips the sign of the horizontal scale and sets the third axis to 0, while "y" leaves
    /// the scale untouched. Scale:2,3 gives 2,3,0, and Reverse:x then makes it -2,3,0.
    /// </summary>
    [Theory]
    [InlineData("Reverse:y", 1, 1, 1)]
    [InlineData("Reverse:x", -1, 1, 0)]
    [InlineData("Reverse:x;Reverse:x", 1, 1, 0)]
    [InlineData("Scale:2,3;Reverse:x", -2, 3, 0)]
    public void Reverse_mirrors_horizontally_and_twice_restores(string contents, float x, float y, float z)
    {
        using var s = Lines();
        s.Image("Star");
        s.Run(() =>
        {
            s.dm.Control("Star", contents);
            Assert.Equal(new Vector3(x, y, z), GameObject.Find("Star")!.transform.localScale);
        });
    }

    [Fact]
    public void Stage_commands_place_order_rename_and_remove_the_named_object()
    {
        using var s = Lines();
        s.Image("A");
        s.Image("B");
        s.Run(() =>
        {
            s.dm.Control("A", "Front;SetRotation:10;SetRotation:5");
            var layer = GameObject.Find(Scene_Names.Layer_Image)!.transform;
            // Front makes A the last child, index 1 of two, which is drawn over its siblings.
            Assert.Equal("A", layer.GetChild(1).gameObject.name);
            // SetRotation adds to the current angle: 10 and then 5 make 15.
            Assert.Equal(15f, GameObject.Find("A")!.transform.localEulerAngles.Z);
            s.dm.Control("A", "Back;Name:C;Pos:50,50");
            // Back moves the object to index 0. The Pos that follows Name in the same row does not
            // reach it, so the position stays at zero.
            Assert.Equal(("C", Vector2.Zero), (layer.GetChild(0).gameObject.name, layer.GetChild(0).anchoredPosition));
            s.dm.Control("B", "Delete");
            // In the same frame a deleted object is still a child of its layer, but inactive and
            // renamed to "null", so a search for its old name no longer finds it.
            Assert.Equal(("null", false), (layer.GetChild(1).gameObject.name, layer.GetChild(1).gameObject.activeSelf));
        });
    }

    [Fact]
    public void An_item_that_needs_numbers_and_has_none_is_skipped_and_the_rest_of_the_row_runs()
    {
        using var s = Lines();
        s.Image("Star");
        s.Run(() =>
        {
            s.dm.Control("Star", "Pos:a,b;Move:Lerp,1;Scale:2,2");
            // Pos has no numbers and Move has too few; both leave the star alone, yet Scale still
            // applies and the row advances to 2.
            Assert.Equal((Vector2.Zero, new Vector3(2, 2, 0), 2), (GameObject.Find("Star")!.transform.anchoredPosition, GameObject.Find("Star")!.transform.localScale, s.dm.Timeline));
        });
        // The log quotes the skipped item as it was written, so a script writer can find it.
        Assert.Contains(s.log, l => l.Contains("\"Pos:a,b\"") && l.Contains("skipped"));
        Assert.Contains(s.log, l => l.Contains("\"Move:Lerp,1\"") && l.Contains("skipped"));
    }

    [Theory]
    [InlineData("Korean", 2016, 9, 1, "9월 1일 목요일")]
    [InlineData("Default", 2016, 12, 25, "12월 25일 일요일")]
    [InlineData("Japanese", 2016, 9, 1, "9月 1日 木曜日")]
    [InlineData("Japanese", 2017, 1, 9, "1月 9日 月曜日")]
    public void DisplayToday_types_the_in_game_date_in_the_players_language(string language, int y, int m, int d, string shown)
    {
        using var s = Lines();
        s.Run(() =>
        {
            s.gm.Language = language;
            s.gm.IngameDate = new DateTime(y, m, d);
            s.dm.Control("None", "DisplayToday");
            // The date is typed like a line without a speaker: the name is empty and the row stays
            // at 1. The language "Default" gets the Korean form.
            Assert.Equal((Dialog_State.Texting, shown, "", 1), (s.dm.DS, s.dm.Box_Of().Intext, s.dm.Box_Of().Dialog_Name!.text, s.dm.Timeline));
        });
        // One frame for each character and two to spare: "9월 1일 목요일" has 9 characters, so 11
        // frames.
        s.Step(shown.Length + 2);
        Assert.Equal((Dialog_State.Ready, shown), s.Run(() => (s.dm.DS, s.dm.Box_Of().Dialog_Text!.text)));
    }

    [Fact]
    public void The_date_commands_move_the_in_game_date()
    {
        using var s = Lines();
        s.Run(() =>
        {
            s.gm.IngameDate = new DateTime(2016, 9, 30, 15, 0, 0);
            s.dm.Control("None", "AddIngameDate");
            // One day is added across the end of the month and the time of day, 15:00, is kept.
            Assert.Equal(new DateTime(2016, 10, 1, 15, 0, 0), s.gm.IngameDate);
            s.dm.Control("None", "FirstDay");
            // FirstDay goes back to 1 September at midnight although the date was already in
            // October, so it does not mean the first of the current month.
            Assert.Equal(new DateTime(2016, 9, 1), s.gm.IngameDate);
        });
    }

    /// <summary>A continue must not write its slot again from an earlier row of the chapter with the later flags.</summary>
    [Fact]
    public void SaveDay_met_in_a_replay_leaves_the_slot_as_it_was_saved()
    {
        using var s = new Script_Scene(new[] { ("Control", "None", "SaveDay"), Line("one"), Line("two"), Line("three") }, before: gm =>
        {
            // The slot holds row 3 and 5 September, while the running state below says 6
            // September. If the replay ran SaveDay in row 1 again, the later date and the
            // different flags would end up in the slot.
            gm.PD!.Save_Game(0, 1, 3, new DateTime(2016, 9, 5), "7;", "Day:5;");
            gm.Chapter = 1;
            gm.Timeline = 3;
            gm.SelectMemory = "7;";
            gm.IngameDate = new DateTime(2016, 9, 6);
        });
        s.Step(2);
        s.Run(() =>
        {
            var pd = s.gm.PD!;
            // Loaded again before the comparison, so that a slot rewritten during the replay would
            // show.
            pd.Load_Game();
            Assert.Equal(("1", "3", "7;", "Day:5;"),
                (pd.Save_Search(0, "Chapter"), pd.Save_Search(0, "Timeline"), pd.Save_Search(0, "SelectMemory"), pd.Save_Search(0, "CheckPoint")));
            Assert.Equal(new DateTime(2016, 9, 5), pd.Date_Search(0));
        });
    }

    [Fact]
    public void Video_plays_its_sound_and_opens_the_configured_page()
    {
        using var s = Lines();
        s.Run(() =>
        {
            s.dm.Video_URL = "https://example.com/tarvok";
            s.dm.Control("None", "Video");
            Assert.Equal(new[] { "https://example.com/tarvok" }, World.Current.app.openedUrls);
            s.dm.Video_URL = "file:///etc/passwd";
            s.dm.Control("None", "Video");
            // The second address is not a web page and must not be opened, so the list still holds
            // the first one alone.
            Assert.Single(World.Current.app.openedUrls);
        });
    }

    [Theory]
    [InlineData("POP", false, 1, false)]
    [InlineData("POP", true, 0, false)]
    [InlineData("BGM", true, 0, true)]
    [InlineData("POP;BGM", false, 1, true)]
    public void Sound_rows_play_a_short_sound_outside_a_replay_and_music_always(string contents, bool replay, int pops, bool music)
    {
        using var s = Lines();
        s.Run(() =>
        {
            if (replay) s.dm.DS = Dialog_State.Loading;
            s.dm.Sound_Play("Ding", contents);
            var sm = Sound_Manager.In;
            // Count tells how many short sounds were started. The row advances at once in each
            // case, so no sound holds the story.
            Assert.Equal((pops, music, 2), (sm.Count, sm.BGM_Audio.isPlaying, s.dm.Timeline));
        });
    }

    [Theory]
    [InlineData("Title", "Title")]
    [InlineData("ReMorning", "ReMorning")]
    [InlineData("Suicide", "Suicide")]
    [InlineData("Store", "")]
    public void Buttons_ask_before_they_act(string button, string asked)
    {
        using var s = Lines();
        s.Run(() =>
        {
            s.dm.Button_Click(button);
            // An empty expectation stands for a button that opens no confirmation; for the others
            // both the window's name and the box itself are checked.
            Assert.Equal(asked == "" ? "" : "Confirm", s.dm.MC!.CurrentWindow);
            Assert.Equal(asked != "", GameObject.Find(Scene_Names.Confirm_Box) != null);
        });
    }

    [Fact]
    public void The_clearing_commands_empty_the_text_box_and_the_layers()
    {
        using var s = Lines();
        s.Image("Room", Scene_Names.Layer_BG);
        s.Image("Mina", Scene_Names.Layer_Character);
        s.Image("Festival", Scene_Names.Layer_CG);
        s.Image("Letter");
        s.Run(() =>
        {
            s.dm.Control("None", "ClearCharacter");
            // The characters are gone within the call, before any frame has run.
            Assert.Equal(0, GameObject.Find(Scene_Names.Layer_Character)!.transform.childCount);
            s.dm.Control("None", "FadeAll");
            // FadeAll empties the name and the line at once, but the pictures need time to fade,
            // so their layers are checked 60 frames later.
            Assert.Equal(("", ""), (s.dm.Box_Of().Dialog_Name!.text, s.dm.Box_Of().Dialog_Text!.text));
        });
        s.Step(60);
        s.Run(() =>
        {
            foreach (var layer in new[] { Scene_Names.Layer_BG, Scene_Names.Layer_CG, Scene_Names.Layer_Image })
                Assert.Equal(0, GameObject.Find(layer)!.transform.childCount);
        });
    }
}
