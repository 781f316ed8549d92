/*
 * Plays the bag from its button to the effect of each item, and checks the flags, the reply in the
 * text box, the sounds and the tiles left. Bag starts a small story with the given flags, Open
 * taps the button, Use taps a tile, and Icons, Bag_Texts and Played read the result. The flags are
 * the shared state: "Item" holds the number of units in the bag, and a flag named after an item
 * holds how many of it are owned. Bag must run first, because it supplies the item list and the
 * day counters the bag needs to open.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Xunit;

namespace Tarvok.Tests.Economy;

public class InventoryTests
{
    /// <summary>
    /// CP_Set rows list the flag changes an item makes, Msg_Use rows the reply to a use and
    /// Msg_Use_No rows the reply to a refusal. Msg_Item and Msg_UI carry a Korean and a Japanese
    /// text. The numbers matter to the tests: one Dosirak adds 20 Effort, one Tabacco adds 5 Effort
    /// and 1 to TABACCO.
    /// </summary>
    private static readonly Row[] Info =
    {
        new("CP_Set", "Tabacco", "TABACCO:1;Effort:5"),
        new("CP_Set", "Dosirak", "Effort:20"),
        new("CP_Set", "Tenga", "DayTengaCount:1"),
        new("Msg_Use", "Dosirak", "든든하다."),
        new("Msg_Use", "Tabacco", "후우."),
        new("Msg_Use", "ComicRO", "재밌다."),
        new("Msg_Use", "BorimGift", "보림이 좋아한다."),
        new("Msg_Use", "Tenga", "……."),
        new("Msg_Use_No", "UseOver", "오늘은 이미 썼다."),
        new("Msg_Use_No", "NoTarget", "쓸 데가 없다."),
        new("Msg_Use_No", "Delivery", "아직 배달 중이다."),
        new("Msg_Item", "Dosirak", "도시락", "お弁当"), new("Msg_Item", "Chip", "감자칩", "ポテトチップス"),
        new("Msg_UI", "Bag_Close", "닫기", "閉じる"), new("Msg_UI", "Bag_Empty", "가방이 비어 있습니다", "かばんは空っぽです"),
    };

    private static readonly string[] Items = { "Dosirak", "Tabacco", "Chip", "ComicRO", "Camera", "Tenga", "PerfumeDelivery" };

    /// <summary>A story standing on its first line, with the bag's flags as given ("key:value" entries).</summary>
    private static DialogFixture Bag(params string[] flags)
    {
        // Chapter 2 exists for the cigarette test, which expects the story to jump to the chapter
        // tagged Tag_Cancer.
        var f = new DialogFixture(new Dictionary<int, Row[]>
        {
            [1] = new[] { Row.Line("방 안."), Row.Line("다음 줄.") },
            [2] = new[] { Row.Tag("Tag_Cancer"), Row.Line("기침이 멈추지 않는다.") },
        }, Info);
        // The sounds the tests count are written to the content folder before the story starts.
        foreach (var sound in new[] { "Bag_Open", "Item_Using", "Item_Select", "ClickCancel" })
            TestFiles.Wav(Path.Combine(f.host.contentFolder, "Tarvok", "Sound", "Pop", sound + ".wav"), 0.1f);
        f.Start();
        // The first line is completed so that the story stands still when the bag is opened.
        f.Finish_Line();
        f.Run(() =>
        {
            // The item list is replaced after the start. The day flags go in ahead of the test's
            // own; day 5 and weekday 1 give the date "9월 5일 (월)" that the tests expect.
            Dialog_Manager.In.ItemArray = Items;
            foreach (var flag in new[] { "DayCount:5", "Weekday:1" }.Concat(flags))
                Game_Manager.In.AchieveCheck_Manager("CheckPoint", flag, "Set");
        });
        return f;
    }

    /// <summary>
    /// The button works as a toggle: a second call on an open bag closes it.
    /// </summary>
    private static void Open(DialogFixture f)
    {
        f.host.host.Tap(Scene_Names.Bag_Button);
        f.Step();
    }

    /// <summary>The bag's tiles still in it, in reading order, each with how many of the item it holds.</summary>
    private static List<(string name, int count)> Icons(DialogFixture f) => f.Run(() =>
        Dialog_Manager.In.Bag_Of().Items!.transform.Children.Select(c => c.gameObject.GetComponent<Item_Scripts>()!)
            .Where(t => t.Count > 0).Select(t => (t.name, t.Count)).ToList());

    /// <summary>
    /// The index counts tiles that still hold something, as in Icons, not raw children. A used-up
    /// tile can remain among the children for a moment, and counting it would shift the tap to the
    /// wrong item.
    /// </summary>
    private static void Use(DialogFixture f, int icon)
    {
        f.Run(() => World.Current.DeliverTap(Dialog_Manager.In.Bag_Of().Items!.transform.Children
            .Where(c => c.gameObject.GetComponent<Item_Scripts>()!.Count > 0).ElementAt(icon).gameObject));
        f.Step();
    }

    /// <summary>
    /// The slash before the name makes the whole file name match, so a longer name with the same
    /// ending is not counted.
    /// </summary>
    private static int Played(DialogFixture f, string sound) =>
        f.host.host.audio.played.Count(p => p.clip.EndsWith("/" + sound, StringComparison.Ordinal));

    /// <summary>
    /// Day 39 is 9 October, since September takes 30 days and 39 - 30 = 9. Weekdays run from 1 for
    /// Monday to 7 for Sunday; 0 and 8 lie outside that range and are shown as Thursday. The
    /// Japanese line uses full-width brackets.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "Korean", "9월 0일 (목)")]
    [InlineData(5, 1, "Korean", "9월 5일 (월)")]
    [InlineData(30, 2, "Korean", "9월 30일 (화)")]
    [InlineData(31, 3, "Korean", "10월 1일 (수)")]
    [InlineData(62, 7, "Korean", "11월 2일 (일)")]
    [InlineData(12, 0, "Korean", "9월 12일 (목)")]
    [InlineData(12, 8, "Korean", "9월 12일 (목)")]
    [InlineData(39, 6, "Korean", "10월 9일 (토)")]
    [InlineData(39, 6, "Japanese", "10月9日（土）")]
    public void The_date_line_counts_from_september(int dayCount, int weekday, string language, string line) =>
        Assert.Equal(line, Inventory_Screen.Date_Line(dayCount, weekday, language));

    /// <summary>
    /// Item is 3 because two lunch boxes and one bag of chips make three units.
    /// </summary>
    [Fact]
    public void Three_items_lie_in_passes_and_the_counts_come_back()
    {
        using var f = Bag("Item:3", "Dosirak:2", "Chip:1");
        Open(f);
        Assert.Equal(new[] { ("Dosirak", 2), ("Chip", 1) }, Icons(f));
        // Laying out the tiles must not use up the flags, so they read the same after opening.
        // Tabacco was not set here and reads 0.
        Assert.Equal(("3", "2", "1", "0"), (f.Flag("Item"), f.Flag("Dosirak"), f.Flag("Chip"), f.Flag("Tabacco")));
        Assert.Equal("9월 5일 (월)", f.Run(() => f.dm.Shop_Of().Date_Text!.text));
        Assert.Equal(1, Played(f, "Bag_Open"));
        // Sixty frames let the panel finish its slide; the last argument allows it to rest within
        // 1 of its target.
        f.Step(60);
        Assert.Equal(Inventory_Screen.Open_At.Y, f.Run(() => f.dm.Bag_Of().Inventory!.transform.anchoredPosition.Y), 1f);

        // The close tab closes it again: no icons, the panel away, the counts as they were.
        f.host.host.Tap(Scene_Names.MenuBag);
        f.Step(60);
        Assert.Empty(Icons(f));
        Assert.False(f.Run(() => f.dm.Bag_Of().isInvenOpen));
        Assert.Equal(Inventory_Screen.Away.Y, f.Run(() => f.dm.Bag_Of().Inventory!.transform.anchoredPosition.Y), 1f);
        Assert.Equal(("3", "2", "1"), (f.Flag("Item"), f.Flag("Dosirak"), f.Flag("Chip")));
    }

    /// <summary>
    /// The open bag reads, in the edition's words: its date and close tab on its top row, then each item's tile with
    /// its count and name; the close tab and every tile lie inside the panel and clear of each other.
    /// </summary>
    [Theory]
    [InlineData("Korean", "9월 5일 (월)", "닫기", "도시락", "감자칩", "가방이 비어 있습니다")]
    [InlineData("Japanese", "9月5日（月）", "閉じる", "お弁当", "ポテトチップス", "かばんは空っぽです")]
    public void The_open_bag_shows_its_date_its_close_tab_and_each_item_with_its_name_and_count(
        string language, string date, string close, string lunch, string chips, string empty)
    {
        using var f = Bag("Item:3", "Dosirak:2", "Chip:1", "Effort:0");
        // The language changes after the story has started, so the captions are shown again before
        // the bag opens.
        f.Run(() =>
        {
            Game_Manager.In.Language = language;
            Ui_Caption.Show_All();
        });
        Open(f);
        f.Step(60);
        Assert.Equal(new[]
        {
            ("Date_Text", date), ("MenuBag_Text", close),
            ("Dosirak_Count", "×2"), ("Dosirak_Name", lunch), ("Chip_Count", "×1"), ("Chip_Name", chips),
        }, Bag_Texts(f));

        // The close tab goes in front of the tiles so that it passes through the same containment
        // and overlap checks as they do.
        var (panel, parts) = f.Run(() =>
        {
            var bag = f.dm.Bag_Of();
            var tiles = bag.Items!.transform.Children.Select(c => c.gameObject);
            return (bag.Inventory!.Screen_Box(), tiles.Prepend(bag.MenuBag!).Select(Screens_Of.Screen_Box).ToList());
        });
        Assert.All(parts, p => Assert.True(p.x >= panel.x && p.y >= panel.y && p.max.X <= panel.max.X && p.max.Y <= panel.max.Y, $"{p} lies outside the bag {panel}"));
        // Two boxes overlap when their ranges cross on both axes. The comparisons are strict, so
        // tiles that merely share an edge pass: a box ending at 10 and one starting at 10 are
        // clear of each other.
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(parts[i].max.X > parts[j].x && parts[j].max.X > parts[i].x && parts[i].max.Y > parts[j].y && parts[j].max.Y > parts[i].y,
                    $"{parts[i]} overlaps {parts[j]}");

        // The lunch boxes eaten one by one: the count goes down, then the tile leaves and the chips move up to its place.
        Use(f, 0);
        Assert.Contains(("Dosirak_Count", "×1"), Bag_Texts(f));
        Use(f, 0);
        // The emptied tile needs a further frame before its texts are gone.
        f.Step();
        Assert.Equal(new[] { ("Date_Text", date), ("MenuBag_Text", close), ("Chip_Count", "×1"), ("Chip_Name", chips) }, Bag_Texts(f));
        Assert.Equal(new[] { ("Chip", 1) }, Icons(f));
        // Chips need someone to receive them; without this target the use would be refused and the
        // chip would stay owned.
        f.Run(() => Game_Manager.In.AchieveCheck_Manager("CheckPoint", "ItemTarget:Borim", "Set"));
        Use(f, 0);
        f.Step();
        Assert.Equal(new[] { ("Date_Text", date), ("MenuBag_Text", close), ("Bag_Empty", empty) }, Bag_Texts(f));
    }

    /// <summary>The texts on screen from the bag's date on, as the reader's "texts" prints them.</summary>
    private static List<(string, string)> Bag_Texts(DialogFixture f) => f.Run(() =>
        Screen_Texts.Read().SkipWhile(t => t.name != Scene_Names.Date_Text)
            .TakeWhile(t => t.name is Scene_Names.Date_Text or "MenuBag_Text" or "Bag_Empty" || t.name.EndsWith("_Count", StringComparison.Ordinal) || t.name.EndsWith("_Name", StringComparison.Ordinal))
            .ToList());

    /// <summary>Early in a story that keeps no day count or weekday yet, the bag button leaves the bag shut and the story free.</summary>
    [Theory]
    [InlineData("DayCount")]
    [InlineData("Weekday")]
    public void Without_its_day_counters_the_bag_stays_shut(string missing)
    {
        using var f = Bag("Item:1", "Dosirak:1");
        // Replaces one of the two numbers set by Bag with a word, so each case leaves the other
        // counter valid.
        f.Run(() => Game_Manager.In.AchieveCheck_Manager("CheckPoint", missing + ":none", "Set"));
        Open(f);
        f.Step(60);
        Assert.False(f.Run(() => f.dm.Bag_Of().isInvenOpen));
        Assert.Empty(Icons(f));
        Assert.Equal(Inventory_Screen.Away.Y, f.Run(() => f.dm.Bag_Of().Inventory!.transform.anchoredPosition.Y), 1f);
        Assert.Equal(0, Played(f, "Bag_Open"));
        // Exactly one log line must name the bad flag and its value.
        Assert.Single(f.host.host.log, l => l.Contains($"the flag {missing} holds 'none', which is not a number", StringComparison.Ordinal));
    }

    /// <summary>
    /// Item claims 5 units but the items add up to 1. Laying out until 5 are placed would never
    /// end, so a pass without a find has to stop it.
    /// </summary>
    [Fact]
    public void A_bag_count_above_the_units_owned_stops_after_a_pass_that_places_nothing()
    {
        using var f = Bag("Item:5", "Chip:1");
        Open(f);
        Assert.Equal(new[] { ("Chip", 1) }, Icons(f));
    }

    /// <summary>
    /// The camera is held to one: the surplus is not merely hidden, the flag itself is brought down
    /// from 2 to 1.
    /// </summary>
    [Fact]
    public void Two_cameras_show_one_icon_and_count_one_afterwards()
    {
        using var f = Bag("Item:2", "Camera:2");
        Open(f);
        Assert.Equal(new[] { ("Camera", 1) }, Icons(f));
        Assert.Equal("1", f.Flag("Camera"));
    }

    /// <summary>
    /// A refused chip keeps its flags but loses its tile, so the strip and the owned count differ
    /// until the next opening.
    /// </summary>
    [Fact]
    public void A_chip_without_a_gift_target_stays_owned_and_leaves_the_strip_until_the_bag_reopens()
    {
        using var f = Bag("Item:1", "Chip:1", "Borim:0");
        Open(f);
        Use(f, 0);
        Assert.Equal(("1", "1", "쓸 데가 없다.", ""), (f.Flag("Item"), f.Flag("Chip"), f.Shown, f.Speaker));
        Assert.Equal(1, Played(f, "Item_Select"));
        Assert.Empty(Icons(f));
        // The first call closes the bag, the second opens it and lays the tiles out anew.
        Open(f);
        Open(f);
        Assert.Equal(new[] { ("Chip", 1) }, Icons(f));
    }

    /// <summary>
    /// Giving one chip lowers Item and Chip from 2 to 1 and raises two flags built from the
    /// target's name, such as BorimEvent and BorimGift. Info has a gift reply for Borim and none
    /// for Wendol, whose case leaves the box empty.
    /// </summary>
    [Theory]
    [InlineData("Borim")]
    [InlineData("Wendol")]
    public void A_chip_for_a_gift_target_is_given(string target)
    {
        using var f = Bag("Item:2", "Chip:2", "ItemTarget:" + target);
        Open(f);
        Use(f, 0);
        Assert.Equal(("1", "1", "1", "1"), (f.Flag("Item"), f.Flag("Chip"), f.Flag(target + "Event"), f.Flag(target + "Gift")));
        Assert.Equal(target == "Borim" ? "보림이 좋아한다." : "", f.Shown);
        Assert.Equal(1, Played(f, "Item_Using"));
    }

    /// <summary>
    /// The first use raises DayComicROCount from 0 to 1 and lowers DayMasturCount from 2 to 1. The
    /// second finds the day's use spent, so it changes no count and plays the refusal sound. The
    /// comic is not consumed either way.
    /// </summary>
    [Fact]
    public void The_second_comic_of_a_day_is_refused_and_the_comic_stays_in_the_strip()
    {
        using var f = Bag("Item:1", "ComicRO:1", "DayComicROCount:0", "DayMasturCount:2");
        Open(f);
        Use(f, 0);
        Assert.Equal(("재밌다.", "1", "1", "1"), (f.Shown, f.Flag("DayComicROCount"), f.Flag("DayMasturCount"), f.Flag("COMICRO")));
        Use(f, 0);
        Assert.Equal(("오늘은 이미 썼다.", "1", "1"), (f.Shown, f.Flag("DayComicROCount"), f.Flag("COMICRO")));
        Assert.Equal((1, 1), (Played(f, "Item_Using"), Played(f, "Item_Select")));
        Assert.Equal(new[] { ("ComicRO", 1) }, Icons(f));
    }

    /// <summary>
    /// Tabacco is the stock and TABACCO the number smoked; the keys differ in case alone. Two uses
    /// leave the story in chapter 1. The third brings TABACCO to 3 and Effort to 3 × 5 = 15, and
    /// the chapter turns during the frames that follow.
    /// </summary>
    [Fact]
    public void The_third_cigarette_turns_the_story_to_its_cancer_chapter()
    {
        using var f = Bag("Item:3", "Tabacco:3", "Effort:0");
        Open(f);
        Use(f, 0);
        Use(f, 0);
        Assert.Equal(("후우.", "2", 1), (f.Shown, f.Flag("TABACCO"), f.Run(() => f.gm.Chapter)));
        Use(f, 0);
        Assert.Equal(("3", "15"), (f.Flag("TABACCO"), f.Flag("Effort")));
        f.Step(60);
        f.Finish_Line();
        Assert.Equal((2, "기침이 멈추지 않는다."), (f.Run(() => f.gm.Chapter), f.Shown));
    }

    /// <summary>
    /// The set row raises Effort from 10 to 30, and the chips then hold the first place in the
    /// strip.
    /// </summary>
    [Fact]
    public void A_lunch_box_is_eaten_through_its_set_row_and_leaves_the_strip()
    {
        using var f = Bag("Item:2", "Dosirak:1", "Chip:1", "Effort:10");
        Open(f);
        Use(f, 0);
        Assert.Equal(("든든하다.", "30"), (f.Shown, f.Flag("Effort")));
        Assert.Equal(new[] { ("Chip", 1) }, Icons(f));
    }

    /// <summary>
    /// A use goes through when the target is Mastur and the day's count is 0. A wrong target and a
    /// spent day have different replies but share the ClickCancel sound. The item stays in the
    /// strip in all three cases.
    /// </summary>
    [Theory]
    [InlineData("Mastur", "0", "……", "1", 0)]
    [InlineData("Mastur", "1", "오늘은 이미 썼다.", "1", 1)]
    [InlineData("Selvi", "0", "쓸 데가 없다.", "0", 1)]
    public void The_tenga_needs_its_target_and_a_free_day(string target, string usedToday, string shown, string after, int refused)
    {
        using var f = Bag("Item:1", "Tenga:1", "ItemTarget:" + target, "DayTengaCount:" + usedToday);
        Open(f);
        Use(f, 0);
        Assert.StartsWith(shown, f.Shown);
        Assert.Equal((after, refused, 1 - refused), (f.Flag("DayTengaCount"), Played(f, "ClickCancel"), Played(f, "Item_Using")));
        Assert.Equal(new[] { ("Tenga", 1) }, Icons(f));
    }

    [Theory]
    [InlineData("SelviVips", "SelviPicture1")]
    [InlineData("OvraLibrary", "OvraPicture1")]
    [InlineData("OvraNude", "OvraPicture2")]
    public void The_camera_takes_the_photo_of_its_target(string target, string photo)
    {
        using var f = Bag("Item:1", "Camera:1", "ItemTarget:" + target);
        Open(f);
        // Puts known words in the box first, so the later check proves that taking a photo leaves
        // the text alone.
        f.Run(() => f.dm.Box_Of().Dialog_Text!.text = "전의 말");
        Use(f, 0);
        Assert.Contains(photo + ";", f.Flags);
        Assert.Equal(("전의 말", 1), (f.Shown, Played(f, "Item_Using")));
    }

    /// <summary>
    /// The refusal must leave the order in the bag, with its tile still showing one unit.
    /// </summary>
    [Fact]
    public void An_order_on_its_way_cannot_be_used()
    {
        using var f = Bag("Item:1", "PerfumeDelivery:1");
        Open(f);
        Use(f, 0);
        Assert.Equal(("아직 배달 중이다.", 1), (f.Shown, Played(f, "Item_Select")));
        Assert.Equal(new[] { ("PerfumeDelivery", 1) }, Icons(f));
    }
}
