namespace Tarvok.Game;

/// <summary>
/// The text box as the reading settings want it, applied as soon as they change: the text size (the
/// name and the line grow, and the box grows upward with them, its bottom and the next-line pointer
/// staying where they are, the menu's bar riding on its top) and the high-contrast box (opaque black,
/// white text, a bright name and frame). Long lines stay clipped by the line's rectangle as always.
/// </summary>
public sealed class Text_Box_Style : Component
{
    /// <summary>How much of the line's growth the box takes on: the rest is fewer lines at a time.</summary>
    private const float Growth = 0.75f;

    public Text? Line;
    public Text? Name;
    public GameObject? Bar;

    public static readonly Color Contrast_Box = new(0, 0, 0, 1);
    public static readonly Color Contrast_Line = new(1, 1, 1, 1);
    public static readonly Color Contrast_Name = new(1, 0.92f, 0.3f, 1);
    public static readonly Color Contrast_Frame = new(1, 1, 1, 0.9f);

    private int _applied = -1;
    private Look? _base;

    /// <summary>The box as it was built: its colours, sizes and places at the normal text size.</summary>
    private sealed record Look(Color box, Color frame, Color line, Color name, int lineFont, int nameFont,
        Vector2 boxPlace, Vector2 boxSize, Vector2 lineRect, Vector2 nameRect, float lineBottom, float nameTop, float barGap);

    public override void Update()
    {
        if (_applied == Game_Settings.Version) return;
        _applied = Game_Settings.Version;
        Apply(Game_Settings.Text_Scale, Game_Settings.High_Contrast);
    }

    private Look? Base()
    {
        if (_base != null || Line == null || Name == null) return _base;
        var box = transform;
        var bottom = box.anchoredPosition.Y - box.sizeDelta.Y / 2;
        var top = bottom + box.sizeDelta.Y;
        var line = Line.transform;
        var name = Name.transform;
        return _base = new Look(GetComponent<Image>()?.color ?? Color.clear, GetComponent<Outline>()?.effectColor ?? Color.clear,
            Line.color, Name.color, Line.fontSize, Name.fontSize, box.anchoredPosition, box.sizeDelta, line.sizeDelta, name.sizeDelta,
            line.anchoredPosition.Y - line.sizeDelta.Y / 2 + box.sizeDelta.Y / 2,
            box.sizeDelta.Y / 2 - (name.anchoredPosition.Y + name.sizeDelta.Y / 2),
            Bar == null ? 0 : Bar.transform.anchoredPosition.Y - top);
    }

    private void Apply(float scale, bool contrast)
    {
        if (Base() is not { } b) return;
        Line!.fontSize = (int)MathF.Round(b.lineFont * scale);
        Name!.fontSize = (int)MathF.Round(b.nameFont * scale);
        var lineHeight = b.lineRect.Y * (1 + (scale - 1) * Growth);
        var nameHeight = b.nameRect.Y * scale;
        var boxHeight = b.boxSize.Y + (lineHeight - b.lineRect.Y) + (nameHeight - b.nameRect.Y);
        var bottom = b.boxPlace.Y - b.boxSize.Y / 2;
        transform.sizeDelta = new Vector2(b.boxSize.X, boxHeight);
        transform.anchoredPosition = new Vector2(b.boxPlace.X, bottom + boxHeight / 2);
        Line.transform.sizeDelta = new Vector2(b.lineRect.X, lineHeight);
        Line.transform.anchoredPosition = new Vector2(Line.transform.anchoredPosition.X, -boxHeight / 2 + b.lineBottom + lineHeight / 2);
        Name.transform.sizeDelta = new Vector2(b.nameRect.X, nameHeight);
        Name.transform.anchoredPosition = new Vector2(Name.transform.anchoredPosition.X, boxHeight / 2 - b.nameTop - nameHeight / 2);
        if (Bar != null) Bar.transform.anchoredPosition = new Vector2(Bar.transform.anchoredPosition.X, bottom + boxHeight + b.barGap);

        if (GetComponent<Image>() is { } image) image.color = contrast ? Contrast_Box : b.box;
        if (GetComponent<Outline>() is { } frame) frame.effectColor = contrast ? Contrast_Frame : b.frame;
        Line.color = contrast ? Contrast_Line : b.line;
        Name.color = contrast ? Contrast_Name : b.name;
    }
}
