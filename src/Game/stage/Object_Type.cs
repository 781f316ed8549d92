namespace Tarvok.Game;

/// <summary>What an effect component drives: its colour and alpha live on this kind of component.</summary>
public enum Object_Type
{
    Default = 0,
    UIImage = 1,
    UIText = 2,
    Sprite = 3,
}

/// <summary>Kinds of fade; kept on the effect component for scene setup, no effect reads it.</summary>
public enum Fade_Type
{
    None = 0,
    FadeIn = 1,
    FadeOut = 2,
    FadeInOut = 3,
    FadeColor = 4,
    Blink = 5,
}
