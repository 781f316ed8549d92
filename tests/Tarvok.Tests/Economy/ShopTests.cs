/*
 * Plays the shops and the delivery command through a scripted scene with a simulated host and
 * checks what the player would see, hear and own. Shops builds the story and sets the starting
 * flags, Open_Store brings it to the store, Buy presses the buttons, and Flag, Message and Sounds
 * read the outcome back. The state they share is the checkpoint string on the game manager, a run
 * of semicolon-ended entries that a test may replace between presses. Input goes in through the
 * host's taps, while game objects are read and changed inside Run, and Step lets the panels finish
 * sliding.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Tarvok.Tests.Services;
using Xunit;

namespace Tarvok.Tests.Economy;

/// <summary>The store, the web shop and the delivery step, played through the real panels and their buttons.</summary>
public class ShopTests
{
    /// <summary>
    /// Tests depend on these numbers: Dosirak at 300 is the price the money tests sit on, and
    /// Drink's price is deliberately not a number, so a press on it has to stop there. Bagshort and
    /// Moneyshort are the two refusals, looked up by reason and not by item.
    /// </summary>
    private static readonly (string, string, string)[] Info =
    {
        ("Item_Price", "Dosirak", "300"), ("Item_Price", "Chip", "100"), ("Item_Price", "Drink", "abc"),
        ("Item_Price", "PerfumeDelivery", "500"), ("Item_Price", "WalkingmanDelivery", "500"),
        ("Item_Price", "Tabacco", "0"), ("Item_Price", "CameraDelivery", "0"), ("Item_Price", "TengaDelivery", "0"),
        ("Msg_Buy_Confirm", "Dosirak", "도시락이다. 살까?"), ("Msg_Buy_Confirm", "Chip", "감자칩이다."),
        ("Msg_Buy_Yes", "Dosirak", "도시락을 샀다."), ("Msg_Buy_Yes", "Chip", "감자칩을 샀다."), ("Msg_Buy_Yes", "PerfumeDelivery", "향수를 주문했다."),
        ("Msg_Buy_No", "Bagshort", "가방이 꽉 찼다."), ("Msg_Buy_No", "Moneyshort", "돈이 모자란다."),
        ("Msg", "Delivery", "택배가 왔다."),
    };

    private static (string, string, string) Line(string text) => ("Dialog", "None", text);

    /// <summary>A line, the store, a line, the web shop, a line; the checkpoint string as the test gives it.</summary>
    private static Script_Scene Shops(string checkpoint, Recording_Games_Service? games = null)
    {
        // Timeline stands one past the row being shown or run, so the line after the store is
        // reached at 3. The platform hook is passed only when a test wants to see the achievement
        // reports.
        var s = new Script_Scene(new[]
        {
            Line("가게 앞"), ("Control", "None", "OpenStore"), Line("가게를 나왔다"), ("Control", "None", "OpenWebShop"), Line("끝"),
        }, Info, platform: games == null ? null : w => w.games = games);
        // Short clips stand under the names the shop plays, in the content folder of this fixture;
        // Sounds later reports them by their path without the extension.
        foreach (var clip in new[] { "Item_Select", "Item_Buy", "Puk" })
            TestFiles.Wav(Path.Combine(s.host.contentFolder, "Tarvok", "Sound", "Pop", clip + ".wav"), 0.1f);
        // The flags go in after the scene is built but before the tap that runs the store's row,
        // so the store opens on the test's own flags.
        s.Run(() => s.gm.CheckPoint = checkpoint);
        return s;
    }

    /// <summary>
    /// One tap leaves the first line and runs OpenStore. The lock proves that the story is held by
    /// the store; the panel may still be sliding, and callers that check its position must step
    /// first.
    /// </summary>
    private static void Open_Store(Script_Scene s)
    {
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.True(s.Run(() => s.dm.NextLock));
    }

    /// <summary>
    /// The first tap picks the item and the second buys whatever is picked. The results of the taps
    /// are not checked, so a refused tap shows only in the flags, the message or the sounds.
    /// </summary>
    private static void Buy(Script_Scene s, string key)
    {
        s.host.host.Tap(key);
        s.host.host.Tap("Store_Buy");
    }

    /// <summary>
    /// Search gives the value as text, and the word false when the flag is absent, which is why the
    /// tests compare strings. Entries without a value, such as DosirakBuy, are looked for in the
    /// raw checkpoint.
    /// </summary>
    private static string Flag(Script_Scene s, string key) => s.Run(() => s.gm.AchieveCheck_Manager("CheckPoint", key, "Search"));
    private static string Message(Script_Scene s) => s.Run(() => s.dm.Box_Of().Dialog_Text!.text);
    private static List<string> Sounds(Script_Scene s) => s.host.host.audio.played.Select(p => p.clip).ToList();

    /// <summary>Buying needs the bag's count and the money: absent, nothing is bought and nothing is said; damaged, one line names the flag.</summary>
    [Theory]
    [InlineData("Item:0;", null)]
    [InlineData("Money:1000;", null)]
    [InlineData("Money:lots;Item:0;", "Money")]
    [InlineData("Money:1000;Item:six;", "Item")]
    public void A_purchase_without_a_number_for_the_money_or_the_bag_buys_nothing_and_throws_nothing(string checkpoint, string? damaged)
    {
        using var s = Shops(checkpoint);
        Open_Store(s);
        s.Step(30);
        Buy(s, "Dosirak");
        // The second press matters to the log check below: a damaged flag must be named in a
        // single line for both presses.
        Buy(s, "Dosirak");
        Assert.Equal("false", Flag(s, "Dosirak"));
        // The whole string is compared, so a damaged value must also stay as it was and not be
        // replaced by a number.
        Assert.Equal(checkpoint, s.Run(() => s.gm.CheckPoint));
        Assert.Empty(Tarvok.Bench.Harness.Harness.Exceptions(s.log));
        var said = s.log.Where(l => l.Contains("which is not a number", StringComparison.Ordinal)).ToList();
        if (damaged == null) Assert.Empty(said);
        else Assert.Contains($"the flag {damaged} holds", Assert.Single(said));
    }

    [Fact]
    public void The_store_opens_and_closes_over_the_story_which_goes_on_when_it_closes()
    {
        using var s = Shops("Money:1000;Item:0;");
        Open_Store(s);
        s.Step(60);
        Assert.Equal(new Vector2(0, 148), s.Run(() => s.dm.Shop_Of().Store!.transform.anchoredPosition));
        s.host.host.Tap("Store_Close");
        s.Step(30);
        // Closing alone moves the story on, without a tap on the text box: the lock is gone and
        // the third row is showing, with the panel parked 500 to the right.
        Assert.Equal((false, new Vector2(500, 148), 3), s.Run(() => (s.dm.NextLock, s.dm.Shop_Of().Store!.transform.anchoredPosition, s.dm.Timeline)));
        Assert.Equal("가게를 나왔다", s.Run(() => s.dm.Box_Of().Intext));
    }

    [Fact]
    public void A_bag_of_five_takes_one_more_and_then_is_full_without_a_sound()
    {
        using var s = Shops("Money:1000;Item:5;");
        Open_Store(s);
        Buy(s, "Dosirak");
        // The sixth item still fits: the bag goes from 5 to 6 and the money from 1000 to 700.
        Assert.Equal(("6", "700", "1", "도시락을 샀다."), (Flag(s, "Item"), Flag(s, "Money"), Flag(s, "Dosirak"), Message(s)));
        Assert.Contains("DosirakBuy;", s.Run(() => s.gm.CheckPoint));
        // Emptied so that the list below holds only the second attempt.
        s.host.host.audio.played.Clear();
        Buy(s, "Dosirak");
        Assert.Equal(("6", "700", "가방이 꽉 찼다."), (Flag(s, "Item"), Flag(s, "Money"), Message(s)));
        // Only picking the item sounds. The full bag refuses silently and takes no money, although
        // 700 would cover the price; a lack of money, by contrast, plays Puk.
        Assert.Equal(new[] { "Tarvok/Sound/Pop/Item_Select" }, Sounds(s));
    }

    [Theory]
    [InlineData("300", "0", "1", "도시락을 샀다.", "Item_Buy")]
    [InlineData("299", "299", "false", "돈이 모자란다.", "Puk")]
    public void Money_equal_to_the_price_buys_and_one_below_does_not(string money, string left, string dosirak, string message, string sound)
    {
        // The bag is empty in both cases, so the money alone decides: 300 leaves 0, while 299
        // stays untouched and no Dosirak flag appears.
        using var s = Shops("Money:" + money + ";Item:0;");
        Open_Store(s);
        Buy(s, "Dosirak");
        Assert.Equal((left, dosirak, message), (Flag(s, "Money"), Flag(s, "Dosirak"), Message(s)));
        Assert.Contains("Tarvok/Sound/Pop/" + sound, Sounds(s));
    }

    [Fact]
    public void A_selection_stays_the_highlighted_one_and_an_unknown_key_changes_nothing()
    {
        using var s = Shops("Money:1000;Item:0;");
        Open_Store(s);
        s.host.host.Tap("Dosirak");
        s.host.host.Tap("Chip");
        // No button carries this key, so the click handler is called directly. Chip must keep the
        // selection, its text and its highlight.
        s.Run(() => s.dm.Shop_Of().Item_Click("Nothing"));
        s.Run(() =>
        {
            Assert.Equal("Chip", s.dm.Shop_Of().Store_SelectItem);
            Assert.Equal("감자칩이다.", s.dm.Box_Of().Dialog_Text!.text);
            Assert.Equal(Shop_Screen.Highlight, GameObject.Find("Chip")!.GetComponent<Image>()!.color);
            Assert.Equal(Shop_Screen.No_Highlight, GameObject.Find("Dosirak")!.GetComponent<Image>()!.color);
            // The buy and close buttons keep their own colour.
            Assert.NotEqual(Shop_Screen.No_Highlight, GameObject.Find("Store_Buy")!.GetComponent<Image>()!.color);
        });
        // Nothing picked that the shops know: the message box is cleared.
        s.Run(() => s.dm.Shop_Of().Store_SelectItem = "Nothing");
        s.host.host.Tap("Store_Buy");
        Assert.Equal(("", "1000"), (Message(s), Flag(s, "Money")));
    }

    [Theory]
    [InlineData("Money:1000;", "Item")]
    [InlineData("Item:0;", "Money")]
    public void A_price_or_flag_that_is_not_a_number_stops_the_press_where_it_is_read(string checkpoint, string missing)
    {
        using var s = Shops(checkpoint);
        Open_Store(s);
        s.host.host.Tap("Dosirak");
        s.host.host.Tap("Store_Buy");
        // The question from picking the item is still up, which shows that the press ended before
        // either a success or a refusal was written.
        Assert.Equal("도시락이다. 살까?", Message(s));
        Assert.Equal("false", Flag(s, missing));
        // Both flags are numbers now, so only the price of Drink can stop the next press.
        s.Run(() => s.gm.CheckPoint = "Money:1000;Item:0;");
        Buy(s, "Drink");
        Assert.Equal(("1000", "false"), (Flag(s, "Money"), Flag(s, "Drink")));
    }

    /// <summary>What the web shop shows of a good: the sold-out stamp's words on screen, and whether its button takes a tap.</summary>
    private static (string? stamp, bool buys) Good(Script_Scene s, string key) => s.Run(() =>
    {
        // Null means that no such text is on screen. Two texts of that name would throw, so a
        // doubled stamp fails the test.
        var words = Screen_Texts.Read().Where(t => t.name == key + "_SoldOut_Text").Select(t => t.words).SingleOrDefault();
        // Inactive objects are searched too, so the tile is found even while the web shop is
        // closed; whether it can be bought then needs it both active and interactable.
        var good = GameObject.FindObjectsOfType<Shop_Screen>(true).Single().WebShop!.transform.Find(key)!.gameObject;
        return (words, good.activeInHierarchy && good.GetComponent<Button>()!.interactable);
    });

    [Fact]
    public void A_web_shop_order_owns_the_item_and_its_tile_says_sold_out_from_then_on()
    {
        using var s = Shops("Money:1000;Item:0;");
        Open_Store(s);
        s.host.host.Tap("Store_Close");
        // The line after the store, then the web shop slides in.
        s.host.host.Tap(Scene_Names.Text_Box);
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Step(60);
        Assert.Equal(((string?)null, true), Good(s, "PerfumeDelivery"));
        s.host.host.Tap("PerfumeDelivery");
        s.host.host.Tap("WebShop_Buy");
        // An order takes a place in the bag at once, before anything is delivered: 1000 less 500,
        // and the count from 0 to 1.
        Assert.Equal(("500", "1", "1", "향수를 주문했다."), (Flag(s, "Money"), Flag(s, "Item"), Flag(s, "PerfumeDelivery"), Message(s)));
        var checkpoint = s.Run(() => s.gm.CheckPoint!);
        Assert.Contains("PerfumeDeliveryBuy;", checkpoint);
        Assert.Contains("PerfumeOwn;", checkpoint);
        Assert.Equal(("품절", false), Good(s, "PerfumeDelivery"));
        // A tap on the stamped tile picks nothing, and a second press of the buy button orders nothing more.
        s.host.host.Tap("PerfumeDelivery");
        s.host.host.Tap("WebShop_Buy");
        Assert.Equal(("500", "1"), (Flag(s, "Money"), Flag(s, "PerfumeDelivery")));

        // Opened again on a fresh tile, the owned good is stamped again; the others are for sale.
        s.Run(() =>
        {
            // The tile is put back to its unsold look by hand, so a stamp found afterwards can
            // only have been set by opening the shop again.
            s.dm.Shop_Of().WebShop_Close();
            var good = GameObject.FindObjectsOfType<Shop_Screen>(true).Single().WebShop!.transform.Find("PerfumeDelivery")!;
            good.gameObject.GetComponent<Button>()!.interactable = true;
            good.Find("PerfumeDelivery_SoldOut")!.gameObject.SetActive(false);
            s.dm.Shop_Of().WebShop_Open();
        });
        s.Step(60);
        Assert.Equal(("품절", false), Good(s, "PerfumeDelivery"));
        Assert.Equal(((string?)null, true), Good(s, "CameraDelivery"));
    }

    [Fact]
    public void The_item_achievement_is_reported_at_the_press_after_which_all_eight_purchases_are_there()
    {
        var games = new Recording_Games_Service();
        // Seven of the eight purchases are listed, with DrinkBuy left out. Buying Dosirak again
        // adds no new kind, so nothing may be reported yet.
        using var s = Shops("Money:1000;Item:0;DosirakBuy;TabaccoBuy;ChipBuy;WalkingmanDeliveryBuy;PerfumeDeliveryBuy;CameraDeliveryBuy;TengaDeliveryBuy;", games);
        Open_Store(s);
        Buy(s, "Dosirak");
        Assert.Empty(games.reports);
        // Writing the eighth flag directly reports nothing by itself; the check runs with the next
        // purchase, here a Chip already bought before.
        s.Run(() => s.gm.CheckPoint = "DrinkBuy;" + s.gm.CheckPoint);
        Buy(s, "Chip");
        Assert.Equal(new[] { "report " + GPGS.achievement_2 + " 100.0" }, games.reports);
    }

    /// <summary>A line, the delivery step, a line: what arrives, and that the story moves on exactly once.</summary>
    [Theory]
    [InlineData("PerfumeDelivery:1;Item:1;", "Perfume", "1", "1", "택배가 왔다.")]
    [InlineData("WalkingmanDelivery:1;Item:2;", "WalkingmanDoll", "1", "1", "택배가 왔다.")]
    // Nothing on order: no delivery text; the line before stays.
    [InlineData("Item:2;", "Perfume", "false", "2", "기다린다")]
    public void A_delivery_hands_over_what_was_ordered_and_goes_on_once(string checkpoint, string arrived, string count, string item, string message)
    {
        using var s = new Script_Scene(new[]
        {
            Line("기다린다"), ("Control", "None", "DeliveryService"), ("Control", "None", "Wait:2000"), Line("다음"), Line("그다음"),
        }, Info);
        s.Run(() => s.gm.CheckPoint = checkpoint);
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.Equal((3, false), s.Run(() => (s.dm.Timeline, s.dm.NextLock)));
        // The perfume keeps the bag place its order took, so Item stays 1, while the doll gives
        // its place up and Item falls from 2 to 1.
        Assert.Equal((count, item, message), (Flag(s, arrived), Flag(s, "Item"), Message(s)));
        var ordered = Flag(s, arrived + "Delivery");
        Assert.True(ordered is "0" or "false", ordered);
        s.Step(90);
        // The wait ends within these frames and brings the fourth row. Had the delivery moved the
        // story on a second time, the count would be past 4.
        Assert.Equal(4, s.Run(() => s.dm.Timeline));
    }
}
