/*
 * Draws the two overlays that Local_Games_Service asks for, both as children of the object named
 * Canvas; with no such object, neither appears. ShowAchievementsUI passes the service to List,
 * which reads each unlock date back through Unlocked_At, while ReportProgress calls Notice once it
 * has entered a new unlock. Nothing is remembered between calls: the objects are built anew each
 * time, and an open list is found again by its name. The list stays until its button or the next
 * List call destroys it, whereas a notice is ended by its own Achieve_Notice component.
 */
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The local games service's two views, laid over whatever scene is running: the list of every
/// achievement with its title, description and unlock date, and the short notice of an unlock.
/// </summary>
public static class Achieve_Views
{
    public const string List_Name = "Achieve_List";
    public const string Close_Name = "Achieve_Close";
    public const string Notice_Name = "Achieve_Notice";
    public const string Trophy = "Tarvok/Achieve/Trophy";
    public const string Trophy_Locked = "Tarvok/Achieve/Trophy_Locked";

    private static readonly Color PanelColor = new(0.07f, 0.08f, 0.15f, 1f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.07f);
    private static readonly Color Gold = new(1f, 0.84f, 0.4f, 1f);
    private static readonly Color Dim = new(0.62f, 0.64f, 0.72f, 1f);

    /// <summary>
    /// Read again at each use, so a change of language shows at the next opening; any language
    /// other than Japanese gets the Korean texts.
    /// </summary>
    private static bool Japanese => Game_Manager.In.Language == "Japanese";
    private static string Title(Achievements.Entry a) => Japanese ? a.title_jp : a.title;
    private static string Description(Achievements.Entry a) => Japanese ? a.description_jp : a.description;

    private static RectTransform? Canvas() => GameObject.Find("Canvas")?.transform;

    /// <summary>Every achievement, unlocked ones with their date; the close button takes the list away.</summary>
    public static void List(Local_Games_Service service)
    {
        if (Canvas() is not { } canvas) return;
        // Must come before the new panel takes the same name, or the search could find that one.
        // Reopening thus replaces the list with fresh dates.
        if (GameObject.Find(List_Name) is { } open) GameObject.Destroy(open);
        var panel = Scene_Parts.Stretched(List_Name, canvas);
        panel.AddComponent<Image>().color = PanelColor;
        var header = Scene_Parts.Placed("Achieve_Header", panel.transform, new Vector2(0, 282), new Vector2(320, 36));
        header.AddComponent<Notice_Clear>();
        var title = Scene_Parts.Label(header, 22, Gold, TextAnchor.MiddleCenter);
        title.fontStyle = FontStyle.Bold;
        var all = Achievements.All;
        // Counts over the game's own entries, so an identifier in the saved file that Achievements
        // doesn't know can't push the figure past the total.
        var done = all.Count(a => service.Unlocked_At(a.id) != null);
        title.text = Ui_Text.Of("Achieve") + string.Create(CultureInfo.InvariantCulture, $"  {done}/{all.Count}");

        for (var i = 0; i < all.Count; i++)
        {
            var a = all[i];
            var when = service.Unlocked_At(a.id);
            // Rows step down by 74 and are 66 high, leaving gaps of 8. Six entries run from y 222
            // to -148; an eighth would land at -296, past the close button at -282.
            var row = Scene_Parts.Placed("Achieve_" + a.name, panel.transform, new Vector2(0, 222 - 74 * i), new Vector2(336, 66));
            row.AddComponent<Image>().color = RowColor;
            var badge = Scene_Parts.Placed("Badge", row.transform, new Vector2(-140, 0), new Vector2(44, 44));
            var picture = badge.AddComponent<Image>();
            picture.sprite = Resources.Load<Sprite>(when == null ? Trophy_Locked : Trophy);
            picture.raycastTarget = false;
            var name = Scene_Parts.Placed("Title", row.transform, new Vector2(28, 14), new Vector2(260, 22));
            var label = Scene_Parts.Label(name, 15, when == null ? Dim : Color.white, TextAnchor.MiddleLeft);
            label.fontStyle = FontStyle.Bold;
            label.text = Title(a);
            var about = Scene_Parts.Placed("Description", row.transform, new Vector2(28, -10), new Vector2(260, 30));
            Scene_Parts.Label(about, 12, Dim, TextAnchor.UpperLeft).text = Description(a);
            var date = Scene_Parts.Placed("Date", row.transform, new Vector2(100, 14), new Vector2(120, 20));
            // The invariant culture keeps the separators and calendar fixed on every machine: 5
            // March 2024 reads 2024/03/05 in Japanese and 2024.03.05 otherwise.
            Scene_Parts.Label(date, 11, when == null ? Dim : Gold, TextAnchor.MiddleRight).text =
                when is { } at ? at.ToString(Japanese ? "yyyy/MM/dd" : "yyyy.MM.dd", CultureInfo.InvariantCulture) : Ui_Text.Of("Achieve_Locked");
        }

        var close = Scene_Parts.Button(Close_Name, panel.transform, new Vector2(0, -282), new Vector2(160, 40), Ui_Text.Of("CLOSE"));
        // Captures this very panel, so the button removes its own list without a search by name.
        close.GetComponent<Button>()!.onClick.AddListener(() => GameObject.Destroy(panel));
    }

    /// <summary>A banner that drops in among the notices at the top of the screen with the achievement's title, then fades away.</summary>
    public static void Notice(string achievementId)
    {
        // An identifier without an entry has no title to show, so it gets no banner; its unlock is
        // already recorded by then.
        if (Canvas() is not { } canvas || Achievements.By_Id(achievementId) is not { } a) return;
        var banner = Scene_Parts.Placed(Notice_Name, canvas, Vector2.Zero, new Vector2(300, 56));
        var back = banner.AddComponent<Image>();
        back.color = new Color(0.1f, 0.11f, 0.2f, 0.95f);
        // It may stand over an app's goods for a moment; taps go through to them.
        back.raycastTarget = false;
        banner.AddComponent<Outline>().effectColor = new Color(Gold.r, Gold.g, Gold.b, 0.8f);
        // Achieve_Notice lowers this group's alpha to fade picture and texts together; without the
        // group the banner would vanish abruptly. Turning off its raycasts covers the labels too.
        banner.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var badge = Scene_Parts.Placed("Badge", banner.transform, new Vector2(-122, 0), new Vector2(40, 40));
        var picture = badge.AddComponent<Image>();
        picture.sprite = Resources.Load<Sprite>(Trophy);
        picture.raycastTarget = false;
        var head = Scene_Parts.Placed("Notice_Head", banner.transform, new Vector2(22, 12), new Vector2(230, 18));
        Scene_Parts.Label(head, 11, Gold, TextAnchor.MiddleLeft).text = Ui_Text.Of("Achieve_Unlocked");
        var name = Scene_Parts.Placed("Notice_Title", banner.transform, new Vector2(22, -8), new Vector2(230, 22));
        var label = Scene_Parts.Label(name, 15, Color.white, TextAnchor.MiddleLeft);
        label.fontStyle = FontStyle.Bold;
        label.text = Title(a);
        banner.AddComponent<Notice_Place>().Arrive();
        // Starts the countdown: full for 3 seconds, half transparent at 3.25, destroyed from 3.5.
        banner.AddComponent<Achieve_Notice>();
    }
}
