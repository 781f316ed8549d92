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
        var gm = Game_Manager.In;
        var pd = gm.PD;
        var japanese = gm.Language == "Japanese";
        string? text = null;
        if (pd?.Not_Saving != null && !pd.Not_Saving_Told)
        {
            pd.Not_Saving_Told = true;
            Debug.Log($"The player is told that progress is not being saved: {pd.Not_Saving}");
            var file = Path.GetFileName(pd.Save_DataLocal);
            text = pd.Folder_Held_Elsewhere
                ? japanese
                    ? "別のゲームがこのデータフォルダーを使っています。このゲームの進行状況は保存されません。"
                    : "다른 게임이 이 데이터 폴더를 쓰고 있습니다. 이 게임의 진행 상황은 저장되지 않습니다."
                : japanese
                    ? $"進行状況は保存されません。セーブファイル {file} が読めず、移動もできないため、上書きせずに残しています。"
                    : $"진행 상황이 저장되지 않습니다. 저장 파일 {file}을(를) 읽을 수도 옮겨 둘 수도 없어서, 덮어쓰지 않고 그대로 둡니다.";
        }
        else if (pd?.Write_Failed_File is { } failed && !pd.Write_Failed_Told)
        {
            pd.Write_Failed_Told = true;
            Debug.Log($"The player is told that '{failed}' couldn't be written");
            var file = Path.GetFileName(failed);
            text = japanese
                ? $"{file} を保存できませんでした。データフォルダーに書き込めません。ディスクの空きと権限を確かめてください。"
                : $"{file}을(를) 저장하지 못했습니다. 데이터 폴더에 쓸 수 없습니다. 디스크 공간과 권한을 확인해 주세요.";
        }
        if (text == null)
        {
            if (!_showing) gameObject.SetActive(false);
            return;
        }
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

    /// <summary>The bar, hidden above the text box until its first frame decides whether it shows.</summary>
    public static void Build(RectTransform canvas)
    {
        var bar = Scene_Parts.Placed(Name, canvas, new Vector2(0, 282), new Vector2(348, 64));
        var back = bar.AddComponent<Image>();
        back.color = new Color(0.35f, 0.08f, 0.08f, 0.9f);
        back.raycastTarget = false;
        bar.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var notice = bar.AddComponent<Save_Notice>();
        var line = Scene_Parts.Placed("Save_Notice_Text", bar.transform, Vector2.Zero, new Vector2(332, 56));
        notice.Notice_Text = Scene_Parts.Label(line, 13, Color.white, TextAnchor.MiddleLeft);
    }
}
