namespace Tarvok.Game;

/// <summary>
/// Every text a player can see now, topmost window first, so a test or an author can read any screen
/// without a window. A window is a child of the canvas or a box ("…_Box"); windows drawn later lie on
/// top; inside a window the texts come in the order they are drawn.
/// </summary>
public static class Screen_Texts
{
    private static readonly Vector2 Half = new(180, 320);

    /// <summary>(name, words without tags) of each visible text; a button's caption ("Text") goes by its button's name.</summary>
    public static List<(string name, string words)> Read()
    {
        var windows = new List<(int order, List<(string, string)> texts)>();
        var order = 0;
        foreach (var root in World.Current.Roots())
            Walk(root, null, 1f, windows, ref order);
        return windows.OrderByDescending(w => w.order).SelectMany(w => w.texts).ToList();
    }

    private static void Walk(GameObject obj, List<(string, string)>? window, float alpha, List<(int, List<(string, string)>)> windows, ref int order)
    {
        if (!obj.activeInHierarchy) return;
        order++;
        if (obj.GetComponent<CanvasGroup>() is { } group) alpha *= group.alpha;
        var parent = obj.transform.parent;
        if (window == null || parent?.gameObject.GetComponent<Canvas>() != null || obj.name.EndsWith("_Box", StringComparison.Ordinal))
        {
            window = new List<(string, string)>();
            windows.Add((order, window));
        }
        if (obj.GetComponent<Text>() is { enabled: true } text && Visible(text, alpha))
        {
            var words = RichText.Strip(text.text).Trim();
            if (words != "")
            {
                var name = obj.name == "Text" && parent != null ? parent.gameObject.name : obj.name;
                window.Add((name, words.ReplaceLineEndings(" ")));
            }
        }
        foreach (var child in obj.transform.Children.ToArray()) Walk(child.gameObject, window, alpha, windows, ref order);
    }

    /// <summary>Not see-through and at least partly on the screen.</summary>
    private static bool Visible(Text text, float alpha)
    {
        if (text.color.a * alpha < 0.02f) return false;
        var corners = text.gameObject.transform.GetWorldCorners();
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return max.X > -Half.X && min.X < Half.X && max.Y > -Half.Y && min.Y < Half.Y;
    }
}
