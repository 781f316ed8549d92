namespace Tarvok.Game;

/// <summary>
/// A window that lies in the menu hub moves with the hub. While the hub is away or on its way out, a window that is not
/// open waits below the hub, so that wherever it was closed to, the hub never carries it onto the screen.
/// </summary>
public sealed class Hub_Window : Component
{
    public static readonly Vector2 Below = new(0, -600);
    public string Window = "";
    private Menu_Control? _mc;

    public override void Update()
    {
        var hub = transform.parent;
        var mc = Menu_Find.MC_Kept(ref _mc);
        var going = hub?.gameObject.GetComponent<Effector>()?.Destination;
        if (mc == null || mc.CurrentWindow == Window || going == null || going == Vector2.Zero) return;
        if (transform.anchoredPosition == Below) return;
        // A move to the place where it already is ends the slide that was under way.
        transform.anchoredPosition = Below;
        GetComponent<Effector>()?.Move("Lerp", Below, 1);
    }
}
