namespace Tarvok.Game;

/// <summary>The money and effort displays of the dialog scene: the money label, the effort label and bar, the number pop-up.</summary>
public sealed class Money_Screen : Component
{
    public Text? Money_Text;
    public Text? Effort_Text;
    public GameObject? Effortbar;
    public GameObject? NumberEffect;
}
