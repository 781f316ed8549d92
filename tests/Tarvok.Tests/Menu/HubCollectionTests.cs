/*
 * Checks that the music room, clear list and picture gallery show what the story has unlocked and
 * keep the rest locked. Story builds a script whose rows unlock one entry of each kind, Open walks
 * through the hub to a window, and Slot and Look read what a slot shows. The last test skips these
 * helpers and drives the title scene through two hosts that share one data folder, so the second
 * can know the picture only from what was saved.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Menu;

/// <summary>The hub's collections: the pictures seen, the music room and the clear list, filled from the script.</summary>
public class HubCollectionTests
{
    /// <summary>
    /// Row order sets slot order, and the third field is the label. The story reaches Morning (slot
    /// 0) and Effort (slot 1), so each list has one open and one locked slot, in opposite places.
    /// </summary>
    private static readonly Row[] Info =
    {
        new("BGM", "Morning", "아침의 테마"),
        new("BGM", "Evening", "저녁 노을"),
        new("Clearlist", "Heaven", "장학생 엔딩"),
        new("Clearlist", "Effort", "과로 엔딩"),
    };

    private static DialogFixture Story()
    {
        var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { new Row("BGM", "Morning", ""), new Row("CG", "Festival", ""), new Row("Clearlist", "Effort", ""), Row.Line("축제의 밤.") },
        }, Info);
        // Both tracks get a sound file, so Evening staying silent later cannot be put down to a
        // missing file.
        foreach (var track in new[] { "Morning", "Evening" })
            TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "BGM", track + ".wav"), 0.5f);
        TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "Pop", "C7.wav"), 0.1f);
        // Reaching the first spoken line means the BGM, CG and Clearlist rows before it have run,
        // which is what unlocks their entries.
        f.Start();
        f.Finish_Line();
        return f;
    }

    /// <summary>
    /// The kind is the shared prefix of the button and box names, such as BGM_Button and BGM_Box.
    /// The waits let each window arrive before the next tap or check.
    /// </summary>
    private static void Open(DialogFixture f, string kind)
    {
        f.host.host.Tap(Scene_Names.Hub_Button);
        f.host.host.StepSeconds(0.6f);
        Assert.True(f.host.host.Tap(kind + "_Button"));
        f.host.host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Finds a slot by its position among the children of Slot_Set, so the index is a place on the
    /// page shown.
    /// </summary>
    private static GameObject Slot(string kind, int i) => GameObject.Find(kind + "_Box")!.transform.Find("Slot_Set")!.GetChild(i).gameObject;

    private static (string label, Color colour) Look(DialogFixture f, string kind, int i) => f.Run(() =>
        (Slot(kind, i).transform.Find("Text")!.gameObject.GetComponent<Text>()!.text, Slot(kind, i).GetComponent<Image>()!.color));

    [Fact]
    public void The_music_room_lists_the_tracks_of_the_script_and_plays_one_that_was_heard()
    {
        using var f = Story();
        Open(f, "BGM");
        Assert.Equal(("BGM", 0f), f.Run(() => (f.dm.MC!.CurrentWindow, GameObject.Find("BGM_Box")!.transform.anchoredPosition.X)));
        Assert.Equal(("아침의 테마", Menu_Control.Slot_Music), Look(f, "BGM", 0));
        Assert.Equal(("", Menu_Control.Slot_Locked), Look(f, "BGM", 1));
        // The story has already started Morning, so it is stopped and the count taken here; only
        // sounds played after this point are examined.
        f.Run(() => Sound_Manager.In.Stop());
        var before = f.host.host.audio.played.Count;
        // The tap goes straight to the slot object, so the locked slot does receive it and must
        // itself start nothing.
        f.Run(() => World.Current.DeliverTap(Slot("BGM", 1)));
        Assert.DoesNotContain(f.host.host.audio.played.Skip(before), p => p.clip.EndsWith("BGM/Evening", StringComparison.Ordinal));
        f.Run(() => World.Current.DeliverTap(Slot("BGM", 0)));
        Assert.Contains(f.host.host.audio.played.Skip(before), p => p.clip.EndsWith("BGM/Morning", StringComparison.Ordinal));

        // Back to the hub, then the clear list: the ending reached shows its label, the other is faint.
        Assert.True(f.host.host.Tap("BGM_Back_Button"));
        f.host.host.StepSeconds(0.6f);
        Assert.True(f.host.host.Tap("Clearlist_Button"));
        f.host.host.StepSeconds(0.6f);
        // Heaven is listed first but was not reached, so slot 0 is locked and Effort's label is in
        // slot 1.
        Assert.Equal(("", Menu_Control.Slot_Locked), Look(f, "Clearlist", 0));
        Assert.Equal("과로 엔딩", Look(f, "Clearlist", 1).label);
        Assert.Equal(Menu_Control.Slot_Open, Look(f, "Clearlist", 1).colour);
    }

    [Fact]
    public void The_hub_gallery_shows_a_picture_seen_and_opens_it_in_the_viewer_once_per_tap()
    {
        using var f = Story();
        Open(f, "CG");
        // Closing and reopening the gallery fills it twice. The checks below would then catch a
        // doubled tab, or a slot that answers one tap with two sounds.
        Assert.True(f.host.host.Tap("CG_Back_Button"));
        f.host.host.StepSeconds(0.6f);
        Assert.True(f.host.host.Tap("CG_Button"));
        f.host.host.StepSeconds(0.6f);
        Assert.Equal(Menu_Control.Slot_Open, Look(f, "CG", 0).colour);
        Assert.Equal(1, f.Run(() => GameObject.Find("CG_Box")!.transform.Find("Tab_Set")!.childCount));
        var before = f.host.host.audio.played.Count;
        f.Run(() => World.Current.DeliverTap(Slot("CG", 0)));
        Assert.Equal(Menu_Control.Viewer_Open, f.Run(() => GameObject.Find("CG_Box")!.transform.Find("Image")!.localPosition));
        Assert.Single(f.host.host.audio.played.Skip(before), p => p.clip.EndsWith("Pop/C7", StringComparison.Ordinal));
    }

    /// <summary>A picture unlocked in play is in the title's gallery at once, and again after the game is started anew.</summary>
    [Fact]
    public void A_picture_unlocked_in_play_is_in_the_title_gallery_at_once_and_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("tarvok-gallery-").FullName;
        try
        {
            // Turns the picture's index into a page and a slot, nine to a page: index 13 would be
            // slot 4 on page 1. The slot is fetched before the page is set, so this relies on
            // pages reusing the same slot objects.
            bool Unlocked(TestHost t) => t.Run(() =>
            {
                var tm = GameObject.FindObjectsOfType<Title_Manager>()[0];
                tm.Gallery_Button();
                var mc = GameObject.Find(Scene_Names.Menu_Control)!.GetComponent<Menu_Control>()!;
                var at = Array.IndexOf(mc.DYD_Contents[0]!, "Festival");
                var slot = tm.CG_Window!.transform.Find("Slot_Set")!.GetChild(at % 9).gameObject;
                mc.DYD_Window_Set("CG", at / 9);
                return slot.GetComponent<Image>()!.color == Menu_Control.Slot_Open;
            });
            using (var t = new TestHost(Game_Setup.Register, StartupTests.GameContent(), data: data))
            {
                t.host.LoadScene(Scene_Names.Title_Scene);
                t.Step();
                // Without this check on the fresh data folder, a gallery that shows everything as
                // open would pass the test.
                Assert.False(Unlocked(t));
                t.host.LoadScene(Scene_Names.Dialog_Scene);
                t.Step();
                // What the story's picture row records when it is reached.
                t.Run(() => Game_Manager.In.AchieveCheck_Manager("Achieve", "CG_Festival", "Add"));
                // Loads the title again in the same host, so the new picture has to show without a
                // restart.
                t.host.LoadScene(Scene_Names.Title_Scene);
                t.Step();
                Assert.True(Unlocked(t));
            }
            // The first host is disposed by now, so this one starts with nothing but the files in
            // the shared folder.
            using (var t = new TestHost(Game_Setup.Register, StartupTests.GameContent(), data: data))
            {
                t.host.LoadScene(Scene_Names.Title_Scene);
                t.Step();
                Assert.True(Unlocked(t));
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
