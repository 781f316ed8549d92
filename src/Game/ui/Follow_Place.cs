namespace Tarvok.Game;

/// <summary>Keeps an object at a fixed offset from another one that slides, without being its child.</summary>
public sealed class Follow_Place : Component
{
    public RectTransform? Leader;
    public Vector2 Offset;

    public override void Update()
    {
        if (Leader != null) transform.anchoredPosition = Leader.anchoredPosition + Offset;
    }
}
