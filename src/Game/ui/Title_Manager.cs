using System.Collections;
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The title scene: plays the opening (logo, the caution once a run, the title picture with its music),
/// then shows the menu that starts the game from slot 0, opens the picture gallery, the credits, the
/// language window, the studio's two web pages and the achievement list.
/// </summary>
public class Title_Manager : Component
{
    public CanvasGroup? StartMessageAlpha;
    public bool StartMessageOn;
    public Xml_Reader? XML;
    public Menu_Control? MC;
    public Title_State TS = Title_State.None;
    public int Chapter;
    public int Timeline;
    public string[][]? Contents_Item;
    public float Next_Delay;
    public bool Wait_Next;
    public GameObject? MenuSet;
    public GameObject? LanguageWindow;
    public bool MenuActive;
    public Button? Continue_Bt;
    public Button? Gallery_Bt;
    public GameObject? _Canvas;
    public Prefab? Menu_Prefab;
    public GameObject? Menu_Box;
    public Prefab? Credit_Prefab;
    public GameObject? Credit_Box;
    public Prefab? Particle_Prefab;
    public GameObject? Particle_Box;
    public GameObject? LoadingText;
    public GameObject? Logo_Window;
    public GameObject? Caution_Window;
    public GameObject? Title_Window;
    public GameObject? CG_Window;

    /// <summary>Configuration: the studio's web page.</summary>
    public string Kemsar_URL = "https://github.com/topics/visual-novel";
    /// <summary>Configuration: the author's social-media page.</summary>
    public string Lunpo_URL = "https://mastodon.social/tags/visualnovel";

    /// <summary>Where the language window waits while it is closed.</summary>
    public static readonly Vector2 LanguageAway = new(0, -900);

    private const string Click = "C7";
    /// <summary>The credits' close button (a tap anywhere on the credits closes them too).</summary>
    public const string Credit_Close = "Credit_Close_Button";

    public override void Awake() => XML = Game_Manager.In.XML;

    public override void Start()
    {
        // A fresh save has no language yet; the title then shows Korean as chosen.
        Mark_Language(Game_Manager.In.Language is null or "Korean" or "Default");
        if (Game_Manager.In.XML?.Load_Failure is { } failure)
        {
            // Without a story there is nothing to start: the player learns why before any menu.
            Hide_Menu();
            Script_Fault_Screen.Show(failure);
        }
        else StartCoroutine(Opening());
    }

    /// <summary>The menu waits unseen and out of reach until the opening shows it.</summary>
    private void Hide_Menu()
    {
        MenuSet!.GetComponent<CanvasGroup>()!.alpha = 0;
        MenuSet.transform.localPosition = new Vector3(5000, 5000, 0);
    }

    /// <summary>The opening, one step per resume: logo, the caution on the first visit of a run, the title, the menu.</summary>
    public IEnumerator Opening()
    {
        var gm = Game_Manager.In;
        TS = Title_State.None;
        Chapter = 0;
        Timeline = 0;
        Hide_Menu();
        var menu = MenuSet!.GetComponent<CanvasGroup>()!;
        var version = GameObject.Find("Version_Text")?.GetComponent<Text>();
        if (version != null) version.text = Application.version + "v";
        Tween.Fade(Show(Logo_Window!), 1, 2);
        yield return new WaitForSeconds(2);
        Tween.Fade(Logo_Window!.GetComponent<Image>()!, 0, 2);
        yield return new WaitForSeconds(2);
        if (!gm.IsTitleView)
        {
            gm.IsTitleView = true;
            Tween.Fade(Show(Caution_Window!), 1, 3);
            yield return new WaitForSeconds(3);
            Tween.Fade(Caution_Window!.GetComponent<Image>()!, 0, 3);
            yield return new WaitForSeconds(2);
        }
        Sound_Manager.In.BGM("Serenity");
        Tween.Fade(Show(Title_Window!), 1, 3);
        yield return new WaitForSeconds(3);
        Tween.Fade(menu, 1, 3);
        if (Particle_Prefab != null)
            Particle_Box = GameObject.Instantiate(Particle_Prefab, new Vector3(0, -300, 0), Vector3.Zero, Particle_Layer());
        MenuSet.transform.localPosition = Vector3.Zero;
        gm.PD?.Load_Game();
        gm.Achieve = gm.PD?.Save_Search(0, "Achieve");
    }

    /// <summary>The particles sit behind the menu, in front of the title picture.</summary>
    private RectTransform? Particle_Layer() => GameObject.Find("Particle_Layer")?.transform ?? _Canvas?.transform;

    private static Image Show(GameObject window)
    {
        window.SetActive(true);
        var image = window.GetComponent<Image>()!;
        image.color = Color.white.WithAlpha(0);
        return image;
    }

    public void Start_Button()
    {
        TS = Title_State.Start;
        var cover = GameObject.Find("[BlackScreen]");
        if (cover != null) Tween.MoveY(cover.transform, 0, 0.5f, local: false);
        var sound = Sound_Manager.In;
        sound.BS = BGM_State.FadeOut;
        sound.speed = 2;
        sound.Pop(Click);
        var gm = Game_Manager.In;
        gm.Restore_Slot(0);
        if (gm.CheckPoint == "") gm.CheckPoint = "CheckPoint;";
        StartCoroutine("Starting");
    }

    public IEnumerator Starting()
    {
        yield return new WaitForSeconds(1.5f);
        SceneManager.LoadScene(Scene_Names.Dialog_Scene);
    }

    private bool _galleryOpen;

    public void Gallery_Button()
    {
        Sound_Manager.In.Pop(Click);
        _galleryOpen = true;
        var window = CG_Window!;
        window.SetActive(true);
        window.transform.localPosition = new Vector3(500, 0, 0);
        MC!.DYD_Fill("CG", window);
        MC.DYD_Window_Set("CG", 0);
    }

    public void Gallery_Close()
    {
        _galleryOpen = false;
        var window = CG_Window!;
        Tween.Kill(window);
        Tween.MoveX(window.transform, 500, 0.5f, local: false);
    }

    public void Credit_Button()
    {
        Sound_Manager.In.Pop(Click);
        if (Credit_Box == null && Credit_Prefab != null)
        {
            Credit_Box = GameObject.Instantiate(Credit_Prefab, Vector3.Zero, Vector3.Zero, _Canvas?.transform);
            Credit_Box.transform.localPosition = new Vector3(0, -700, 0);
            Credit_Box.transform.localScale = Vector3.One;
            Credit_Box.GetComponent<Button>()?.onClick.AddListener(Credit_Back);
            Credit_Box.transform.Find(Credit_Close)?.gameObject.GetComponent<Button>()?.onClick.AddListener(Credit_Back);
        }
        Credit_Box?.GetComponent<Effector>()?.Move("Lerp", Vector2.Zero, 4);
    }

    public void Credit_Back() => Credit_Box?.GetComponent<Effector>()?.Move("Lerp", new Vector2(0, -700), 4);

    /// <summary>
    /// The back key on the title closes the topmost open window (the achievement list, the credits, the
    /// picture viewer, the gallery, the language window); false when none is open, so it may ask to quit.
    /// </summary>
    public bool Back_Key()
    {
        if (GameObject.Find(Achieve_Views.List_Name) is { } list)
        {
            Sound_Manager.In.Pop(Click);
            GameObject.Destroy(list);
            return true;
        }
        if (Credit_Box?.GetComponent<Effector>() is { Destination: var at } && at == Vector2.Zero)
        {
            Sound_Manager.In.Pop(Click);
            Credit_Back();
            return true;
        }
        if (_galleryOpen && CG_Window?.transform.Find(Menu_Control.Viewer_Name) is { } viewer && viewer.localPosition != Menu_Control.Viewer_Closed)
        {
            MC?.CG_Image_Click();
            return true;
        }
        if (_galleryOpen)
        {
            Sound_Manager.In.Pop(Click);
            Gallery_Close();
            return true;
        }
        if (LanguageWindow?.GetComponent<Effector>() is { Destination: var place } && place == Vector2.Zero)
        {
            Language_Close();
            return true;
        }
        return false;
    }

    public void Kemsar_Button() => Open_Page(Kemsar_URL);

    public void Lunpo_Button() => Open_Page(Lunpo_URL);

    /// <summary>The two pages are configuration; only a secure address is handed to the system browser.</summary>
    private static void Open_Page(string url)
    {
        Sound_Manager.In.Pop(Click);
        if (!url.StartsWith("https://", StringComparison.Ordinal))
        {
            Debug.LogError($"Title page '{url}' not opened: only https addresses are opened");
            return;
        }
        Application.OpenURL(url);
    }

    public void Language_Button()
    {
        Sound_Manager.In.Pop(Click);
        LanguageWindow?.GetComponent<Effector>()?.Move("Lerp", Vector2.Zero, 4);
    }

    /// <summary>Closes the language window: a tap beside it or on its close button.</summary>
    public void Language_Close()
    {
        Sound_Manager.In.Pop(Click);
        LanguageWindow?.GetComponent<Effector>()?.Move("Lerp", LanguageAway, 4);
    }

    public void Language_Country(string _name)
    {
        Sound_Manager.In.Pop(Click);
        var gm = Game_Manager.In;
        gm.Language = _name;
        gm.PD?.Save_Language(_name);
        Mark_Language(_name == "Korean");
        Ui_Caption.Show_All();
    }

    /// <summary>The chosen language's button at full colour, the other one dimmed.</summary>
    private static void Mark_Language(bool korean)
    {
        Mark_Button("Korean_Bt", korean ? 1 : 0.5f);
        Mark_Button("Japanese_Bt", korean ? 0.5f : 1);
    }

    private static void Mark_Button(string name, float alpha)
    {
        var image = GameObject.Find(name)?.GetComponent<Image>();
        if (image != null) image.color = new Color(1, 1, 1, alpha);
    }

    public void Achieve_Button()
    {
        Sound_Manager.In.Pop(Click);
        GooglePlayGame_Manager.In?.Show_Achieve();
    }

    /// <summary>The title's quit button asks first, as the back key does.</summary>
    public void Quit_Button() => MC?.Confirm_Window("Exit");
}
