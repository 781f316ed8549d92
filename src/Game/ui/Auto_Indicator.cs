namespace Tarvok.Game;

/// <summary>Lights the auto button while auto mode is on.</summary>
public sealed class Auto_Indicator : Component
{
    public Color On = new(0.96f, 0.84f, 0.5f, 1f);
    public Color Off = Color.white;
    private bool? _shown;
    private Menu_Control? _mc;
    /// <summary>
    /// The shortcut bar's own button colour, which the auto button shows while auto mode is off; nearly
    /// opaque, so a character standing behind the bar doesn't tint its buttons' edges.
    /// </summary>
    public static readonly Color Off_Color = new(0.04f, 0.05f, 0.1f, 0.92f);

    public override void Update()
    {
        var on = Menu_Find.MC_Kept(ref _mc)?.Auto_Play ?? false;
        if (_shown == on) return;
        _shown = on;
        var text = GetComponentInChildren<Text>();
        if (text != null) text.color = on ? On : Off;
        var image = GetComponent<Image>();
        if (image != null) image.color = on ? new Color(0.35f, 0.28f, 0.1f, 0.9f) : Off_Color;
    }
}
