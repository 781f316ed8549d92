namespace Tarvok.Game;

/// <summary>A panel's title bar that notices stay below, so a notice never hides what the panel is.</summary>
public sealed class Notice_Clear : Component
{
}

/// <summary>
/// Where a notice at the top of the screen stands: under the top bar, below the title bar of any panel
/// open there, and under the notices that came before it, so none covers another or a panel's title.
/// It drops in from above the screen and moves up as the notices above it leave.
/// </summary>
public sealed class Notice_Place : Component
{
    /// <summary>The notices' top edge: just under the top bar (the bag button, the money, the effort bar).</summary>
    public const float Top = Scene_Parts.Under_Top_Bar;
    public const float Gap = 4;
    private const float Screen_Top = 320, Screen_Side = 180;
    /// <summary>How quickly a notice closes on its place, per second.</summary>
    private const float Pull = 12;

    private static long _arrivals;

    /// <summary>Notices that came earlier stand higher.</summary>
    public long Order { get; private set; }

    public override void Start()
    {
        if (Order == 0) Arrive();
    }

    /// <summary>Comes in as the newest notice, from just above the screen.</summary>
    public void Arrive()
    {
        Order = Interlocked.Increment(ref _arrivals);
        transform.anchoredPosition = new Vector2(0, Screen_Top + transform.size.Y / 2);
    }

    public override void Update()
    {
        var y = transform.anchoredPosition.Y;
        var target = Place();
        var next = Math.Abs(target - y) < 0.5f ? target : y + (target - y) * Mathf.Clamp01(Time.deltaTime * Pull);
        transform.anchoredPosition = new Vector2(0, next);
    }

    /// <summary>The height of the notice's centre, below the title bars and the notices that came before it.</summary>
    public float Place()
    {
        var above = GameObject.FindObjectsOfType<Notice_Place>()
            .Where(other => other != this && other.Order < Order).Sum(other => other.transform.size.Y + Gap);
        var height = transform.size.Y;
        return Top_Edge(above + height) - above - height / 2;
    }

    /// <summary>The top edge of notices that take this much height: under the top bar, and under each title bar on the screen that they would cover.</summary>
    public static float Top_Edge(float height)
    {
        var top = Top;
        var bars = GameObject.FindObjectsOfType<Notice_Clear>()
            .Select(b => b.transform.GetWorldCorners())
            .Select(c => (low: c.Min(p => p.Y), high: c.Max(p => p.Y), left: c.Min(p => p.X), right: c.Max(p => p.X)))
            .Where(b => b.right > -Screen_Side && b.left < Screen_Side)
            .OrderByDescending(b => b.high);
        foreach (var bar in bars)
            if (bar.high > top - height && bar.low < top) top = bar.low - Gap;
        return top;
    }
}
