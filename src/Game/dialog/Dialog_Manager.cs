namespace Tarvok.Game;

/// <summary>
/// The script interpreter of the dialog scene: story position, dialog state, the line being typed,
/// the text log and the scene's dialog UI. Its operations live in the partial files beside it.
/// </summary>
public partial class Dialog_Manager : Component
{
    public static Dialog_Manager? Instance;

    public CanvasScaler? _Canvas;
    public Menu_Control? MC;
    public Dialog_State DS = Dialog_State.Loading;
    public Dialog_State pre_DS;
    public Touch_State TS;
    public GameObject? Text_Box;
    public GameObject? NextPointer;
    public bool isNextPointer;
    public float countNextPointer;
    public Text? Dialog_Name;
    public Text? Dialog_Text;
    public Text? Money_Text;
    public Text? Effort_Text;
    public GameObject? Canvas_Screen;
    public GameObject? Effortbar;
    public GameObject? NumberEffect;
    public GameObject? GameOver;
    public GameObject? GameClear;
    public GameObject? SuicideImage;
    public Prefab? CG_Window;
    public GameObject? Canvas_CG;
    public GameObject? Inventory;
    public GameObject? Item;
    public GameObject? Store;
    public GameObject? WebShop;
    public GameObject? MenuBag;
    public GameObject? MasturSkip;
    public GameObject? KakaoWindow;
    public GameObject? KakaoMessage;
    public GameObject? InputText;
    public InputField? InputField;
    public GameObject? LoadingScreen;
    public string Intext = "";
    public string Inname = "";
    public int Intext_Index;
    public bool Popup;
    public bool Timeline_Check;
    public int Chapter;
    public int Timeline;
    public string? SelectMemory;
    public string? LastDialog;
    public List<string> TextLog = new();
    public float Text_Speed;
    public float ControledTextSpeed;
    public bool isControledTextSpeed;
    public string ControledRichText = "";
    public bool isControledRichText;
    public float Auto_Delay;
    public bool AutoStop;
    public string[][]? Contents_Item;
    public bool Wait_Next;
    public bool justWait;
    public bool ScreenTouch = true;
    public GameObject? Screen_Touch;
    public GameObject? Katok_Selvi_Button;
    public GameObject? Katok_Ovra_Button;
    public GameObject? Katok_Taelo_Button;
    public GameObject? Katok_Pelka_Button;
    public Text? Date_Text;
    public bool NextLock;
    public bool isMasturSkip;
    public string? InputAnswer;
    public string? InputDestination;
    public string[] ItemArray = { "Dosirak", "Tabacco", "Chip", "Walkingman" };
    public string Store_SelectItem = "";
    public bool isInvenOpen;
    public bool KatokIn;

    /// <summary>The shared instance; found in the scene or made when there is none.</summary>
    public static Dialog_Manager In
    {
        get
        {
            if (Instance != null && !Instance.gameObject.destroyed) return Instance;
            Instance = GameObject.FindObjectsOfType<Dialog_Manager>(true).FirstOrDefault()
                ?? new GameObject("[Dialog_Manager]").AddComponent<Dialog_Manager>();
            return Instance;
        }
    }
}
