/*
 * Builds the title screen as a tree of objects and binds its buttons to Title_Manager. Register
 * gives the world the scene's Build method and two templates; Build loads those templates by name,
 * so Register has to come first. Build makes the managers before the windows, because the buttons
 * are bound to methods of those instances, and it stores most finished windows in Title_Manager's
 * fields. The private methods each make one window or one kind of button. The windows start hidden
 * or out of the way, and showing them is left to Title_Manager and the effect components.
 */
namespace Tarvok.Game;

/// <summary>
/// The title scene: the logo, caution and title screens, the menu (start, gallery, credits, language,
/// achievements, quit and the two web pages), the particles behind it, the language window, the
/// gallery "CG_Box", the black cover of the start and the version line; plus its two templates.
/// </summary>
public static class Title_Scene
{
    /// <summary>
    /// Story_Reader compares its own scene with the same constant to decide whether it must go
    /// through the menu before it reads.
    /// </summary>
    public const string Name = Scene_Names.Title_Scene;

    private static readonly Color Gold = new(1f, 0.86f, 0.55f, 1f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f, 1f);
    private static readonly Color Button_Colour = new(0.08f, 0.09f, 0.2f, 0.82f);
    /// <summary>
    /// Gold's red, green and blue at 55 percent opacity; a change to Gold needs the same change
    /// here if outlines and headings are to match.
    /// </summary>
    private static readonly Color Frame = new(1f, 0.86f, 0.55f, 0.55f);
    private static readonly Color Panel = new(0.06f, 0.07f, 0.13f, 0.97f);

    public static void Register(World world)
    {
        // The methods themselves are handed over, not finished objects, so nothing is built at
        // registration.
        world.resources.RegisterPrefab(Scene_Names.Credit_Template, Credit_Template);
        world.resources.RegisterPrefab(Scene_Names.Particle_Template, Particle_Template);
        world.RegisterScene(Name, Build);
    }

    public static void Build()
    {
        Game_Setup.CreateGameState();
        Game_Setup.CreateGamesService();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().referenceResolution = Dialog_Scene.ReferenceResolution;
        var rect = canvas.transform;
        rect.sizeDelta = Dialog_Scene.ReferenceResolution;
        // An opaque ground behind the opening windows, which start transparent. It is no raycast
        // target, so it takes no taps itself.
        var backdrop = canvas.AddComponent<Image>();
        backdrop.color = Color.black;
        backdrop.raycastTarget = false;

        var control = new GameObject("Title_Control");
        var mc = new GameObject(Scene_Names.Menu_Control).AddComponent<Menu_Control>();
        mc.transform.SetParent(control.transform, false);
        mc.DYD_Item = new[] { "CG" };
        var tm = control.AddComponent<Title_Manager>();
        // The two managers refer to each other, so the links can be set only once both exist, and
        // before any window below is given one of them.
        tm.MC = mc;
        mc.TC = tm;
        tm._Canvas = canvas;
        tm.Credit_Prefab = Resources.Load<Prefab>(Scene_Names.Credit_Template);
        tm.Particle_Prefab = Resources.Load<Prefab>(Scene_Names.Particle_Template);

        // The order of these calls is the order of the canvas's children, and later children are
        // drawn over earlier ones: sparks over the title picture but under the menu, then caution
        // and logo over both, then the language window, the gallery and the questions. Moving a
        // line changes what covers what.
        tm.Title_Window = Title_Window(rect);
        Scene_Parts.Stretched("Particle_Layer", rect);
        tm.MenuSet = Menu(tm, rect);
        tm.Caution_Window = Caution_Window(rect);
        tm.Logo_Window = Logo_Window(rect);
        tm.LanguageWindow = Language_Window(tm, rect);
        tm.CG_Window = DYD_Window.Build("CG", rect, new Vector2(500, 0), mc, "CG_Close_Button", tm.Gallery_Close);
        // Switched off once it is built, so it neither shows nor takes taps until it is made
        // active through tm.CG_Window.
        tm.CG_Window.SetActive(false);
        Scene_Parts.Stretched(Scene_Names.Confirm_Window, rect);

        // The last child, so it covers everything once it is brought in. Until then it is parked
        // 1000 units above the centre, because an opaque image lying over the menu would hide it.
        var cover = Scene_Parts.Placed("[BlackScreen]", rect, new Vector2(0, 1000), Dialog_Scene.ReferenceResolution);
        cover.AddComponent<Image>().color = Color.black;
    }

    /// <summary>A full-screen opening window, waiting hidden until the opening shows it.</summary>
    private static GameObject Screen_Window(string name, RectTransform canvas, string picture)
    {
        var window = Scene_Parts.Stretched(name, canvas);
        var image = window.AddComponent<Image>();
        // Hidden twice over: transparent here and inactive below. Making the window active is not
        // enough to show it; its alpha has to be raised as well.
        image.color = Color.white.WithAlpha(0);
        image.sprite = Resources.Load<Sprite>("Tarvok/Title/" + picture);
        window.SetActive(false);
        return window;
    }

    /// <summary>A text that fades with the window it is written on.</summary>
    private static Text Written(GameObject window, string name, Vector2 place, Vector2 size, int fontSize, Color colour)
    {
        var text = Scene_Parts.Label(Scene_Parts.Placed(name, window.transform, place, size), fontSize, colour, TextAnchor.MiddleCenter);
        // An image's own alpha does not pass to its children. Without this component the words
        // would stand at full strength while their window is still transparent.
        text.gameObject.AddComponent<Alpha_Follow>();
        return text;
    }

    private static GameObject Logo_Window(RectTransform canvas)
    {
        var logo = Screen_Window("Logo_Window", canvas, "Logo");
        var mark = Written(logo, "Logo_Mark", new Vector2(0, 30), new Vector2(300, 60), 34, Gold);
        // Set directly and not through Ui_Caption, so it reads the same in every language.
        mark.text = "KEMSAR";
        mark.fontStyle = FontStyle.Bold;
        Written(logo, "Logo_Line", new Vector2(0, -16), new Vector2(300, 24), 14, Ink).text = "studio presents";
        return logo;
    }

    private static GameObject Caution_Window(RectTransform canvas)
    {
        var caution = Screen_Window("Caution_Window", canvas, "Caution");
        Ui_Caption.Put(Written(caution, "Caution_Title", new Vector2(0, 110), new Vector2(300, 30), 20, Gold), "Caution_Title");
        // Put returns the label it was given, which lets the spacing be set in the same statement.
        Ui_Caption.Put(Written(caution, "Caution_Text", new Vector2(0, 0), new Vector2(300, 180), 15, Ink), "Caution_Text").lineSpacing = 1.3f;
        return caution;
    }

    private static GameObject Title_Window(RectTransform canvas)
    {
        var title = Screen_Window("Title_Window", canvas, "Title");
        var name = Written(title, "Title_Name", new Vector2(0, 150), new Vector2(320, 60), 44, Gold);
        name.text = "TARVOK";
        name.fontStyle = FontStyle.Bold;
        name.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(2, -2);
        // The object's name and the caption key are separate: "Title_Sub" is what a search by name
        // finds, "Subtitle" picks the words.
        Ui_Caption.Put(Written(title, "Title_Sub", new Vector2(0, 110), new Vector2(320, 24), 15, Ink), "Subtitle");
        var version = Written(title, "Version_Text", new Vector2(128, -306), new Vector2(96, 18), 11, new Color(1, 1, 1, 0.7f));
        // Written centres its text; aligned right, the version keeps its right edge whatever its
        // length.
        version.alignment = TextAnchor.MiddleRight;
        return title;
    }

    /// <summary>The menu's buttons: captions in the chosen language, each bound to its handler.</summary>
    private static GameObject Menu(Title_Manager tm, RectTransform canvas)
    {
        // Story_Reader finds this object by name and takes the menu as shown only at local
        // position zero, so a different name or resting place would stop it.
        var menu = Scene_Parts.Placed("MenuSet", canvas, Vector2.Zero, Dialog_Scene.ReferenceResolution);
        // Gives all the buttons one shared alpha. Story_Reader also waits for it to reach 1;
        // without the group it would give up after TitleSeconds.
        menu.AddComponent<CanvasGroup>();
        (string name, string key, Action click)[] buttons =
        {
            (Scene_Names.Start_Button, "Start", tm.Start_Button),
            ("Gallery_Button", "Gallery", tm.Gallery_Button),
            ("Credit_Button", "Credit", tm.Credit_Button),
            ("Language_Button", "Language", tm.Language_Button),
            ("Achieve_Button", "Achieve", tm.Achieve_Button),
            ("Quit_Button", "Quit", tm.Quit_Button),
        };
        // Rows are 48 apart and 40 high, leaving gaps of 8: the first sits at -10, the sixth at
        // -10 - 48 * 5 = -250. A seventh would land at -298, on top of the two small buttons at
        // -296.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, click) = buttons[i];
            Ui_Caption.Put(Caption_Button(name, menu.transform, new Vector2(0, -10 - 48 * i), new Vector2(200, 40), 17, click), key);
        }
        // The studio's and the author's names are the same in every edition.
        Caption_Button("Kemsar_Button", menu.transform, new Vector2(-62, -296), new Vector2(116, 26), 12, tm.Kemsar_Button).text = "Kemsar";
        // At 62 either side of the middle and 116 wide, the pair leaves a gap of 8 between them.
        Caption_Button("Lunpo_Button", menu.transform, new Vector2(62, -296), new Vector2(116, 26), 12, tm.Lunpo_Button).text = "Lunpo";
        return menu;
    }

    /// <summary>A button of the title's look; its caption label is returned.</summary>
    private static Text Caption_Button(string name, RectTransform parent, Vector2 place, Vector2 size, int fontSize, Action? click)
    {
        var button = Scene_Parts.Placed(name, parent, place, size);
        button.AddComponent<Image>().color = Button_Colour;
        button.AddComponent<Outline>().effectColor = Frame;
        var tap = button.AddComponent<Button>();
        // The credits' close button passes null and gets no listener here.
        if (click != null) tap.onClick.AddListener(click);
        // The label fills the button, so its caption stays centred at any size. It is returned
        // without words; the caller sets fixed text or a caption key.
        return Scene_Parts.Label(Scene_Parts.Stretched("Text", button.transform), fontSize, Ink, TextAnchor.MiddleCenter);
    }

    /// <summary>The language window: a shade over the screen that closes it when tapped, the two languages and a close button.</summary>
    private static GameObject Language_Window(Title_Manager tm, RectTransform canvas)
    {
        // Left active, unlike the gallery: its place, LanguageAway, is what keeps it off the menu.
        var window = Scene_Parts.Placed("Language_Box", canvas, Title_Manager.LanguageAway, Dialog_Scene.ReferenceResolution);
        window.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        window.AddComponent<Button>().onClick.AddListener(tm.Language_Close);
        window.AddComponent<Effector>().Define_Type("UIImage");
        var panel = Scene_Parts.Placed("Language_Panel", window.transform, Vector2.Zero, new Vector2(260, 230));
        panel.AddComponent<Image>().color = Panel;
        panel.AddComponent<Outline>().effectColor = Frame;
        // The panel takes its own taps, so only a tap beside it closes the window.
        panel.AddComponent<Button>();
        var head = Scene_Parts.Label(Scene_Parts.Placed("Title", panel.transform, new Vector2(0, 88), new Vector2(240, 30)), 18, Gold, TextAnchor.MiddleCenter);
        head.fontStyle = FontStyle.Bold;
        // Written in three scripts at once, so a player can recognise it whichever language is
        // set.
        head.text = "Language · 언어 · 言語";
        // Each language is named in its own script and never translated, so a player who can't
        // read the current one still finds theirs.
        Language(panel.transform, "Korean_Bt", "한국어", 34, () => tm.Language_Country("Korean"));
        Language(panel.transform, "Japanese_Bt", "日本語", -20, () => tm.Language_Country("Japanese"));
        Ui_Caption.Put(Caption_Button("Language_Close_Button", panel.transform, new Vector2(0, -84), new Vector2(110, 32), 14, tm.Language_Close), "CLOSE");
        return window;
    }

    /// <summary>
    /// Takes finished words where Caption_Button's callers mostly use a key, and has dark text on
    /// white to set the choices apart from the close button.
    /// </summary>
    private static void Language(RectTransform panel, string name, string caption, float y, Action choose)
    {
        var button = Scene_Parts.Placed(name, panel, new Vector2(0, y), new Vector2(200, 42));
        button.AddComponent<Image>().color = Color.white;
        button.AddComponent<Button>().onClick.AddListener(choose);
        var text = Scene_Parts.Label(Scene_Parts.Stretched("Text", button.transform), 18, new Color(0.1f, 0.1f, 0.2f, 1), TextAnchor.MiddleCenter);
        text.text = caption;
        text.fontStyle = FontStyle.Bold;
    }

    /// <summary>The credits: a full-screen card that a tap sends away again.</summary>
    private static GameObject Credit_Template()
    {
        var box = new GameObject("Credit_Box");
        box.transform.sizeDelta = Dialog_Scene.ReferenceResolution;
        box.AddComponent<Image>().color = new Color(0.03f, 0.03f, 0.07f, 1f);
        // No handler is bound here, since this method, unlike Language_Window, is given no
        // Title_Manager.
        box.AddComponent<Button>();
        box.AddComponent<Effector>().Define_Type("UIImage");
        var head = Scene_Parts.Label(Scene_Parts.Placed("Title", box.transform, new Vector2(0, 230), new Vector2(300, 34)), 22, Gold, TextAnchor.MiddleCenter);
        Ui_Caption.Put(head, "Credits").fontStyle = FontStyle.Bold;
        // Roles are interface words; the studio's and the author's names are the same in every edition.
        (string role, string? who, string? whoKey)[] lines =
        {
            ("Credit_Story", "Lunpo", null), ("Credit_Programming", "Kemsar Studio", null), ("Credit_Pictures", "Kemsar Studio", null),
            ("Credit_Music", "Kemsar Studio", null), ("Credit_Japanese", "Kemsar Studio", null), ("Credit_Thanks", null, "Credit_Players"),
        };
        for (var i = 0; i < lines.Length; i++)
        {
            // Each entry takes 58 units, with the name 22 below its role. The sixth name sits at
            // 138 - 58 * 5 = -152; a seventh would be at -210 and run into the close button at
            // -226.
            var role = Scene_Parts.Label(Scene_Parts.Placed("Role_" + i, box.transform, new Vector2(0, 160 - 58 * i), new Vector2(300, 20)), 13, new Color(0.7f, 0.74f, 0.9f, 1), TextAnchor.MiddleCenter);
            Ui_Caption.Put(role, lines[i].role);
            var who = Scene_Parts.Label(Scene_Parts.Placed("Who_" + i, box.transform, new Vector2(0, 138 - 58 * i), new Vector2(300, 24)), 17, Ink, TextAnchor.MiddleCenter);
            // Each entry has either a fixed name or a caption key, never both or neither; the else
            // branch relies on that when it treats who as not null.
            if (lines[i].whoKey is { } key) Ui_Caption.Put(who, key);
            else who.text = lines[i].who!;
        }
        // A tap anywhere closes the credits; the button is there for the eye and for the arrow keys' frame.
        Ui_Caption.Put(Caption_Button(Title_Manager.Credit_Close, box.transform, new Vector2(0, -226), new Vector2(120, 34), 14, null), "CLOSE");
        var hint = Scene_Parts.Label(Scene_Parts.Placed("Hint", box.transform, new Vector2(0, -270), new Vector2(300, 20)), 12, new Color(1, 1, 1, 0.5f), TextAnchor.MiddleCenter);
        Ui_Caption.Put(hint, "Credit_Hint");
        return box;
    }

    /// <summary>
    /// Warm sparks rising from below the menu, like lanterns drifting up. They move fifteen times a second, which
    /// their slow drift doesn't show, and the window rests between the moves.
    /// </summary>
    private static GameObject Particle_Template()
    {
        var sparks = new GameObject("Title_Particle");
        sparks.transform.sizeDelta = new Vector2(360, 40);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.rate = 6;
        emitter.lifetime = 6;
        emitter.speed = 30;
        emitter.size = 4;
        emitter.color = new Color(1f, 0.8f, 0.5f, 0.7f);
        // At speed 30 a step of a fifteenth of a second moves a spark 2 units, half its size of 4,
        // so the moves still look like one drift. A longer step or a higher speed makes the jumps
        // easier to see.
        emitter.step = 1f / 15;
        return sparks;
    }
}
