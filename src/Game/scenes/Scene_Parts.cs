namespace Tarvok.Game;

/// <summary>Small builders shared by the scenes and templates.</summary>
public static class Scene_Parts
{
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
}
