namespace Tarvok.Game;

/// <summary>The special scenes and endings: game over, game clear, the ending picture, the shaking scene and the typed question.</summary>
public sealed class Special_Scenes : Component
{
    public GameObject? GameOver;
    public GameObject? GameClear;
    public GameObject? SuicideImage;
    public GameObject? MasturSkip;
    public bool isMasturSkip;
    public GameObject? InputText;
    public InputField? InputField;
    public string? InputAnswer;
    public string? InputDestination;
}
