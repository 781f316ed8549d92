namespace Tarvok.Game;

/// <summary>
/// The dialog scene: the stage layers, the text box at the bottom with its name label and next-line
/// pointer, the touch area for screen texts, the choice layer, the menu's shortcut bar, the loading
/// cover, the menu's windows, the notice that progress is not being saved, the dialog manager with its
/// menu controller, and the game-state object.
/// </summary>
public static partial class Dialog_Scene
{
    public const string Name = Scene_Names.Dialog_Scene;
    public const string TextBox = Scene_Names.Text_Box;
    public static readonly Vector2 ReferenceResolution = new(360, 640);

    /// <summary>Stage layers from the back to the front; script rows find them by these names.</summary>
    private static readonly string[] StageLayers =
        {
            Scene_Names.Layer_BG, Scene_Names.Layer_Character, Scene_Names.Layer_Screen, Scene_Names.Layer_CG,
            Scene_Names.Layer_Image, Scene_Names.Layer_Mark,
        };

    private static readonly Color BoxColor = new(0.04f, 0.05f, 0.1f, 0.78f);
    private static readonly Color NameColor = new(1f, 0.86f, 0.55f, 1f);
    private static readonly Color LineColor = new(0.96f, 0.96f, 0.98f, 1f);

    /// <summary>The screens that every story has on hand, with the information entries they look up.</summary>
    public static readonly (string screen, IReadOnlyList<Info_Entry> info)[] Screen_Info =
    {
        ("the menu", Menu_Control.Info_Needed),
        ("the bag", Inventory_Screen.Info_Needed),
        ("the interface", Ui_Text.Info_Needed),
    };

    /// <summary>The information-table entries a command looks up, or the screen it opens does, by the command's key.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<Info_Entry>> Command_Info = new Dictionary<string, IReadOnlyList<Info_Entry>>
    {
        ["DeliveryService"] = new[] { Shop_Screen.Delivered },
        ["OpenStore"] = Shop_Screen.Store_Info,
        ["OpenWebShop"] = Shop_Screen.WebShop_Info,
        ["OpenKatok"] = Messenger_Screen.Info_Needed,
    };

    public static IReadOnlyList<Info_Entry> Info_Of(Dialog_Manager.Command command) =>
        Command_Info.TryGetValue(command.key, out var info) ? info : Array.Empty<Info_Entry>();

    public static void Build()
    {
        Game_Setup.CreateGameState();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        var rect = canvas.transform;
        rect.sizeDelta = ReferenceResolution;
        var backdrop = canvas.AddComponent<Image>();
        backdrop.color = Color.black;
        backdrop.raycastTarget = false;

        foreach (var layer in StageLayers) Scene_Parts.Stretched(layer, rect);
        var hud = Scene_Parts.Stretched(Scene_Names.Status, rect);

        var control = new GameObject(Scene_Names.Dialog_Control);
        // The manager finds its menu controller among its children when it is created.
        var mc = new GameObject(Scene_Names.Menu_Control).AddComponent<Menu_Control>();
        mc.transform.SetParent(control.transform, false);
        // The text box's and the stage's frames (the pointer's bob, the touch area) come before the story's, as they always have.
        var textBox = control.AddComponent<Text_Box>();
        textBox.Away = () => mc.Vector2_Away;
        var stage = control.AddComponent<Story_Stage>();
        stage.Away = () => mc.Vector2_Away;
        var dm = control.AddComponent<Dialog_Manager>();
        dm.Bring_Box(textBox);
        dm.Bring_Stage(stage);
        var money = control.AddComponent<Money_Screen>();
        var shop = control.AddComponent<Shop_Screen>();
        var messenger = control.AddComponent<Messenger_Screen>();
        var specials = control.AddComponent<Special_Scenes>();
        var bag = control.AddComponent<Inventory_Screen>();
        dm.Bring_Screens(money, shop, specials, bag);
        dm.Screen_Openers["OpenStore"] = shop.Store_Open;
        dm.Screen_Openers["OpenWebShop"] = shop.WebShop_Open;
        dm.Screen_Openers["OpenKatok"] = messenger.Katok_Open;
        control.AddComponent<Player_Keys>();
        stage._Canvas = scaler;
        dm.Fault_Screen = Script_Fault_Screen.Show;
        dm.Script_Check = Reload_Check;
        stage.Canvas_CG = GameObject.Find(Scene_Names.Layer_CG);
        stage.CG_Window = Resources.Load<Prefab>(Scene_Names.CG_Window);

        Build_Status(money, hud.transform);
        Build_TextBox(textBox, dm, rect);
        stage.Canvas_Screen = Scene_Parts.Stretched(Scene_Names.Canvas_Screen, rect);
        stage.Screen_Touch = Build_ScreenTouch(dm, rect);
        Build_Screens(specials, rect);
        Build_Bag(bag, shop, rect);
        Scene_Parts.Stretched(Scene_Names.Layer_Select, rect);
        // The bar rides on the text box, which grows with the text size.
        textBox.Box!.GetComponent<Text_Box_Style>()!.Bar = Dialog_Menu.Build_Bar(rect);
        dm.ItemArray = Phone_Apps.ItemArray;
        shop.Build(rect);
        messenger.Build(rect);
        // The ending covers the menu bar; the confirm dialogs its buttons open come above it.
        Build_Ending(dm, specials, rect);
        stage.LoadingScreen = Build_LoadingScreen(rect);
        Dialog_Menu.Build_Windows(dm, mc, rect);
        Save_Notice.Build(rect);
        Fault_Notice.Build(rect);

        Game_Setup.CreateGamesService();

        World.Current.advanceTarget = TextBox;
    }

    private static void Build_TextBox(Text_Box textBox, Dialog_Manager dm, RectTransform canvas)
    {
        var box = Scene_Parts.Placed(TextBox, canvas, new Vector2(0, -240), new Vector2(348, 150));
        box.AddComponent<Image>().color = BoxColor;
        var frame = box.AddComponent<Outline>();
        frame.effectColor = new Color(1f, 1f, 1f, 0.25f);
        box.AddComponent<Button>().onClick.AddListener(dm.TextBox_Touch);
        textBox.Box = box;

        var name = Scene_Parts.Placed("Dialog_Name", box.transform, new Vector2(0, 57), new Vector2(320, 24));
        textBox.Dialog_Name = Scene_Parts.Label(name, 16, NameColor, TextAnchor.MiddleLeft);
        textBox.Dialog_Name.fontStyle = FontStyle.Bold;

        var line = Scene_Parts.Placed("Dialog_Text", box.transform, new Vector2(0, -14), new Vector2(320, 104));
        textBox.Dialog_Text = Scene_Parts.Label(line, 17, LineColor, TextAnchor.UpperLeft);
        textBox.Dialog_Text.lineSpacing = 1.15f;
        var style = box.AddComponent<Text_Box_Style>();
        style.Line = textBox.Dialog_Text;
        style.Name = textBox.Dialog_Name;

        // The pointer is placed in screen units (its two bobbing places), so it hangs off the canvas.
        var pointer = Scene_Parts.Placed("NextPointer", canvas, new Vector2(15000, 15000), new Vector2(12, 8));
        var arrow = pointer.AddComponent<Image>();
        arrow.color = NameColor;
        arrow.raycastTarget = false;
        pointer.AddComponent<Effector>().Define_Type("UIImage");
        textBox.NextPointer = pointer;
    }

    /// <summary>While screen texts are up the whole screen advances the story, not only the text box.</summary>
    private static GameObject Build_ScreenTouch(Dialog_Manager dm, RectTransform canvas)
    {
        var touch = Scene_Parts.Placed("Screen_Touch", canvas, new Vector2(15000, 15000), ReferenceResolution);
        touch.AddComponent<Image>().color = Color.clear;
        touch.AddComponent<Button>().onClick.AddListener(dm.TextBox_Touch);
        return touch;
    }

    /// <summary>The cover over a replay: black, with a thin bar as its picture, waiting above the screen.</summary>
    private static GameObject Build_LoadingScreen(RectTransform canvas)
    {
        var cover = Scene_Parts.Placed("LoadingScreen", canvas, new Vector2(0, 900), ReferenceResolution);
        cover.AddComponent<Image>().color = Color.black;
        cover.AddComponent<CanvasGroup>();
        cover.AddComponent<Effector>().Define_Type("UIImage");
        var bar = Scene_Parts.Placed("Loading_Image", cover.transform, new Vector2(0, -40), new Vector2(200, 6));
        var picture = bar.AddComponent<Image>();
        picture.color = new Color(0.7f, 0.72f, 0.8f, 1f);
        picture.raycastTarget = false;
        return cover;
    }

    /// <summary>What a script read again for a reload must pass: it reads, and the check finds no error.</summary>
    private static List<(string line, string shown)> Reload_Check(Xml_Reader xml)
    {
        var errors = xml.Load_Failure is { } failure
            ? new List<Lint_Finding> { Script_Lint.Unreadable(failure) }
            : Script_Lint.Check(xml, Game_Manager.In.GameName).Where(f => f.error).ToList();
        return errors.Select(f => (f.ToString(), f.Short())).ToList();
    }
}
