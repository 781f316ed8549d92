namespace Tarvok.Game;

/// <summary>Small builders shared by the scenes and templates.</summary>
public static class Scene_Parts
{
    /// <summary>The height just under the story's top bar (the bag button, the money, the effort bar), where the bag and the notices hang from.</summary>
    public const float Under_Top_Bar = 262;

    /// <summary>A child object that fills its parent.</summary>
    public static GameObject Stretched(string name, RectTransform parent)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.anchorMin = Vector2.Zero;
        obj.transform.anchorMax = Vector2.One;
        obj.transform.sizeDelta = Vector2.Zero;
        return obj;
    }

    /// <summary>A child object of a fixed size, centred on the parent's centre plus the position.</summary>
    public static GameObject Placed(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.anchoredPosition = position;
        obj.transform.sizeDelta = size;
        return obj;
    }

    public static Text Label(GameObject obj, int fontSize, Color color, TextAnchor alignment)
    {
        var text = obj.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = alignment;
        return text;
    }

    /// <summary>A button with a caption in its child.</summary>
    public static GameObject Button(string name, RectTransform parent, Vector2 at, Vector2 size, string caption, Color? colour = null)
    {
        var button = Placed(name, parent, at, size);
        button.AddComponent<Image>().color = colour ?? new Color(0.16f, 0.22f, 0.42f, 1f);
        button.AddComponent<Button>();
        var text = Placed(name + "_Text", button.transform, Vector2.Zero, size);
        var label = Label(text, 16, Color.white, TextAnchor.MiddleCenter);
        label.fontStyle = FontStyle.Bold;
        label.text = caption;
        return button;
    }
}
