namespace Tarvok.Game;

/// <summary>A text on a window that fades through its image: the text takes the window's alpha every frame.</summary>
public sealed class Alpha_Follow : Component
{
    public override void Update()
    {
        var window = transform.parent?.gameObject.GetComponent<Image>();
        var text = GetComponent<Text>();
        if (window != null && text != null) text.color = text.color.WithAlpha(window.color.a);
    }
}
