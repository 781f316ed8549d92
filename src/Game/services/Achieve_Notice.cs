namespace Tarvok.Game;

/// <summary>The unlock banner's life: it stays a moment in its place among the notices, fades and is gone.</summary>
public sealed class Achieve_Notice : Component
{
    public const float Stay = 3;
    public const float Fade = 0.5f;

    private float _age;

    public override void Update()
    {
        _age += Time.deltaTime;
        // Above any window opened after it, such as the list.
        gameObject.transform.SetAsLastSibling();
        if (_age > Stay && gameObject.GetComponent<CanvasGroup>() is { } group) group.alpha = 1 - (_age - Stay) / Fade;
        if (_age >= Stay + Fade) GameObject.Destroy(gameObject);
    }
}
