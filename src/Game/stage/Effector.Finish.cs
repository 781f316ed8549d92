using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// Bringing the running effects to their end at once, as a skip does for the rows it passes: each kind
/// of effect keeps its newest routine with the state that routine ends in, the same state play reaches.
/// </summary>
public partial class Effector
{
    private readonly Dictionary<string, (Coroutine routine, Action end)> _ends = new(StringComparer.Ordinal);

    /// <summary>Starts the effect's routine, remembering how it ends; a newer effect of the kind takes its place.</summary>
    private void Track(string kind, IEnumerator routine, Action end)
    {
        var started = StartCoroutine(routine);
        if (!started.isDone) _ends[kind] = (started, end);
        else _ends.Remove(kind);
    }

    /// <summary>Every running motion, fade, scaling and rotation stops at its end state; fades last, since a fade may take the object away.</summary>
    public void Finish()
    {
        if (_ends.Count == 0) return;
        var ends = _ends.OrderBy(e => e.Key == "Fade").Select(e => e.Value).ToList();
        _ends.Clear();
        foreach (var (routine, end) in ends)
        {
            if (routine.isDone) continue;
            StopCoroutine(routine);
            end();
        }
    }

    /// <summary>What a finished fade-out does: the object leaves the stage.</summary>
    private void Faded_Out(AlphaCarrier? carrier)
    {
        if (carrier != null) carrier.alpha = 0;
        if (OT == Object_Type.UIImage && !isCharacter) RemoveFromLayer();
        else Remove();
    }

    private void Fade_End(string type)
    {
        switch (type)
        {
            case "FadeIn":
                if (Carrier() is { } shown) shown.alpha = 1;
                break;
            case "FadeOut":
                if (Carrier() is { } carrier) Faded_Out(carrier);
                break;
            case "FadeCanvas":
                if (CanvasCarrier() is { } gone)
                {
                    gone.alpha = 0;
                    Remove();
                }
                break;
            case "FadeCanvas2":
                if (CanvasCarrier() is { } back)
                {
                    back.alpha = 1;
                    transform.localPosition = new Vector3(0, 900, 0);
                }
                break;
        }
    }
}
