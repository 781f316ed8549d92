/*
 * Tests the games and advertising services through the game itself, with rows of a script played
 * in a Script_Scene or the title scene loaded in a TestHost. A tap on the text box moves the story
 * on, the rows that follow reach the managers, and the managers call whichever service the world
 * holds. Recording or counting services show those calls, while the desktop's local service is
 * judged by its file, its notices and its list. Checks that touch scene objects go through Run.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Xunit;

namespace Tarvok.Tests.Services;

/// <summary>The games service and the advertising service as the game drives them.</summary>
public class GameServiceTests
{
    /// <summary>
    /// A service left null is not set, so the world keeps its own; the tests of the default
    /// services depend on that.
    /// </summary>
    private static Script_Scene Scene(IEnumerable<(string, string, string)> rows, Recording_Games_Service? games = null, Counting_Ad_Service? ads = null) =>
        new(rows, platform: w =>
        {
            if (games != null) w.games = games;
            if (ads != null) w.ads = ads;
        });

    [Fact]
    public void The_service_starts_in_order_and_signs_in_once_only_when_not_signed_in()
    {
        var games = new Recording_Games_Service();
        // The using block ends the first scene before the calls are cleared, so nothing from it
        // can land in the second list.
        using (Scene(new[] { ("Dialog", "None", "안녕") }, games))
            Assert.Equal(new[] { "configuration", "debug log on", "initialise", "activate", "signed in?", "sign in" }, games.calls);
        games.calls.Clear();
        // The same recorder still has signedIn set by the first scene, so the game should ask and
        // then leave sign-in out.
        using (Scene(new[] { ("Dialog", "None", "안녕") }, games))
            Assert.DoesNotContain("sign in", games.calls);
    }

    [Fact]
    public void A_known_name_is_reported_each_time_and_an_unknown_one_not_at_all()
    {
        var games = new Recording_Games_Service();
        using var s = Scene(new[]
        {
            ("Dialog", "None", "시작"), ("GoogleAchieve", "Message", ""), ("GoogleAchieve", "Message", ""), ("GoogleAchieve", "Nobody", ""),
            ("Dialog", "None", "끝"),
        }, games);
        s.host.host.Tap(Scene_Names.Text_Box);
        // Timeline counts the rows already run: one tap leaves the first row and goes through
        // three reports to the last dialog, 5 in all. Reports do not hold the story.
        Assert.Equal(5, s.Run(() => s.dm.Timeline));
        var report = "report " + GPGS.achievement_6 + " 100.0";
        Assert.Equal(new[] { report, report }, games.reports);
        s.Run(() => GooglePlayGame_Manager.In!.Show_Achieve());
        Assert.Equal("show list", games.calls[^1]);
    }

    [Fact]
    public void Every_name_the_game_or_its_story_reports_has_an_achievement()
    {
        var names = Achievements.All.Select(a => a.name).ToList();
        // These names are listed by hand because the loop below only sees names that stand in the
        // script.
        foreach (var fixed_name in new[] { "Double", "Item", "Tenga", "Camera" }) Assert.Contains(fixed_name, names);
        var script = System.Xml.Linq.XDocument.Load(Path.Combine(Tarvok.Tests.Core.StartupTests.GameContent(), "Text", "Tarvok.xml"));
        // A missing element casts to null instead of throwing, so a report row without a name
        // fails the Contains check.
        foreach (var row in script.Root!.Elements("Xml_Sample").Where(r => (string?)r.Element("Type") == "GoogleAchieve"))
            Assert.Contains((string?)row.Element("Name"), names);
        Assert.All(Achievements.All, a => Assert.Equal(18, a.id.Length));
        // Two achievements sharing an id would make the distinct count smaller than the number of
        // names.
        Assert.Equal(names.Count, Achievements.All.Select(a => a.id).Distinct().Count());
    }

    [Fact]
    public void Two_adverts_in_a_row_ask_the_service_twice_and_each_holds_the_story()
    {
        var ads = new Counting_Ad_Service();
        using var s = Scene(new[] { ("Dialog", "None", "시작"), ("Control", "None", "ShowAd"), ("Control", "None", "ShowAd"), ("Dialog", "None", "끝") }, ads: ads);
        s.host.host.Tap(Scene_Names.Text_Box);
        // One tap runs only the first advert row: Timeline is 2, not 4, so the second advert has
        // to wait for its own tap.
        Assert.Equal((1, 1, 2), (ads.asked, ads.shown, s.Run(() => s.dm.Timeline)));
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.Equal((2, 2, 3), (ads.asked, ads.shown, s.Run(() => s.dm.Timeline)));
        // When the service is not ready the question is still counted, but Show is not called:
        // asked goes to 3 and shown stays at 2.
        ads.ready = false;
        s.Run(() => Ads_Manager.In.Show_Ads());
        Assert.Equal((3, 2), (ads.asked, ads.shown));
    }

    [Fact]
    public void Without_an_advertising_service_an_advert_shows_nothing()
    {
        using var s = Scene(new[] { ("Dialog", "None", "시작"), ("Control", "None", "ShowAd"), ("Dialog", "None", "끝") });
        Assert.IsType<NoAdService>(s.host.world.ads);
        // Counted before the tap, because the manager's object appears only when the advert row
        // runs.
        var objects = s.Run(() => s.host.world.Roots().Count);
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Run(() =>
        {
            // The story still stops after the advert row, as it does when an advert is shown.
            Assert.Equal(2, s.dm.Timeline);
            // The manager's own object is all that is new.
            Assert.Equal(objects + 1, s.host.world.Roots().Count);
            Assert.NotNull(GameObject.Find("Ads_Manager"));
        });
    }
}

/// <summary>The local games service of the desktop: unlocks kept in the data folder, the list and the notice.</summary>
public class LocalGamesServiceTests
{
    /// <summary>
    /// The middle row reports one achievement, so the first tap on the text box unlocks it.
    /// </summary>
    private static (string, string, string)[] Rows => new[] { ("Dialog", "None", "시작"), ("GoogleAchieve", "Delivery", ""), ("Dialog", "None", "끝") };

    [Fact]
    public void An_unlock_is_kept_with_its_date_shown_once_and_listed_in_the_next_run()
    {
        using var s = new Script_Scene(Rows);
        // No games service was passed in, so this is the one the scene sets up by itself.
        var service = Assert.IsType<Local_Games_Service>(s.host.world.games);
        Assert.True(service.isAuthenticated);
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.NotNull(s.Find(Achieve_Views.Notice_Name));
        Assert.Equal("택배 왔어요", s.Find("Notice_Title")!.GetComponent<Text>()!.text);
        // 120 frames are enough for the notice to go away, so the next check can tell a new notice
        // from the old one.
        s.Step(30 * 4);
        Assert.Null(s.Find(Achieve_Views.Notice_Name));
        // A second report of an unlocked achievement shows nothing.
        s.Run(() => GooglePlayGame_Manager.In!.Get_Achieve("Delivery"));
        Assert.Null(s.Find(Achieve_Views.Notice_Name));

        var file = Path.Combine(s.host.dataFolder, Local_Games_Service.FileName);
        // Delivery has been reported twice by now, yet the file may hold one line only: the id, a
        // tab and the time.
        var line = Assert.Single(File.ReadAllLines(file));
        Assert.StartsWith(GPGS.achievement_5 + "\t", line);
        Assert.False(File.Exists(file + ".tmp"));

        // A second service over the same data folder plays the part of the next run. It is asked
        // without Initialize, so the file must be read by then without that call.
        var again = new Local_Games_Service(s.host.world.app);
        Assert.NotNull(again.Unlocked_At(GPGS.achievement_5));
        Assert.Null(again.Unlocked_At(GPGS.achievement));
        s.Run(() => GooglePlayGame_Manager.In!.Show_Achieve());
        s.Run(() =>
        {
            var list = GameObject.Find(Achieve_Views.List_Name)!;
            var row = list.transform.Find("Achieve_Delivery")!;
            Assert.Equal(DateTime.Now.ToString("yyyy.MM.dd", System.Globalization.CultureInfo.InvariantCulture), row.Find("Date")!.gameObject.GetComponent<Text>()!.text);
            // Double was not reported, so its row shows the word for locked where the date would
            // be.
            Assert.Equal("잠김", list.transform.Find("Achieve_Double")!.Find("Date")!.gameObject.GetComponent<Text>()!.text);
            // Locked achievements are listed too. The test for a Title child leaves out other
            // children whose names share the prefix.
            Assert.Equal(Achievements.All.Count, list.transform.Children.Count(c => c.gameObject.name.StartsWith("Achieve_", StringComparison.Ordinal) && c.Find("Title") != null));
        });
        s.host.host.Tap(Achieve_Views.Close_Name);
        Assert.Null(s.Find(Achieve_Views.List_Name));
    }

    /// <summary>
    /// Two unlocks as a phone app opens: both notices stand under the top bar and under the app's title bar,
    /// the earlier one above, clear of each other, and let taps through to the app; when they are gone nothing is left.
    /// </summary>
    [Theory]
    [InlineData("OpenStore", "Store_Header")]
    [InlineData("OpenWebShop", "WebShop_Header")]
    [InlineData("OpenKatok", "Katok_Header")]
    public void Notices_stack_under_the_top_bar_and_the_open_panels_title(string app, string header)
    {
        using var s = new Script_Scene(new[]
        {
            ("Dialog", "None", "시작"), ("GoogleAchieve", "Delivery", ""), ("GoogleAchieve", "Message", ""), ("Control", "None", app), ("Dialog", "None", "끝"),
        });
        s.Run(() => s.gm.CheckPoint = "SelviKatok;");
        s.host.host.Tap(Scene_Names.Text_Box);
        // Long enough for the panel and both notices to be in place, and short enough that the
        // notices are still showing.
        s.Step(45);
        var (notices, title) = s.Run(() =>
        {
            // Sorted by Order, so that index 0 is the earlier notice whatever order the search
            // returns.
            var shown = GameObject.FindObjectsOfType<Notice_Place>().OrderBy(n => n.Order)
                .Select(n => (n.gameObject.transform.Find("Notice_Title")!.gameObject.GetComponent<Text>()!.text, box: n.gameObject.Screen_Box())).ToList();
            return (shown, GameObject.Find(header)!.Screen_Box());
        });
        Assert.Equal(new[] { "택배 왔어요", "첫 메시지" }, notices.Select(n => n.text));
        // Makes sure the title bar really reaches up to where notices would stand; otherwise the
        // next check would hold without the notices having moved out of its way.
        Assert.True(title.max.Y > Scene_Parts.Under_Top_Bar - 10, $"the title bar {title} stands under the notices' place");
        // Y grows upwards, so max.Y is a box's top edge. It must lie below whichever is lower, the
        // top bar's limit or the title bar's bottom.
        Assert.All(notices, n => Assert.True(n.box.max.Y <= Math.Min(Scene_Parts.Under_Top_Bar, title.y), $"{n.box} covers the top bar or the title bar {title}"));
        Assert.True(notices[1].box.max.Y <= notices[0].box.y, $"the second notice {notices[1].box} overlaps the first {notices[0].box}");
        // What the notice stands over still takes a tap.
        Assert.True(s.host.host.TapAt(new Vector2(notices[0].box.x + 40, notices[0].box.center.Y)), "the notice took the tap");
        s.Step(30 * 4);
        Assert.Null(s.Find(Achieve_Views.Notice_Name));
    }

    [Fact]
    public void A_file_with_lines_it_cannot_read_keeps_the_lines_it_can()
    {
        using var s = new Script_Scene(new[] { ("Dialog", "None", "시작") });
        File.WriteAllText(Path.Combine(s.host.dataFolder, Local_Games_Service.FileName),
            "nonsense\n" + GPGS.achievement_2 + "\t2026-01-02T03:04:05\n" + GPGS.achievement_3 + "\tyesterday\n");
        var service = new Local_Games_Service(s.host.world.app);
        s.Run(() => service.Initialize(service.DefaultConfiguration()));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), service.Unlocked_At(GPGS.achievement_2));
        Assert.Null(service.Unlocked_At(GPGS.achievement_3));
        // One message sums up the whole file rather than one for each bad line.
        Assert.Single(s.log, l => l.Contains("2 lines it doesn't understand (the first is line 1)", StringComparison.Ordinal));
    }
}

/// <summary>The title's achievement button and the apps in the Japanese edition.</summary>
public class AchievementListTests
{
    [Fact]
    public void The_title_signs_in_and_its_button_opens_the_list_in_the_chosen_language()
    {
        // Uses the game's real content and setup, since the title scene is loaded by name and not
        // built from rows.
        using var t = new TestHost(Game_Setup.Register, Tarvok.Tests.Core.StartupTests.GameContent());
        t.host.LoadScene(Scene_Names.Title_Scene);
        t.Step();
        Assert.True(t.world.games!.isAuthenticated);
        t.Run(() =>
        {
            // The language is set before the button is pressed, so the list is built with Japanese
            // words.
            Game_Manager.In.Language = "Japanese";
            GameObject.FindObjectsOfType<Title_Manager>()[0].Achieve_Button();
            var list = GameObject.Find(Achieve_Views.List_Name)!;
            Assert.Equal("三つの道", list.transform.Find("Achieve_Double")!.Find("Title")!.gameObject.GetComponent<Text>()!.text);
            Assert.Equal("未達成", list.transform.Find("Achieve_Double")!.Find("Date")!.gameObject.GetComponent<Text>()!.text);
        });
    }

    [Fact]
    public void The_shop_reads_its_words_names_and_messages_in_the_japanese_edition()
    {
        using var s = new Script_Scene(new[] { ("Dialog", "None", "가게"), ("Control", "None", "OpenStore"), ("Dialog", "None", "끝") },
            new[] { ("Msg_Item", "Dosirak", "도시락"), ("Item_Price", "Dosirak", "3000"), ("Msg", "App_Store", "편의점"), ("Msg", "App_Currency", "원") });
        s.Run(() =>
        {
            // Dosirak names both a word row and a price row; the check on Type gives the Japanese
            // name to the word row alone.
            foreach (var row in s.gm.XML!.XmlSettingInfo)
                row.Japanese = row.Name switch { "Dosirak" when row.Type == "Msg_Item" => "お弁当", "App_Store" => "コンビニ", "App_Currency" => "ウォン", _ => "" };
            s.gm.Language = "Japanese";
            s.gm.CheckPoint = "Money:500;";
        });
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Run(() =>
        {
            Assert.Equal("お弁当", GameObject.Find("Dosirak_Name")!.GetComponent<Text>()!.text);
            // The price 3000 gets a thousands separator, and the translated currency word follows
            // it.
            Assert.Equal("3,000ウォン", GameObject.Find("Dosirak_Price")!.GetComponent<Text>()!.text);
            Assert.Equal("コンビニ", GameObject.Find("Store_Title")!.GetComponent<Text>()!.text);
            // A word the script does not give stays the scene's own.
            Assert.Equal("구매하기", GameObject.Find("Store_Buy_Text")!.GetComponent<Text>()!.text);
        });
    }
}
