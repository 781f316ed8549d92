namespace Tarvok.Game;

/// <summary>The dialog scene's displays and one-off screens: money and effort, the typed question, the
/// shaking scene's skip button, and the ending screen with its clear overlay.</summary>
public static partial class Dialog_Scene
{
    /// <summary>The ending screen's buttons, by the question each asks; each is captioned with the interface entry of its name.</summary>
    public static readonly (string question, string name)[] Ending_Buttons =
    {
        ("Title", "Ending_Title"),
        ("ReMorning", "Ending_ReMorning"),
        ("Suicide", "Ending_Suicide"),
    };

    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.14f, 0.94f);
    private static readonly Color ButtonColor = new(0.16f, 0.22f, 0.42f, 1f);
    private static readonly Color EffortColor = new(0.95f, 0.62f, 0.2f, 1f);

    /// <summary>Money at the top right with its coin (where gained money flies to), effort below it.</summary>
    private static void Build_Status(Money_Screen money, RectTransform hud)
    {
        var coin = Scene_Parts.Placed("Money_Coin", hud, Effector.Wallet, new Vector2(22, 22));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = Resources.Load<Sprite>(Scene_Names.Coin_Picture);
        coinImage.raycastTarget = false;
        var label = Scene_Parts.Placed("Money_Text", hud, Effector.Wallet + new Vector2(62, 0), new Vector2(96, 24));
        money.Money_Text = Scene_Parts.Label(label, 17, Color.white, TextAnchor.MiddleLeft);
        // Written at its first frame, when the edition's currency is known.
        money.Money_Text.text = "";
        label.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);

        // The bar grows from the left end of its 160-unit slot: 0 effort is empty, 200 reaches 187 units.
        // Its label stands to its left and its number to its right, clear of the bar's full length.
        var frame = Scene_Parts.Placed("Effort_Frame", hud, new Vector2(34, 274), new Vector2(191, 14));
        var caption = Scene_Parts.Placed("Effort_Label", hud, new Vector2(-88, 274), new Vector2(40, 16));
        Scene_Parts.Label(caption, 11, EffortColor, TextAnchor.MiddleRight).fontStyle = FontStyle.Bold;
        caption.AddComponent<Ui_Caption>().Key = "Effort";
        caption.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);
        var back = frame.AddComponent<Image>();
        back.color = new Color(0, 0, 0, 0.55f);
        back.raycastTarget = false;
        var slot = Scene_Parts.Placed("Effort_Slot", frame.transform, new Vector2(-93.5f + 80, 0), new Vector2(160, 10));
        var bar = new GameObject("Effortbar");
        bar.transform.SetParent(slot.transform, false);
        bar.transform.anchorMin = new Vector2(0, 0);
        bar.transform.anchorMax = new Vector2(1, 1);
        bar.transform.pivot = new Vector2(0, 0.5f);
        bar.transform.sizeDelta = new Vector2(-160, 0);
        var fill = bar.AddComponent<Image>();
        fill.color = EffortColor;
        fill.raycastTarget = false;
        money.Effortbar = bar;
        var number = Scene_Parts.Placed("Effort_Text", hud, new Vector2(155, 274), new Vector2(44, 16));
        money.Effort_Text = Scene_Parts.Label(number, 11, Color.white, TextAnchor.MiddleLeft);
        money.Effort_Text.fontStyle = FontStyle.Bold;
        money.Effort_Text.text = "0";
        number.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);
        money.NumberEffect = Resources.Load<Prefab>(Scene_Names.NumberEffect_Sample);
    }

    private static void Build_Screens(Special_Scenes specials, RectTransform canvas)
    {
        Build_InputText(specials, canvas);
        specials.MasturSkip = Build_Button(Scene_Names.MasturSkip, canvas, Special_Scenes.Skip_Parked, new Vector2(96, 36), "Shake_Skip", specials.Masturbation_Skip);
        specials.MasturSkip.AddComponent<Effector>().Define_Type("UIImage");
    }

    /// <summary>
    /// The bag button at the top left; the bag's panel waits above the screen, hung by its top edge: a top row
    /// with the date and the close tab, and under it the tiles' place, which says so when the bag is empty.
    /// </summary>
    private static void Build_Bag(Inventory_Screen bag, Shop_Screen shop, RectTransform canvas)
    {
        Build_Button(Scene_Names.Bag_Button, canvas, new Vector2(-140, 300), new Vector2(56, 28), "Bag", bag.Inventory_Open);
        var panel = Scene_Parts.Placed(Scene_Names.Inventory, canvas, Inventory_Screen.Away,
            new Vector2(Inventory_Screen.Width, Inventory_Screen.Top_Row + Inventory_Screen.Row_Height + Inventory_Screen.Margin));
        panel.transform.pivot = new Vector2(0.5f, 1);
        panel.AddComponent<Image>().color = PanelColor;
        panel.AddComponent<Outline>().effectColor = new Color(1f, 0.86f, 0.55f, 0.5f);
        panel.AddComponent<Effector>().Define_Type("UIImage");

        var top = Top_Hung("Inventory_Header", panel.transform, -Inventory_Screen.Top_Row / 2, Inventory_Screen.Top_Row);
        var shade = top.AddComponent<Image>();
        shade.color = new Color(1f, 0.86f, 0.55f, 0.12f);
        shade.raycastTarget = false;
        top.AddComponent<Notice_Clear>();
        var date = Scene_Parts.Placed(Scene_Names.Date_Text, top.transform, new Vector2(-66, 0), new Vector2(200, 20));
        shop.Date_Text = Scene_Parts.Label(date, 14, new Color(1f, 0.86f, 0.55f, 1f), TextAnchor.MiddleLeft);
        shop.Date_Text.fontStyle = FontStyle.Bold;
        bag.MenuBag = Build_Button(Scene_Names.MenuBag, top.transform, new Vector2(124, 0), new Vector2(88, 24), "Bag_Close", bag.Inventory_Open);
        bag.MenuBag.GetComponentInChildren<Text>()!.fontSize = 13;

        bag.Items = Top_Hung("Inventory_Items", panel.transform, -Inventory_Screen.Top_Row, 0);
        var empty = Top_Hung("Bag_Empty", panel.transform, -Inventory_Screen.Top_Row - Inventory_Screen.Row_Height / 2, 24);
        bag.Empty_Text = Scene_Parts.Label(empty, 14, new Color(0.75f, 0.77f, 0.85f, 1f), TextAnchor.MiddleCenter);
        empty.SetActive(false);
        bag.Inventory = panel;
        bag.Item = Resources.Load<Prefab>(Scene_Names.Item_Sample);
    }

    /// <summary>A child as wide as the panel, hung from the panel's top edge: its centre this far below it.</summary>
    private static GameObject Top_Hung(string name, RectTransform panel, float below, float height)
    {
        var part = Scene_Parts.Placed(name, panel, new Vector2(0, below), new Vector2(Inventory_Screen.Width, height));
        part.transform.anchorMin = part.transform.anchorMax = new Vector2(0.5f, 1);
        return part;
    }

    /// <summary>The question window waits above the screen; its answer is typed into the field.</summary>
    private static void Build_InputText(Special_Scenes specials, RectTransform canvas)
    {
        var window = Scene_Parts.Placed(Scene_Names.InputText, canvas, Special_Scenes.Input_Hidden, new Vector2(300, 150));
        window.AddComponent<Image>().color = PanelColor;
        window.AddComponent<Outline>().effectColor = new Color(1, 1, 1, 0.35f);
        window.AddComponent<Effector>().Define_Type("UIImage");
        var title = Scene_Parts.Placed("InputText_Title", window.transform, new Vector2(0, 50), new Vector2(270, 26));
        Ui_Caption.Put(Scene_Parts.Label(title, 16, Color.white, TextAnchor.MiddleCenter), "Input_Title");

        var box = Scene_Parts.Placed("InputField", window.transform, new Vector2(0, 8), new Vector2(260, 38));
        box.AddComponent<Image>().color = new Color(0.95f, 0.95f, 0.97f, 1f);
        var field = box.AddComponent<InputField>();
        var typed = Scene_Parts.Placed("InputField_Text", box.transform, Vector2.Zero, new Vector2(244, 30));
        field.textComponent = Scene_Parts.Label(typed, 17, new Color(0.08f, 0.08f, 0.12f, 1f), TextAnchor.MiddleLeft);
        var hint = Scene_Parts.Placed("InputField_Placeholder", box.transform, Vector2.Zero, new Vector2(244, 30));
        field.placeholder = Scene_Parts.Label(hint, 15, new Color(0.5f, 0.5f, 0.56f, 1f), TextAnchor.MiddleLeft);
        Ui_Caption.Put(field.placeholder, "Input_Hint");
        field.characterLimit = 20;
        specials.InputField = field;

        Build_Button(Scene_Names.Input_OK, window.transform, new Vector2(-64, -46), new Vector2(110, 34), "Input_OK", () => specials.Input_Bt("OK"));
        Build_Button(Scene_Names.Input_No, window.transform, new Vector2(64, -46), new Vector2(110, 34), "Input_No", () => specials.Input_Bt("No"));
        specials.InputText = window;
        Build_Soft_Keyboard(window, field, specials);
    }

    /// <summary>The on-screen keyboard under the question's window, shut until its button on the window (or a gamepad) opens it.</summary>
    private static void Build_Soft_Keyboard(GameObject window, InputField field, Special_Scenes specials)
    {
        var keyboard = window.AddComponent<Soft_Keyboard>();
        keyboard.Field = field;
        keyboard.Question = specials;
        Build_Button("Input_Keyboard", window.transform, new Vector2(122, 56), new Vector2(44, 24), "Input_Keyboard", keyboard.Toggle)
            .GetComponentInChildren<Text>()!.fontSize = 12;
        keyboard.Place = Special_Scenes.Input_Shown + new Vector2(0, -206);
        var panel = Scene_Parts.Placed(Soft_Keyboard.Panel_Name, window.transform, new Vector2(0, -206), new Vector2(350, 236));
        panel.AddComponent<Image>().color = PanelColor;
        panel.AddComponent<Outline>().effectColor = new Color(1, 1, 1, 0.35f);
        keyboard.Panel = panel;
        keyboard.Hangul_Page = Key_Page("Hangul_Keys", panel.transform, Soft_Keyboard.Hangul_Rows, keyboard);
        keyboard.Kana_Page = Key_Page("Kana_Keys", panel.transform, Soft_Keyboard.Kana_Rows, keyboard);
        var page = Build_Button("Key_Page", panel.transform, new Vector2(-140, -95), new Vector2(56, 30), "あ", keyboard.Turn_Page);
        keyboard.Page_Caption = page.GetComponentInChildren<Text>();
        keyboard.Key_Captions = new[]
        {
            (name: "Key_Space", x: -60f, width: 96f, tap: (Action)keyboard.Space), ("Key_Erase", 25f, 66f, keyboard.Erase),
            ("Key_OK", 87f, 50f, keyboard.Answer), ("Key_Close", 145f, 56f, keyboard.Hide),
        }.Select(Text? (k) => Build_Button(k.name, panel.transform, new Vector2(k.x, -95), new Vector2(k.width, 30), "", k.tap).GetComponentInChildren<Text>()).ToArray();
        panel.SetActive(false);
    }

    /// <summary>A page of letter keys, a row of the table a line, each key named after its letter.</summary>
    private static GameObject Key_Page(string name, RectTransform panel, string[] rows, Soft_Keyboard keyboard)
    {
        var page = Scene_Parts.Stretched(name, panel);
        for (var r = 0; r < rows.Length; r++)
            for (var i = 0; i < rows[r].Length; i++)
            {
                var letter = rows[r][i];
                var x = (i - (rows[r].Length - 1) / 2f) * 34;
                Build_Button("Key_" + letter, page.transform, new Vector2(x, 95 - 34 * r), new Vector2(32, 30), letter.ToString(), () => keyboard.Key(letter));
            }
        return page;
    }

    /// <summary>The ending picture waits above the screen with its three ways on; the clear overlay waits below.</summary>
    private static void Build_Ending(Dialog_Manager dm, Special_Scenes specials, RectTransform canvas)
    {
        var ending = Scene_Parts.Placed(Scene_Names.GameOver, canvas, Special_Scenes.Ending_Waiting, ReferenceResolution);
        ending.AddComponent<Image>().color = Color.white;
        ending.AddComponent<Effector>().Define_Type("UIImage");
        // The ending's words on a shaded strip near the top, legible over any picture.
        var strip = Scene_Parts.Placed("Ending_Words", ending.transform, new Vector2(0, 220), new Vector2(340, 92));
        var shade = strip.AddComponent<Image>();
        shade.color = new Color(0, 0, 0, 0.55f);
        shade.raycastTarget = false;
        var words = Scene_Parts.Placed("Ending_Caption", strip.transform, Vector2.Zero, new Vector2(320, 84));
        specials.Ending_Caption = Scene_Parts.Label(words, 18, Color.white, TextAnchor.MiddleCenter);
        specials.Ending_Caption.fontStyle = FontStyle.Bold;
        specials.Ending_Caption.lineSpacing = 1.2f;
        strip.SetActive(false);
        // The clear band rises over the picture but under the buttons.
        Build_Clear(specials, ending.transform);
        for (var i = 0; i < Ending_Buttons.Length; i++)
        {
            var (question, name) = Ending_Buttons[i];
            Build_Button(name, ending.transform, new Vector2(0, -170 - 46 * i), new Vector2(220, 38), name, () => dm.Button_Click(question));
        }
        specials.GameOver = ending;
    }

    private static void Build_Clear(Special_Scenes specials, RectTransform ending)
    {
        var clear = Scene_Parts.Placed(Scene_Names.GameClear, ending, Special_Scenes.Clear_Waiting, new Vector2(360, 120));
        var band = clear.AddComponent<Image>();
        band.color = new Color(1f, 0.9f, 0.55f, 0.85f);
        band.raycastTarget = false;
        clear.AddComponent<Effector>().Define_Type("UIImage");
        var words = Scene_Parts.Placed("GameClear_Text", clear.transform, Vector2.Zero, new Vector2(340, 100));
        var label = Scene_Parts.Label(words, 34, new Color(0.35f, 0.2f, 0.05f, 1f), TextAnchor.MiddleCenter);
        label.fontStyle = FontStyle.Bold;
        Ui_Caption.Put(label, "Game_Clear");
        specials.GameClear = clear;
        clear.SetActive(false);
    }

    /// <summary>A button of the story's screens, captioned with the interface entry <paramref name="caption"/>.</summary>
    private static GameObject Build_Button(string name, RectTransform parent, Vector2 at, Vector2 size, string caption, Action onTap)
    {
        var button = Scene_Parts.Placed(name, parent, at, size);
        button.AddComponent<Image>().color = ButtonColor;
        button.AddComponent<Outline>().effectColor = new Color(0.75f, 0.8f, 1f, 0.6f);
        button.AddComponent<Button>().onClick.AddListener(onTap);
        var text = Scene_Parts.Placed(name + "_Text", button.transform, Vector2.Zero, size);
        Ui_Caption.Put(Scene_Parts.Label(text, 16, Color.white, TextAnchor.MiddleCenter), caption);
        return button;
    }
}
