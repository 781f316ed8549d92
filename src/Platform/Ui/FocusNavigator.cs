namespace Tarvok.Platform;

public enum FocusDirection { Up, Down, Left, Right }

/// <summary>
/// Keyboard focus among buttons by screen geometry: which buttons of a panel can take a tap now, and
/// which of them lies nearest in a direction. The world's focused object is drawn with an outline.
/// </summary>
public static class FocusNavigator
{
    /// <summary>
    /// The buttons under a panel that a tap would reach: active, interactable, with a raycast target,
    /// under no hidden or tap-blocking group, and with their centre on the screen. A panel that is itself
    /// a button (a tap beside its contents closes it) counts only when it holds no other.
    /// </summary>
    public static List<GameObject> Candidates(GameObject panel)
    {
        var found = new List<GameObject>();
        Collect(panel, found);
        if (found.Count > 1) found.Remove(panel);
        return found;
    }

    private static void Collect(GameObject obj, List<GameObject> found)
    {
        if (!obj.activeInHierarchy) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && (!group.blocksRaycasts || group.alpha <= 0)) return;
        if (obj.GetComponent<Button>() is { enabled: true, interactable: true } && Takes_Taps(obj) && On_Screen(obj))
            found.Add(obj);
        foreach (var child in obj.transform.Children) Collect(child.gameObject, found);
    }

    private static bool Takes_Taps(GameObject obj)
    {
        foreach (var c in obj.components)
            if (c is Graphic { raycastTarget: true, enabled: true }) return true;
        return false;
    }

    private static bool On_Screen(GameObject obj)
    {
        var s = World.Current.screenSize;
        return new Rect(-s.X / 2, -s.Y / 2, s.X, s.Y).Contains(Center(obj));
    }

    /// <summary>The centre of an object's rectangle in world space.</summary>
    public static Vector2 Center(GameObject obj)
    {
        var c = obj.transform.GetWorldCorners();
        return (c[0] + c[2]) / 2;
    }

    /// <summary>The first in reading order: topmost, then leftmost.</summary>
    public static GameObject? First(IReadOnlyList<GameObject> candidates) =>
        candidates.OrderByDescending(o => MathF.Round(Center(o).Y)).ThenBy(o => Center(o).X).FirstOrDefault();

    /// <summary>
    /// The candidate nearest to <paramref name="from"/> in a direction; sideways distance counts double,
    /// so a button straight ahead wins over a closer one off to the side. Null when none lies that way.
    /// </summary>
    public static GameObject? Next(IReadOnlyList<GameObject> candidates, GameObject from, FocusDirection direction)
    {
        var dir = direction switch
        {
            FocusDirection.Up => new Vector2(0, 1),
            FocusDirection.Down => new Vector2(0, -1),
            FocusDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = Center(from);
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var d = Center(c) - origin;
            var ahead = Vector2.Dot(d, dir);
            if (ahead < 1) continue;
            var score = ahead + 2 * MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }
}
