using System.Collections;
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The money display with its popping labels, and the effort bar with its number, its floating change
/// and its full-screen flash. It shows the flags; the rules that change them are the checkpoint rows'.
/// </summary>
public sealed class Money_Screen : Component, Money_View
{
    public Text? Money_Text;
    public Text? Effort_Text;
    public GameObject? Effortbar;
    /// <summary>The template of the floating effort number.</summary>
    public Prefab? NumberEffect;

    private Dialog_Manager DM => GetComponent<Dialog_Manager>() ?? Dialog_Manager.In;

    /// <summary>Before the story has shown any money, the display reads no money in the edition's currency.</summary>
    public override void Start()
    {
        if (Money_Text != null && Money_Text.text == "") Money_Text.text = Money_Format.Of(0);
    }

    /// <summary>While a saved game is replayed the displays follow the flags, but nothing pops, flashes or sounds.</summary>
    private static Replay_Gate Gate => Game_Manager.In.Gate;

    /// <summary>The money text shows the stored value as the shops and the bag do: grouped, with the currency.</summary>
    public void Show_Money()
    {
        if (Money_Text == null) return;
        var stored = Game_Manager.In.AchieveCheck_Manager("CheckPoint", "Money", "Search");
        var currency = Shop_Screen.Currency.Text();
        if (stored != _shown.stored || currency != _shown.currency) _shown = (stored, currency, Money_Format.Of(stored));
        Money_Text.text = _shown.text;
    }

    // The amount last shown and its text: a replay shows the money after every row that names it, mostly the same.
    private (string? stored, string? currency, string text) _shown = (null, null, "");

    /// <summary>The bar's width follows the effort, 0 to 200; without an effort flag nothing changes.</summary>
    public void ChangeEffortbar()
    {
        if (Game_Manager.In.Flags.Number("Effort") is not { } value) return;
        if (Effortbar != null)
        {
            var rect = Effortbar.transform;
            rect.sizeDelta = new Vector2(value * 0.005f * 187 - 160, rect.sizeDelta.Y);
        }
        if (Effort_Text != null) Effort_Text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A full-screen flash: dark red for a loss (or a loss the club spared), dark green for a gain.</summary>
    public void EffortDownEffect(int _effort) => Gate.In_Play(() => Flash(_effort));

    private void Flash(int _effort)
    {
        var dm = DM;
        var template = Resources.Load<Prefab>(Scene_Names.Image_Sample);
        if (template == null) return;
        var flash = GameObject.Instantiate(template, Vector3.Zero, dm.transform.localEulerAngles);
        var effector = flash.AddComponent<Effector>();
        effector.Define_Type("UIImage");
        flash.name = "EffortDownEffect";
        if (dm.GetComponent<Story_Stage>()?.Canvas_Screen is { } screen) flash.transform.SetParent(screen.transform, false);
        var image = flash.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>(Scene_Names.White_Picture);
        if (_effort <= 0)
        {
            Sound_Manager.In.Pop("Item_Using");
            image.color = new Color(0.5f, 0, 0, 1);
        }
        else
        {
            Sound_Manager.In.Pop("Get_Sound");
            image.color = new Color(0, 0.5f, 0, 1);
        }
        var rect = flash.transform;
        rect.localScale = Vector3.One;
        var side = (dm.GetComponent<Story_Stage>()?._Canvas?.referenceResolution ?? Game_Manager.In.GameSize).X;
        rect.SetSize(new Vector2(side, side));
        rect.anchoredPosition = new Vector2(0, 88);
        effector.FadeInOut(1, 2);
    }

    /// <summary>The change of effort floats up from the bar, green with a "+" for a gain, red for a loss.</summary>
    public void Effort_Number(int _effort) => Gate.In_Play(() => Float_Number(_effort));

    private void Float_Number(int _effort)
    {
        if (NumberEffect == null) return;
        var dm = DM;
        Sound_Manager.In.Pop("Item_Using");
        var number = GameObject.Instantiate(NumberEffect, Vector3.Zero, dm.transform.localEulerAngles);
        var text = number.GetComponent<Text>();
        var shown = _effort.ToString(CultureInfo.InvariantCulture);
        if (_effort >= 1)
        {
            if (text != null)
            {
                text.text = "+" + shown;
                text.color = new Color(0, 1, 0, 1);
            }
            EffortDownEffect(_effort);
        }
        else if (text != null)
        {
            text.text = shown;
            text.color = Color.red;
        }
        number.name = "NumberEffect";
        // It floats on the displays' layer, under the text box and any ending that the change brings.
        var layer = GameObject.Find(Scene_Names.Status) ?? GameObject.Find(Scene_Names.Canvas);
        if (layer != null) number.transform.SetParent(layer.transform, false);
        number.transform.localScale = Vector3.One;
        number.transform.anchoredPosition = new Vector2(80, 293);
        var effector = number.GetComponent<Effector>();
        effector?.Move("Lerp", new Vector2(80, 100), 0.5f);
        effector?.Fade("FadeOut", 1);
    }

    /// <summary>
    /// A few money labels for a change of money: one more label each time the counter, stepping by
    /// 1, 2, 8, 2048, passes the amount, so even a fortune shows five at most.
    /// </summary>
    public void Money_Change(int _money) =>
        Gate.In_Play(static pop => pop.screen.StartCoroutine(pop.screen.MoneyPop(pop.money)), (screen: this, money: _money));

    /// <summary>The labels of <see cref="Money_Change"/>, popping one by one.</summary>
    public IEnumerator MoneyPop(int _money)
    {
        if (_money == 0) yield break;
        var gain = _money > 0;
        var sound = gain ? "Get_Sound" : "Money_Spend";
        var amount = gain ? (long)_money : -(long)_money;
        var template = Resources.Load<Prefab>(Scene_Names.Money_Sample);
        if (template == null) yield break;
        for (long i = 0; i < amount; i += 1L << (int)Math.Min(i, 62))
        {
            Sound_Manager.In.Pop(sound);
            var label = GameObject.Instantiate(template, Vector3.Zero, Vector3.Zero);
            label.name = "Money";
            var canvas = GameObject.Find(Scene_Names.Canvas);
            if (canvas != null) label.transform.SetParent(canvas.transform, false);
            label.transform.anchoredPosition = gain
                ? new Vector2(EffectRandom.Range(-160, 160), EffectRandom.Range(-70, 250))
                : Effector.Wallet;
            label.GetComponent<Effector>()?.MoneyEffect(_money);
            label.transform.localScale = Vector3.One;
            label.GetComponent<Image>()?.SetNativeSize();
            yield return new WaitForSeconds(EffectRandom.Range(0f, 0.25f));
        }
    }
}
