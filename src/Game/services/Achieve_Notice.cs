namespace Tarvok.Game;

/// <summary>The unlock banner's life: it drops in, stays a moment, fades and is gone.</summary>
public sealed class Achieve_Notice : Component
{
    public const float Hidden = 360;
    public const float Shown = 282;
    public const float Stay = 3;
    public const float Fade = 0.5f;

    private float _age;

    public override void Update()
    {
        _age += Time.deltaTime;
        var rect = gameObject.transform;
        // Above any window opened after it, such as the list.
        rect.SetAsLastSibling();
        var drop = Mathf.Clamp01(_age / 0.3f);
        rect.anchoredPosition = new Vector2(0, Hidden + (Shown - Hidden) * drop);
        if (_age > Stay && gameObject.GetComponent<CanvasGroup>() is { } group) group.alpha = 1 - (_age - Stay) / Fade;
        if (_age >= Stay + Fade) GameObject.Destroy(gameObject);
    }
}
