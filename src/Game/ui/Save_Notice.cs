using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// A bar at the top of the screen that tells the player, once in a run, that progress is not being
/// saved and why; it fades away by itself and never holds the story.
/// </summary>
public class Save_Notice : Component
{
    public const string Name = "Save_Notice";

    /// <summary>How long the bar stays before it fades, in seconds of game time.</summary>
    public const float ShowSeconds = 8;

    public Text? Notice_Text;

    public override void Start()
    {
        var gm = Game_Manager.In;
        var pd = gm.PD;
        if (pd?.Not_Saving == null || pd.Not_Saving_Told)
        {
            gameObject.SetActive(false);
            return;
        }
        pd.Not_Saving_Told = true;
        var file = Path.GetFileName(pd.Save_DataLocal);
        if (Notice_Text != null)
            Notice_Text.text = Ui_Text.Format("Not_Saving", file);
        Debug.Log($"The player is told that progress is not being saved: {pd.Not_Saving}");
        StartCoroutine(Fade_Later());
    }

    private IEnumerator Fade_Later()
    {
        yield return new WaitForSeconds(ShowSeconds);
        GetComponent<Effector>()?.Fade("FadeCanvas", 2);
    }

    /// <summary>The bar, hidden above the text box until its first frame decides whether it shows.</summary>
    public static void Build(RectTransform canvas)
    {
        var bar = Scene_Parts.Placed(Name, canvas, new Vector2(0, 282), new Vector2(348, 64));
        var back = bar.AddComponent<Image>();
        back.color = new Color(0.35f, 0.08f, 0.08f, 0.9f);
        back.raycastTarget = false;
        bar.AddComponent<CanvasGroup>().blocksRaycasts = false;
        bar.AddComponent<Effector>().Define_Type("UIImage");
        var notice = bar.AddComponent<Save_Notice>();
        var line = Scene_Parts.Placed("Save_Notice_Text", bar.transform, Vector2.Zero, new Vector2(332, 56));
        notice.Notice_Text = Scene_Parts.Label(line, 13, Color.white, TextAnchor.MiddleLeft);
    }
}
