namespace Tarvok.Game;

/// <summary>A caption of the title screen in the chosen language; the title shows it again when the language changes.</summary>
public sealed class Title_Caption : Component
{
    public string Korean = "";
    public string Japanese = "";

    public override void Start() => Show();

    public void Show()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = Game_Manager.In.Language == "Japanese" && Japanese != "" ? Japanese : Korean;
    }
}
