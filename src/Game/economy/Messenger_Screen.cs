namespace Tarvok.Game;

/// <summary>The in-game messenger: its window, the message panel, one button per contact, and whether it is open.</summary>
public sealed class Messenger_Screen : Component
{
    public GameObject? KakaoWindow;
    public GameObject? KakaoMessage;
    public GameObject? Katok_Selvi_Button;
    public GameObject? Katok_Ovra_Button;
    public GameObject? Katok_Taelo_Button;
    public GameObject? Katok_Pelka_Button;
    public bool KatokIn;
}
