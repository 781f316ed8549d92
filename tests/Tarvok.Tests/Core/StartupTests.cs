/*
 * Runs start-up and the back key against the script that ships, with the game hosted in a
 * TestHost. Started creates the game state in a scene and steps one frame, after which the tests
 * read or change Game_Manager inside Run. AddMenu supplies the window and menu controller that the
 * back key acts on, and Confirms reports what the player has been asked. Time moves only when a
 * test steps the host, so the key guard can be checked to the frame. The caller owns the host that
 * Started returns and must dispose it.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Core;

public class StartupTests
{
    /// <summary>The game's own script, so start-up is tested against what ships.</summary>
    internal static string GameContent()
    {
        // Climbs from the folder of the test binaries towards the root until a parent holds
        // content/Text/Tarvok.xml, so it works at any build output depth. It returns the content
        // folder and not the script.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Text", "Tarvok.xml"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the game's content folder");
    }

    [Fact]
    public void First_run_creates_the_save_and_starts_chapter_1_with_the_script_loaded()
    {
        var (t, gm) = Started();
        using var _ = t;
        Assert.True(File.Exists(Path.Combine(t.dataFolder, "Tarvok_Savedata.bin")));
        t.Run(() =>
        {
            Assert.Equal(1, gm.Chapter);
            Assert.Equal(0, gm.Timeline);
            // With no earlier save these are the values of a fresh record; the achievement text is
            // null and not empty.
            Assert.Equal("Default", gm.Language);
            Assert.Null(gm.Achieve);
            Assert.Equal("CheckPoint", gm.CheckPoint);
            Assert.Equal("Tag", gm.XML!.DialogXml_Dic["1"][0].Type);
            Assert.Equal("게임을 종료할까요?", gm.XML.Search_Info("Msg_Confirm", "Exit"));
            Assert.Equal(30, Application.targetFrameRate);
            Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        });
    }

    private static (TestHost t, Game_Manager gm) Started()
    {
        var t = new TestHost(Game_Setup.Register, GameContent());
        Game_Manager gm = null!;
        t.Scene(() => gm = Game_Setup.CreateGameState());
        // The state is created inside the scene, and one frame is stepped before a test looks at
        // it.
        t.Step();
        return (t, gm);
    }

    [Fact]
    public void A_scene_that_brings_its_own_game_state_keeps_the_first_one()
    {
        var (t, gm) = Started();
        using var _ = t;
        t.Run(() =>
        {
            // None of these values is what start-up sets, so a second game state that reset or
            // replaced the first would show.
            gm.Chapter = 4;
            gm.Timeline = 17;
            gm.CheckPoint = "Money:100;";
            gm.Language = "Japanese";
        });
        Game_Manager again = null!;
        t.Scene(() => again = Game_Setup.CreateGameState(), "Next_Scene");
        t.Step(2);
        t.Run(() =>
        {
            Assert.Same(gm, again);
            Assert.Same(gm, Game_Manager.In);
            // The argument includes inactive objects, so a duplicate that was only switched off
            // would be counted too.
            Assert.Single(GameObject.FindObjectsOfType<Game_Manager>(true));
            Assert.Single(GameObject.FindObjectsOfType<Player_Data>(true));
            Assert.Equal((4, 17, "Money:100;", "Japanese"), (gm.Chapter, gm.Timeline, gm.CheckPoint, gm.Language));
            Assert.NotNull(GameObject.Find("Sound_Manager"));
        });
    }

    private static Menu_Control AddMenu(TestHost t, string window) => t.Run(() =>
    {
        // Confirm dialogs become children of this object, which is how Confirms counts them.
        _ = new GameObject(Scene_Names.Confirm_Window);
        var mc = new GameObject(Scene_Names.Menu_Control).AddComponent<Menu_Control>();
        mc.CurrentWindow = window;
        return mc;
    });

    /// <summary>How many confirm dialogs have been asked, and whether one is open now.</summary>
    private static (int asked, bool open) Confirms(TestHost t) => t.Run(() =>
        (GameObject.Find(Scene_Names.Confirm_Window)!.transform.childCount, GameObject.Find(Scene_Names.Confirm_Box) != null));

    [Fact]
    public void Back_key_with_a_window_open_cancels_it_and_asks_nothing()
    {
        var (t, gm) = Started();
        using var _ = t;
        var mc = AddMenu(t, "Option");
        t.host.Press(KeyCode.Escape);
        t.Run(() =>
        {
            Assert.Equal("", mc.CurrentWindow);
            Assert.False(gm.ExitWindow);
            // The manager has found the controller by itself; the test never hands it over.
            Assert.Same(mc, gm.MC);
        });
    }

    [Fact]
    public void Back_key_with_no_window_asks_to_exit_once_until_answered()
    {
        var (t, gm) = Started();
        using var _ = t;
        var mc = AddMenu(t, "");
        Assert.Equal(0, Confirms(t).asked);
        t.host.Press(KeyCode.Escape);
        Assert.Equal((1, true), Confirms(t));
        t.Run(() => Assert.Equal(("Confirm", true), (mc.CurrentWindow, gm.ExitWindow)));

        // Asked and not yet answered: with no window open the key asks nothing more.
        t.Run(() => mc.CurrentWindow = "");
        // A second is longer than the half-second key guard, so if the next press does nothing,
        // that is due to the unanswered question and not to the guard.
        t.host.StepSeconds(1);
        t.host.Press(KeyCode.Escape);
        Assert.Equal(1, Confirms(t).asked);

        // The key on the open question refuses it, which clears the flag, so the next press asks again.
        t.Run(() => mc.CurrentWindow = "Confirm");
        t.host.StepSeconds(1);
        t.host.Press(KeyCode.Escape);
        // The refused box still counts as a child but is no longer found by name, so the first
        // number is a running total. That is why the next question makes it 2.
        Assert.Equal((1, false), Confirms(t));
        t.Run(() => Assert.Equal(("", false), (mc.CurrentWindow, gm.ExitWindow)));
        t.host.StepSeconds(1);
        t.host.Press(KeyCode.Escape);
        Assert.Equal((2, true), Confirms(t));
    }

    [Fact]
    public void A_held_back_key_acts_once_every_half_second()
    {
        var (t, gm) = Started();
        using var _ = t;
        var mc = AddMenu(t, "");
        var cancels = 0;
        t.host.Hold(KeyCode.Escape);
        for (var frame = 0; frame < 60; frame++)
        {
            // The window is opened again before every frame, so each time the key gets through
            // shows as one emptied window. At 30 frames a second that happens on frames 0, 15, 30
            // and 45.
            t.Run(() => mc.CurrentWindow = "Option");
            t.Step();
            if (t.Run(() => mc.CurrentWindow) == "") cancels++;
        }
        t.host.Release(KeyCode.Escape);
        // Two seconds of frames: the guard lets the key through at 0, 0.5, 1 and 1.5 seconds.
        Assert.Equal(4, cancels);
    }

    [Fact]
    public void Without_a_menu_controller_the_back_key_only_arms_its_guard_and_the_menu_key_does_nothing_else()
    {
        var (t, gm) = Started();
        using var _ = t;
        t.host.Press(KeyCode.Escape);
        t.host.Press(KeyCode.Menu);
        t.Run(() => Assert.Equal((true, true, false), (gm.ESC_Waiting, gm.Menu_Waiting, gm.ExitWindow)));
        // Just over the half second, which is enough for both guards to be released.
        t.host.StepSeconds(0.6f);
        t.Run(() => Assert.Equal((false, false), (gm.ESC_Waiting, gm.Menu_Waiting)));
    }

    [Fact]
    public void Start_up_takes_the_position_and_flags_from_slot_0()
    {
        using (var first = new TestHost(Game_Setup.Register, GameContent()))
        {
            first.Scene(() => Game_Setup.CreateGameState());
            first.Step();
            first.Run(() =>
            {
                var pd = Game_Manager.In.PD!;
                pd.Save_Game(0, 3, 25, new DateTime(2016, 9, 4), "7;", "Day:4;");
                // Slot 1 is saved later and with other values, so a start that took the newest or
                // the last slot would be caught.
                pd.Save_Game(1, 9, 9, new DateTime(2016, 9, 9), "x", "Day:9;");
                pd.Save_Achieve("CG_CG1;");
                pd.Save_Language("Korean");
            });
            var data = File.ReadAllBytes(Path.Combine(first.dataFolder, "Tarvok_Savedata.bin"));
            using var second = new TestHost(Game_Setup.Register, GameContent());
            // The save has to be in place before the scene creates the game state, which reads it
            // while starting.
            File.WriteAllBytes(Path.Combine(second.dataFolder, "Tarvok_Savedata.bin"), data);
            Game_Manager gm = null!;
            second.Scene(() => gm = Game_Setup.CreateGameState());
            second.Step();
            second.Run(() => Assert.Equal((3, 25, "Day:4;", "CG_CG1;", "Korean"), (gm.Chapter, gm.Timeline, gm.CheckPoint, gm.Achieve, gm.Language)));
        }
    }
}
