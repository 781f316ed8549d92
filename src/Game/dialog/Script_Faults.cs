namespace Tarvok.Game;

/// <summary>
/// Rows that fail while the story runs (an unknown command, a missing picture or sound, a missing jump
/// target, an argument that can't be used), for a script author who asked to see them: the window's
/// developer switch shows them on the screen and the error stream, autoplay's strict mode stops at the
/// first. Each is said as a script check says a finding, with the row's file, line and column. With
/// nobody watching the story keeps its quiet behaviour.
/// </summary>
public static class Script_Faults
{
    /// <summary>Told of every fault while someone watches.</summary>
    public static event Action<Lint_Finding>? Raised;

    /// <summary>The developer's switch: the dialog screen shows faults for a few seconds.</summary>
    public static bool On_Screen;

    public static bool Watched => Raised != null;

    internal static void Raise(Lint_Finding fault) => Raised?.Invoke(fault);
}
