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
    private Player_Data? _data;
    private bool _showing;

    public override void Start()
    {
        _data = Game_Manager.In.PD;
        if (_data != null) _data.Trouble += Tell;
        Tell();
    }

    public override void OnDestroy()
    {
        if (_data != null) _data.Trouble -= Tell;
    }

    /// <summary>Shows what the player has not been told yet; the bar stays hidden while there is nothing.</summary>
    private void Tell()
    {
        var pd = Game_Manager.In.PD;
        string? text = null;
        if (pd?.Not_Saving != null && !pd.Not_Saving_Told)
        {
            pd.Not_Saving_Told = true;
            Debug.Log($"The player is told that progress is not being saved: {pd.Not_Saving}");
            text = pd.Folder_Held_Elsewhere ? Ui_Text.Of("Save_Held") : Ui_Text.Format("Save_Not_Saving", Path.GetFileName(pd.Save_DataLocal));
        }
        else if (pd?.Write_Failed_File is { } failed && !pd.Write_Failed_Told)
        {
            pd.Write_Failed_Told = true;
            Debug.Log($"The player is told that '{failed}' couldn't be written");
            text = Ui_Text.Format("Save_Write_Failed", Path.GetFileName(failed));
        }
        if (text == null)
        {
            if (!_showing) gameObject.SetActive(false);
            return;
        }
        if (!_showing) GetComponent<Notice_Place>()?.Arrive();
        _showing = true;
        gameObject.SetActive(true);
        if (Notice_Text != null) Notice_Text.text = text;
        StopAllCoroutines();
        StartCoroutine(Fade_Later());
    }

    /// <summary>Stays a while, then fades out over two seconds and hides until there is something new to tell.</summary>
    private IEnumerator Fade_Later()
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 1;
        yield return new WaitForSeconds(ShowSeconds);
        for (var alpha = 1f; alpha > 0 && group != null; alpha -= Time.deltaTime / 2)
        {
            group.alpha = alpha;
            yield return null;
        }
        _showing = false;
        gameObject.SetActive(false);
    }

    /// <summary>The bar, hidden among the notices at the top until its first frame decides whether it shows.</summary>
    public static void Build(RectTransform canvas)
    {
        var bar = Scene_Parts.Placed(Name, canvas, Vector2.Zero, new Vector2(348, 64));
        var back = bar.AddComponent<Image>();
        back.color = new Color(0.35f, 0.08f, 0.08f, 0.9f);
        back.raycastTarget = false;
        bar.AddComponent<CanvasGroup>().blocksRaycasts = false;
        bar.AddComponent<Notice_Place>();
        var notice = bar.AddComponent<Save_Notice>();
        var line = Scene_Parts.Placed("Save_Notice_Text", bar.transform, Vector2.Zero, new Vector2(332, 56));
        notice.Notice_Text = Scene_Parts.Label(line, 13, Color.white, TextAnchor.MiddleLeft);
    }
}
