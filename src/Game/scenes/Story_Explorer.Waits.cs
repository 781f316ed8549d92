using System.Globalization;

namespace Tarvok.Game;

/// <summary>What the story waits on at a wait, and the player actions the explorer takes there.</summary>
public sealed partial class Story_Explorer
{
    /// <summary>The chapter the ending screen's way back to the first day goes to.</summary>
    private const string Restart_Tag = "Tag_Suicide";
    /// <summary>Six shakes, as a hand that shakes the phone until the scene lets go.</summary>
    private const string Shake_Until_Done = "shake; shake; shake; shake; shake; shake";

    private readonly record struct Wait_Look(State_Key key, string wait, string flags, Ending_Kind? ending, string? ending_flag);

    /// <summary>The state at this wait and what the story waits on: "ending", "question", "shake", a phone app, "choice", "held" or "line".</summary>
    private Wait_Look Look()
    {
        var dm = Dialog_Manager.In;
        var gm = Game_Manager.In;
        var specials = dm.GetComponent<Special_Scenes>()!;
        var wait = specials.Ended ? "ending"
            : specials.Asking ? "question"
            : specials.Shaking ? "shake"
            : Story_Reader.Open_App() is { } app ? app.app
            : dm.DS == Dialog_State.Selecting && !dm.NextLock ? "choice"
            : dm.NextLock || dm.MC is { CurrentWindow: not "" } ? "held"
            : "line";
        var flags = gm.CheckPoint ?? "";
        var key = new State_Key(dm.Chapter, dm.Timeline, Flags_Key(flags), Choices_Key(dm.SelectMemory), gm.IngameDate.Ticks, _bagUses, "");
        if (wait != "ending") return new Wait_Look(key, wait, flags, null, null);
        var kind = Has_Command(dm.Chapter, dm.Timeline, "GameClear") ? Ending_Kind.Game_Clear : Ending_Kind.Game_Over;
        return new Wait_Look(key, wait, flags, kind, Flag_Values(flags).GetValueOrDefault("Ending"));
    }

    /// <summary>The rows chosen in the chapter as a set: going round a loop the same way is the same state.</summary>
    private static string Choices_Key(string? memory) =>
        string.Join(";", (memory ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries).Distinct().Order(StringComparer.Ordinal));

    /// <summary>The ways on from a wait, the first taken at once, the others left as branches.</summary>
    private List<Step> Options(Wait_Look look, int id) => look.wait switch
    {
        "line" => Line_Options(look),
        "choice" => Story_Reader.Choice_Buttons().Select(b => new Step(null, b.number, b.caption)).ToList(),
        "question" => Question_Options(),
        "shake" => new List<Step>
        {
            new(Shake_Until_Done, 0, "shake"),
            new("tap " + Scene_Names.MasturSkip, 0, "skip"),
        },
        "Store" => Shop_Options("Store", Phone_Apps.Store_Goods, Flag_Values(look.flags)),
        "WebShop" => Shop_Options("WebShop", Phone_Apps.WebShop_Goods, Flag_Values(look.flags)),
        "KakaoWindow" => Messenger_Options(),
        "ending" => Ending_Options(),
        // A phone app with no ways of its own here is closed, as a player with nothing to do in it would.
        _ when Story_Reader.Open_App() is { } app && app.app == look.wait => new List<Step> { new("tap " + app.button, 0, "close") },
        _ => new List<Step>(),
    };

    /// <summary>
    /// A line: read on. Where the story has just named a new target for the bag's items (the flag ItemTarget),
    /// also each item of the bag used once there, one use of the bag on a path.
    /// </summary>
    private List<Step> Line_Options(Wait_Look look)
    {
        var options = new List<Step> { new(null, 0, "") };
        var flags = Flag_Values(look.flags);
        var target = flags.GetValueOrDefault("ItemTarget") ?? "";
        var before = _from >= 0 ? Flag_Values(_nodes[_from].flags).GetValueOrDefault("ItemTarget") ?? "" : "";
        if (_bagUses > 0 || target is "" or "None" || target == before
            || Number(flags, "DayCount") == null || Number(flags, "Weekday") == null)
            return options;
        foreach (var item in Dialog_Manager.In.ItemArray)
            if (!item.Contains("Delivery", StringComparison.Ordinal) && Number(flags, item) is >= 1)
                options.Add(new Step($"tap {Scene_Names.Bag_Button}; tap {item}; tap {Scene_Names.Bag_Button}", 0, "use " + item, bag: true));
        return options;
    }

    /// <summary>The typed question: the right answer, a wrong one, and giving up.</summary>
    private static List<Step> Question_Options()
    {
        var answer = Dialog_Manager.In.GetComponent<Special_Scenes>()?.InputAnswer ?? "";
        var wrong = answer == "x" ? "y" : "x";
        var options = new List<Step>();
        // An answer with the action separator in it can't be typed by a line of actions.
        if (!answer.Contains(';')) options.Add(new Step(Type_Then_OK(answer), 0, "answer " + answer));
        options.Add(new Step(Type_Then_OK(wrong), 0, "wrong answer"));
        options.Add(new Step("tap " + Scene_Names.Input_No, 0, "give up"));
        return options;
    }

    private static string Type_Then_OK(string text) =>
        (text.Trim() == "" ? "" : "type " + text.Trim() + "; ") + "tap " + Scene_Names.Input_OK;

    /// <summary>A shop: close it, or buy every good there once that the money is enough for, then close it.</summary>
    private static List<Step> Shop_Options(string app, string[] goods, Dictionary<string, string> flags)
    {
        var close = $"tap {app}_Close";
        var options = new List<Step> { new(close, 0, "close") };
        var money = Number(flags, "Money") ?? 0;
        var buy = goods.Where(g => GameObject.Find(g) != null && Price(g) is { } price && price <= money)
            .Select(g => $"tap {g}; tap {app}_Buy").ToList();
        if (buy.Count > 0) options.Add(new Step(string.Join("; ", buy) + "; " + close, 0, "buy"));
        return options;
    }

    private static float? Price(string good) =>
        float.TryParse(Shop_Screen.Item_Price(good).Text(), NumberStyles.Float, CultureInfo.InvariantCulture, out var price) ? price : null;

    /// <summary>The messenger: close it, or send each message to each contact it shows.</summary>
    private static List<Step> Messenger_Options()
    {
        var options = new List<Step> { new("tap Katok_Back", 0, "close") };
        foreach (var contact in Phone_Apps.Contacts)
        {
            var button = $"Katok_{contact}_Button";
            if (GameObject.Find(button) == null) continue;
            foreach (var message in Phone_Apps.Messages)
                options.Add(new Step($"tap {button}; tap Katok_Msg_{message}", 0, $"{contact}: {message}"));
        }
        return options;
    }

    /// <summary>An ending screen: the way back to the first day, which the game asks to confirm, where the script has its chapter.</summary>
    private List<Step> Ending_Options()
    {
        var options = new List<Step>();
        var restart = _xml != null && _xml.DialogXml_Dic.Values.Any(rows => rows.Count > 0 && rows[0].Type == "Tag" && rows[0].Name == Restart_Tag);
        foreach (var (question, name) in Dialog_Scene.Ending_Buttons)
            if (restart && question == "Suicide" && GameObject.Find(name) != null)
                options.Add(new Step($"wait 2; tap {name}; tap {Scene_Names.Yes_Button}", 0, "from the first day"));
        return options;
    }
}
