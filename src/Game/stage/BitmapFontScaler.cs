namespace Tarvok.Game;

/// <summary>Scales a text drawn with a bitmap font so its glyphs appear at the wanted size.</summary>
public class BitmapFontScaler : Component
{
    /// <summary>Size at which the bitmap font's glyphs were drawn.</summary>
    public float bitmapFontScale = 32;
    /// <summary>Size at which the text should appear.</summary>
    public float fonstScale = 32;
    public RectTransform? myTransform;

    public float FontScale
    {
        get => fonstScale;
        set
        {
            fonstScale = value;
            UpdateScale();
        }
    }

    public new RectTransform transform => myTransform ??= gameObject.transform;

    public void UpdateScale()
    {
        var factor = fonstScale > 0 && bitmapFontScale > 0 ? fonstScale / bitmapFontScale : 0;
        transform.localScale = new Vector3(factor, factor, factor);
    }
}
