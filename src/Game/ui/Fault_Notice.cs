using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// A bar on the dialog screen, above the text box, that shows the rows failing at run time to a script author
/// (the developer's switch), the latest few, each for a few seconds; it never takes a tap.
/// </summary>
public class Fault_Notice : Component
{
    public const string Name = "Fault_Notice";

    /// <summary>How long a fault stays on the screen, in seconds of game time.</summary>
    public const float ShowSeconds = 6;
    private const int Lines = 3;

    public Text? Notice_Text;
    private readonly List<string> _shown = new();

    public override void Awake()
    {
        if (Script_Faults.On_Screen) Script_Faults.Raised += Show;
    }

    public override void OnDestroy() => Script_Faults.Raised -= Show;

    private void Show(Lint_Finding fault)
    {
        var line = fault.Short();
        _shown.Add(line);
        if (_shown.Count > Lines) _shown.RemoveAt(0);
        Refresh();
        StartCoroutine(Expire(line));
    }

    private IEnumerator Expire(string fault)
    {
        yield return new WaitForSeconds(ShowSeconds);
        _shown.Remove(fault);
        Refresh();
    }

    private void Refresh()
    {
        if (Notice_Text != null) Notice_Text.text = string.Join("\n", _shown);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = _shown.Count > 0 ? 1 : 0;
    }

    /// <summary>The bar, invisible until a fault is shown: just above the text box's buttons, clear of the choices and the top bar.</summary>
    public static void Build(RectTransform canvas)
    {
        var bar = Scene_Parts.Placed(Name, canvas, new Vector2(0, -106), new Vector2(352, 58));
        var back = bar.AddComponent<Image>();
        back.color = new Color(0.45f, 0.05f, 0.05f, 0.92f);
        back.raycastTarget = false;
        var group = bar.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0;
        var notice = bar.AddComponent<Fault_Notice>();
        var line = Scene_Parts.Placed("Fault_Notice_Text", bar.transform, Vector2.Zero, new Vector2(340, 52));
        notice.Notice_Text = Scene_Parts.Label(line, 11, Color.white, TextAnchor.UpperLeft);
    }
}
