/*
 * Plays the commands that take the story over for a while: a typed question, a scene of shaking
 * the device, the endings and the restart from the first day. Story builds a fixture from script
 * rows, and the tests then type, tap, shake and step frames through its host. Most outcomes are
 * read from two values: NextLock, true while a scene holds the story, and Timeline, which stands
 * one past the row being shown or run. Panel positions and the list of played clips show the rest.
 * The test of a continued game needs two fixtures in turn, the second fed with the replay memory
 * of the first.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Economy;

public class SpecialSceneTests
{
    private static DialogFixture Story(params Row[] rows)
    {
        var f = new DialogFixture(rows);
        // Clips and tiny pictures are written under the names these scenes load. Heaven exists
        // only with its Japanese suffix, so the ending test can find it only if the language is
        // taken into account.
        foreach (var sound in new[] { "Get_Sound", "Foots", "C7", "Bag_Open" })
            TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "Pop", sound + ".wav"), 0.1f);
        foreach (var ending in new[] { "Heaven_jp", "Capitalism", "Absence", "Effort" })
            TestFiles.Png(Path.Combine(f.host.contentFolder, "Tarvok", "Ending", "Ending_" + ending + ".png"), 4, 4);
        return f;
    }

    /// <summary>
    /// The slash makes the whole clip name count and not just its tail. The count runs from the
    /// start of the fixture, so a test that wants a difference must remember the earlier value.
    /// </summary>
    private static int Played(DialogFixture f, string sound) =>
        f.host.host.audio.played.Count(p => p.clip.EndsWith("/" + sound, StringComparison.Ordinal));

    /// <summary>
    /// The order of the rows is the branching: a wrong answer goes on to the row right after the
    /// command, giving up jumps to the tag kept for it, and a right answer jumps to the tag named
    /// in the command.
    /// </summary>
    private static readonly Row[] Question =
    {
        new("Control", "None", "InputText:Taelo,Tag_Right"),
        Row.Line("틀렸어"),
        Row.Tag(Special_Scenes.Input_No_Tag),
        Row.Line("포기"),
        Row.Tag("Tag_Right"),
        Row.Line("맞았어"),
    };

    /// <summary>
    /// A different case, a trailing space and no text at all each count as wrong, so the answer is
    /// compared neither trimmed nor case-blind.
    /// </summary>
    [Theory]
    [InlineData("Taelo", "맞았어")]
    [InlineData("taelo", "틀렸어")]
    [InlineData("Taelo ", "틀렸어")]
    [InlineData("", "틀렸어")]
    public void A_typed_answer_counts_only_as_written(string typed, string line)
    {
        using var f = Story(Question);
        f.Start();
        Assert.True(f.Run(() => f.dm.NextLock));
        f.Step(60);
        Assert.Equal(Special_Scenes.Input_Shown.Y, f.Run(() => f.dm.Specials_Of().InputText!.transform.anchoredPosition.Y), 1f);
        // A touch on the story while the window is up must not pass the question; Timeline stays
        // on the command.
        f.Touch();
        Assert.Equal(1, f.dm.Timeline);
        // For the empty case the field is left untouched and OK is pressed straight away.
        if (typed != "") f.host.host.Type(typed);
        f.host.host.Tap(Scene_Names.Input_OK);
        f.Finish_Line();
        Assert.Equal((line, false), (f.Shown, f.Run(() => f.dm.NextLock)));
        // The same sound plays once for right and wrong answers alike.
        Assert.Equal(1, Played(f, "Get_Sound"));
        f.Step(60);
        Assert.Equal(Special_Scenes.Input_Hidden.Y, f.Run(() => f.dm.Specials_Of().InputText!.transform.anchoredPosition.Y), 1f);
        Assert.False(f.Run(() => f.dm.Specials_Of().InputField!.isFocused));
    }

    [Fact]
    public void Giving_up_closes_the_window_and_goes_on_at_the_giving_up_rows()
    {
        using var f = Story(Question);
        f.Start();
        // Text already typed must not matter: giving up goes to its own rows and not to those of a
        // wrong answer.
        f.host.host.Type("몰라");
        f.host.host.Tap(Scene_Names.Input_No);
        f.Finish_Line();
        Assert.Equal(("포기", false), (f.Shown, f.Run(() => f.dm.NextLock)));
        f.Step(60);
        Assert.Equal(Special_Scenes.Input_Hidden.Y, f.Run(() => f.dm.Specials_Of().InputText!.transform.anchoredPosition.Y), 1f);
    }

    /// <summary>A continue walks the question the way it was answered (wrong and tried again, given up,
    /// right at once) and arrives at the saved line without opening the window.</summary>
    [Theory]
    [InlineData("x|Taelo", "틀렸어|맞았어|끝")]
    [InlineData("-", "포기|끝")]
    [InlineData("Taelo", "맞았어|끝")]
    public void A_continue_goes_past_the_question_the_way_the_player_answered_it(string answers, string lines)
    {
        // A wrong answer loops back to the question, so one playthrough can pass the same command
        // twice with different outcomes, and the replay has to tell them apart.
        Row[] rows =
        {
            Row.Tag("Tag_Quiz"),
            new("Control", "None", "InputText:Taelo,Tag_Right"),
            Row.Line("틀렸어"),
            new("Control", "None", "Goto:Tag_Quiz"),
            Row.Tag(Special_Scenes.Input_No_Tag),
            Row.Line("포기"),
            new("Control", "None", "Goto:Tag_End"),
            Row.Tag("Tag_Right"),
            Row.Line("맞았어"),
            Row.Tag("Tag_End"),
            Row.Line("끝"),
            Row.Line("저장한 줄"),
        };
        // Declared outside the block because they outlive the first fixture, which is disposed
        // before the second one starts.
        Replay_Memory? memory;
        int saved;
        using (var play = Story(rows))
        {
            play.Start();
            var seen = new List<string>();
            // Each entry answers one opening of the window, and a dash means the give-up button.
            // If the question comes up more often than expected, the empty queue throws and the
            // loop cannot run on.
            var left = new Queue<string>(answers.Split('|'));
            while (play.Shown != "저장한 줄")
            {
                if (play.Run(() => play.dm.NextLock))
                {
                    var answer = left.Dequeue();
                    if (answer == "-") play.host.host.Tap(Scene_Names.Input_No);
                    else
                    {
                        play.host.host.Type(answer);
                        play.host.host.Tap(Scene_Names.Input_OK);
                    }
                }
                else play.Touch();
                play.Finish_Line();
                // The touch that leads back to the question leaves the old line up, so a repeat of
                // the last line is not recorded again.
                if (seen.Count == 0 || seen[^1] != play.Shown) seen.Add(play.Shown);
            }
            Assert.Equal(lines + "|저장한 줄", string.Join("|", seen));
            (memory, saved) = play.Run(() => (play.dm.Replay_Memory(), play.dm.Timeline));
        }
        Assert.NotNull(memory);

        using var f = Story(rows);
        // The flags are passed empty, so the way past the question has to come from the replay
        // memory.
        f.Continue(1, saved, "", replay: memory);
        f.Step(30);
        f.Finish_Line();
        Assert.Equal(("저장한 줄", saved, false), (f.Shown, f.dm.Timeline, f.Run(() => f.dm.NextLock)));
        Assert.Equal(Special_Scenes.Input_Hidden.Y, f.Run(() => f.dm.Specials_Of().InputText!.transform.anchoredPosition.Y), 1f);
    }

    [Fact]
    public void Korean_and_kana_answers_are_typed_as_they_are()
    {
        using var f = Story(new Row("Control", "None", "InputText:타엘로たえろ,Tag_Right"), Row.Line("틀렸어"), Row.Tag("Tag_Right"), Row.Line("맞았어"));
        f.Start();
        // Typing twice adds to the same field: the answer is the Korean part followed by the kana
        // part.
        f.host.host.Type("타엘로");
        f.host.host.Type("たえろ");
        f.host.host.Tap(Scene_Names.Input_OK);
        f.Finish_Line();
        Assert.Equal("맞았어", f.Shown);
    }

    /// <summary>
    /// The line after the command is up while the scene holds the story, so the lock is seen at
    /// Timeline 2, and the end of the scene brings the third row.
    /// </summary>
    private static readonly Row[] Shaking =
    {
        new("Control", "None", "MasturbationMotion"),
        Row.Line("흔들어 깨우자"),
        Row.Line("깼다"),
    };

    /// <summary>
    /// Strong reads 2.6 along the y axis, against 1 the other way for a device lying still.
    /// </summary>
    private static readonly Vector3 Strong = new(0, 2.6f, 0);
    private static readonly Vector3 Rest = new(0, -1, 0);

    /// <summary>Strong shakes, each held until the scene has counted it, then the device at rest.</summary>
    private static void Shake(DialogFixture f, int shakes)
    {
        // Starts from the shakes already heard, so the wait below is for a new one.
        var counted = Played(f, "Foots");
        for (var i = 0; i < shakes; i++)
        {
            f.host.host.SetAcceleration(Strong);
            for (var frames = 0; Played(f, "Foots") == counted; frames++)
            {
                // A scene that no longer counts fails here after 40 frames instead of hanging the
                // test.
                Assert.True(frames < 40, "the scene stopped counting shakes");
                f.Step();
            }
            counted++;
            // No frame is stepped between this and the next strong reading, so only the rest after
            // the last shake is sure to reach the scene.
            f.host.host.SetAcceleration(Rest);
        }
    }

    [Fact]
    public void Four_shakes_never_end_the_scene_and_five_end_it_two_and_a_half_seconds_in_at_the_earliest()
    {
        using var f = Story(Shaking);
        f.Start();
        f.Read_On();
        Assert.Equal((2, true), (f.dm.Timeline, f.Run(() => f.dm.NextLock)));
        Shake(f, 4);
        // Ten seconds at 30 frames a second: four shakes stay four, and time alone does not end
        // the scene.
        f.Step(300);
        Assert.Equal((4, 2, true), (Played(f, "Foots"), f.dm.Timeline, f.Run(() => f.dm.NextLock)));
        f.Touch();
        Assert.Equal(2, f.dm.Timeline);

        using var g = Story(Shaking);
        // Strong from before the start and never released, so the shakes are counted as fast as
        // the scene allows.
        g.host.host.SetAcceleration(Strong);
        g.Start();
        g.Step(72);
        // All five are counted by frame 72, yet the scene still holds. Two and a half seconds are
        // 75 frames, and by frame 78 it has ended, with one closing sound and one vibration.
        Assert.Equal((5, 2), (Played(g, "Foots"), g.dm.Timeline));
        g.Step(6);
        Assert.Equal((3, false, 1), (g.dm.Timeline, g.Run(() => g.dm.NextLock), Played(g, "Bag_Open")));
        Assert.Equal(1, g.host.world.app.vibrations);
    }

    [Fact]
    public void The_skip_button_ends_the_scene_at_once_and_only_once()
    {
        // The extra row gives a second ending somewhere to go: Timeline would then reach 4 and not
        // stay at 3.
        using var f = Story(Shaking.Append(Row.Line("끝")).ToArray());
        f.Start();
        // The button is slid into reach directly, without waiting for the scene to bring it in.
        f.Run(() => f.dm.Specials_Of().MasturSkip!.GetComponent<Effector>()!.Move("Lerp", new Vector2(120, -60), 1000));
        Shake(f, 4);
        // Four shakes are counted and the fifth is already under way, so the skip competes with
        // the ordinary end of the scene.
        f.host.host.SetAcceleration(Strong);
        f.host.host.Tap("MasturSkip");
        Assert.Equal((3, false), (f.dm.Timeline, f.Run(() => f.dm.NextLock)));
        Assert.Equal(("MasturSkip", 1), (f.Flag("ItemTarget"), Played(f, "C7")));
        f.Step(60);
        // The device still reads strong, but the sound of the ordinary end must not follow.
        Assert.Equal((3, 0), (f.dm.Timeline, Played(f, "Bag_Open")));
        Assert.Equal(Special_Scenes.Skip_Parked.X, f.Run(() => f.dm.Specials_Of().MasturSkip!.transform.anchoredPosition.X), 1f);
    }

    [Theory]
    [InlineData("GameClear", "Ending:Heaven;", "Japanese", "Tarvok/Ending/Ending_Heaven_jp", "Serenity")]
    [InlineData("GameClear", "Ending:Capitalism;", "Korean", "Tarvok/Ending/Ending_Capitalism", "Serenity")]
    [InlineData("GameClear", "Ending:Absence;", "Korean", null, "Serenity")]
    [InlineData("GameOver", "Ending:Absence;", "Korean", "Tarvok/Ending/Ending_Absence", "ColdMorning")]
    [InlineData("GameOver", "", "Japanese", null, "ColdMorning")]
    public void An_ending_slides_its_picture_in_and_holds_the_story(string command, string flags, string language, string? picture, string music)
    {
        using var f = Story(new Row("Control", "None", command), Row.Line("없는 줄"));
        TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "BGM", music + ".wav"), 1);
        f.Continue(1, 1, flags, language: language);
        // Read right after the start, while the picture has hardly left its place above the
        // screen.
        Assert.InRange(f.Run(() => f.dm.Specials_Of().GameOver!.transform.anchoredPosition.Y), 600, 700);
        f.Step(150);
        // Absence has a picture file, yet GameClear must show none for it, while GameOver does.
        // Timeline 1 with the lock on means that the row after the ending never ran.
        Assert.Equal((picture, 1, true), f.Run(() => (f.dm.Specials_Of().GameOver!.GetComponent<Image>()!.sprite?.path, f.dm.Timeline, f.dm.NextLock)));
        Assert.Equal(0, f.Run(() => f.dm.Specials_Of().GameOver!.transform.anchoredPosition.Y), 0.5f);
        Assert.Contains(f.host.host.audio.played, p => p.clip.EndsWith("/" + music, StringComparison.Ordinal));
        var overlay = f.Run(() => f.dm.Specials_Of().GameClear!.transform.anchoredPosition.Y);
        // The clear overlay rises slowly, 40 units a second: 150 frames at 30 a second are 5
        // seconds, so it stands near -500, give or take 5. GameOver leaves it where it was.
        if (command == "GameClear") Assert.InRange(overlay, -700 + 150 * 40f / 30 - 5, -700 + 150 * 40f / 30 + 5);
        else Assert.Equal(-700, overlay);
    }

    /// <summary>After an ending the player can always go on: each button asks first, then the morning of the
    /// last save or the chapter of letting go (the title button is the menu's own, tested with the title).</summary>
    [Theory]
    [InlineData("Ending_ReMorning", "오늘 아침부터 다시 시작할까요?", 1, "그날")]
    [InlineData("Ending_Suicide", "정말 모든 것을 끝낼까요?", 2, "모두 내려놓고")]
    public void The_ending_buttons_ask_before_they_act_and_always_lead_on(string button, string question, int chapter, string line)
    {
        // Money is added after the SaveDay row, so the flag tells the two ways on apart: returning
        // to the morning loses it, and the other chapter keeps it.
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { Row.Line("아침"), new Row("Control", "None", "SaveDay"), Row.Line("그날"), Row.Flag("Money:5", "Add"),
                new Row("Control", "None", "GameOver"), Row.Line("없는 줄") },
            [2] = new[] { Row.Tag("Tag_Suicide"), Row.Line("모두 내려놓고") },
        }, new Row[]
        {
            new("Msg_Confirm", "Title", "타이틀 화면으로 돌아갈까요?"), new("Msg_Confirm", "ReMorning", "오늘 아침부터 다시 시작할까요?"),
            new("Msg_Confirm", "Suicide", "정말 모든 것을 끝낼까요?"),
        });
        f.Start();
        f.Read_On();
        f.Read_On();
        f.Step(90);
        Assert.True(f.Run(() => f.dm.Specials_Of().Ended));
        Assert.True(f.host.host.Tap(button));
        f.Step();
        // A missing box or text gives null here, so the comparison fails with the expected
        // question in its message.
        Assert.Equal(question, f.Run(() => GameObject.Find(Scene_Names.Confirm_Box)?.transform.Find(Scene_Names.Confirm_Text)?.gameObject.GetComponent<Text>()?.text));
        Assert.True(f.host.host.Tap(Scene_Names.Yes_Button));
        f.Step(60);
        f.Finish_Line();
        Assert.Equal((line, chapter, false, false), (f.Shown, f.dm.Chapter, f.Run(() => f.dm.Specials_Of().Ended), f.Run(() => f.dm.NextLock)));
        // Only the chapter of letting go keeps the flags the playthrough ended with.
        Assert.Equal(chapter == 2, (f.Run(() => Game_Manager.In.CheckPoint) ?? "").Contains("Money:5;", StringComparison.Ordinal));
    }

    /// <summary>The story goes on from an ending by a chapter change (the way the last-day route does):
    /// the ending screen and the clear overlay go back out of sight and the new chapter's line shows.</summary>
    [Theory]
    [InlineData("GameOver")]
    [InlineData("GameClear")]
    public void A_chapter_change_from_an_ending_takes_the_ending_screen_away(string command)
    {
        using var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { new Row("Control", "None", command), Row.Line("없는 줄") },
            [2] = new[] { Row.Tag("Tag_Again"), Row.Line("다시 처음으로") },
        });
        f.Start();
        f.Step(150);
        Assert.Equal((true, 0f), f.Run(() => (f.dm.Specials_Of().Ended, f.dm.Specials_Of().GameOver!.transform.anchoredPosition.Y)));
        f.Run(() => f.dm.Go_Chapter("Tag_Again"));
        // The chapter change pauses a second before its first row.
        f.Step(45);
        f.Finish_Line();
        Assert.Equal("다시 처음으로", f.Shown);
        // Both panels are back where they started. For GameClear this also shows that the
        // overlay's slow rise was stopped and undone.
        Assert.Equal((false, 700f, -700f, false), f.Run(() =>
            (f.dm.Specials_Of().Ended, f.dm.Specials_Of().GameOver!.transform.anchoredPosition.Y, f.dm.Specials_Of().GameClear!.transform.anchoredPosition.Y, f.dm.NextLock)));
    }

    [Fact]
    public void The_restart_from_the_first_day_empties_the_flags_and_keeps_the_unlocks()
    {
        using var f = Story(Row.Line("첫날"), new Row("Control", "None", "Suicide"), Row.Line("없는 줄"));
        // The chapter starts with flags that the restart must wipe, while the unlocks set below
        // must survive it.
        f.Continue(1, 1, "Money:300;Effort:0;DayCount:12;");
        f.Run(() =>
        {
            Game_Manager.In.Achieve = "CG_Room;Scene_Start;";
            Game_Manager.In.IngameDate = new DateTime(2016, 10, 3);
        });
        f.Read_On();
        f.Step(3);
        // The manager's own Timeline is back at 0, the start of the chapter, while the dialog's
        // reaches 1 once the first line is up.
        Assert.Equal(("", "CG_Room;Scene_Start;", 1, 0), f.Run(() => (Game_Manager.In.CheckPoint, Game_Manager.In.Achieve, f.dm.Chapter, Game_Manager.In.Timeline)));
        Assert.Equal(new DateTime(2016, 9, 1), f.Run(() => Game_Manager.In.IngameDate));
        f.Finish_Line();
        Assert.Equal(("첫날", 1), (f.Shown, f.dm.Timeline));
    }
}
