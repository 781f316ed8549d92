using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// The in-game screens, each a component of its own beside the manager with its scene references and
/// state. The names the story knows on the dialog manager stay here and reach into the screen.
/// </summary>
public partial class Dialog_Manager
{
    public Money_Screen Money { get; private set; } = null!;
    public Shop_Screen Shop { get; private set; } = null!;
    public Messenger_Screen Messenger { get; private set; } = null!;
    public Special_Scenes Specials { get; private set; } = null!;
    public Inventory_Screen Bag { get; private set; } = null!;

    private void Bring_Screens()
    {
        Money = Screen<Money_Screen>();
        Shop = Screen<Shop_Screen>();
        Messenger = Screen<Messenger_Screen>();
        Specials = Screen<Special_Scenes>();
        Bag = Screen<Inventory_Screen>();
    }

    private T Screen<T>() where T : Component, new() => GetComponent<T>() ?? gameObject.AddComponent<T>();

    public Text? Money_Text { get => Money.Money_Text; set => Money.Money_Text = value; }
    public Text? Effort_Text { get => Money.Effort_Text; set => Money.Effort_Text = value; }
    public GameObject? Effortbar { get => Money.Effortbar; set => Money.Effortbar = value; }
    public Prefab? NumberEffect { get => Money.NumberEffect; set => Money.NumberEffect = value; }

    public GameObject? Store { get => Shop.Store; set => Shop.Store = value; }
    public GameObject? WebShop { get => Shop.WebShop; set => Shop.WebShop = value; }
    public Text? Date_Text { get => Shop.Date_Text; set => Shop.Date_Text = value; }
    public string Store_SelectItem { get => Shop.Store_SelectItem; set => Shop.Store_SelectItem = value; }

    public GameObject? KakaoWindow { get => Messenger.KakaoWindow; set => Messenger.KakaoWindow = value; }
    public GameObject? KakaoMessage { get => Messenger.KakaoMessage; set => Messenger.KakaoMessage = value; }
    public GameObject? Katok_Selvi_Button { get => Messenger.Katok_Selvi_Button; set => Messenger.Katok_Selvi_Button = value; }
    public GameObject? Katok_Ovra_Button { get => Messenger.Katok_Ovra_Button; set => Messenger.Katok_Ovra_Button = value; }
    public GameObject? Katok_Taelo_Button { get => Messenger.Katok_Taelo_Button; set => Messenger.Katok_Taelo_Button = value; }
    public GameObject? Katok_Pelka_Button { get => Messenger.Katok_Pelka_Button; set => Messenger.Katok_Pelka_Button = value; }
    public bool KatokIn { get => Messenger.KatokIn; set => Messenger.KatokIn = value; }

    public void Store_Open() => Shop.Store_Open();
    public void WebShop_Open() => Shop.WebShop_Open();
    public void Item_Click(string _item) => Shop.Item_Click(_item);
    public void Item_Buy() => Shop.Item_Buy();
    public void Store_Close() => Shop.Store_Close();
    public void WebShop_Close() => Shop.WebShop_Close();

    public void Katok_Open() => Messenger.Katok_Open();
    public void Katok_Click(string _name) => Messenger.Katok_Click(_name);
    public void Katok_Send(string _message) => Messenger.Katok_Send(_message);
    public void Katok_Back() => Messenger.Katok_Back();

    public GameObject? GameOver { get => Specials.GameOver; set => Specials.GameOver = value; }
    public GameObject? GameClear { get => Specials.GameClear; set => Specials.GameClear = value; }
    public GameObject? SuicideImage { get => Specials.SuicideImage; set => Specials.SuicideImage = value; }
    public GameObject? MasturSkip { get => Specials.MasturSkip; set => Specials.MasturSkip = value; }
    public bool isMasturSkip { get => Specials.isMasturSkip; set => Specials.isMasturSkip = value; }
    public GameObject? InputText { get => Specials.InputText; set => Specials.InputText = value; }
    public InputField? InputField { get => Specials.InputField; set => Specials.InputField = value; }
    public string? InputAnswer { get => Specials.InputAnswer; set => Specials.InputAnswer = value; }
    public string? InputDestination { get => Specials.InputDestination; set => Specials.InputDestination = value; }

    public void ChangeEffortbar() => Money.ChangeEffortbar();
    public void EffortDownEffect(int _effort) => Money.EffortDownEffect(_effort);
    public IEnumerator MoneyPop(int _money) => Money.MoneyPop(_money);

    public void Input_Text(string _answer, string _destination) => Specials.Input_Text(_answer, _destination);
    public void Input_Bt(string _name) => Specials.Input_Bt(_name);
    public void MasturbationMotion() => Specials.MasturbationMotion();
    public IEnumerator Masturbating() => Specials.Masturbating();
    public void Masturbation_Skip() => Specials.Masturbation_Skip();
    public void Masturbation_End() => Specials.Masturbation_End();
    public void Suicide() => Specials.Suicide();
    public void Game_Over() => Specials.Game_Over();
    public void Game_Clear() => Specials.Game_Clear();

    public GameObject? Inventory { get => Bag.Inventory; set => Bag.Inventory = value; }
    public Prefab? Item { get => Bag.Item; set => Bag.Item = value; }
    public GameObject? MenuBag { get => Bag.MenuBag; set => Bag.MenuBag = value; }
    public bool isInvenOpen { get => Bag.isInvenOpen; set => Bag.isInvenOpen = value; }

    public void Inventory_Open() => Bag.Inventory_Open();
    public void UseItem(string _name) => Bag.UseItem(_name);
}
