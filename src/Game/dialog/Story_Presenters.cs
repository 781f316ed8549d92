namespace Tarvok.Game;

// What the story tells the presenters of the dialog scene: the text box shows its lines, the stage its
// pictures and their commands. The scene builder hands the dialog manager the ones it built; the
// interpreter knows them only by these views and never by their objects.

/// <summary>The text box: the speaker, the line typed out, and the pointer that says a touch goes on.</summary>
public interface Line_View
{
    /// <summary>What the box tells the story back: the line it typed is whole; and whether the story pauses, which stops the typing.</summary>
    void Listen(Action complete, Func<bool> paused);
    /// <summary>A new line, typed from its own start under the speaker's name.</summary>
    void Type_Line(string speaker, string line);
    /// <summary>More of the line on screen, typed on from where it stands.</summary>
    void Type_More(string speaker, string more);
    /// <summary>The line being typed completes at its next step (a tap).</summary>
    void Hurry();
    /// <summary>The line being typed shows whole at once (a skip).</summary>
    void Finish();
    /// <summary>A text shown at once, not typed; a null speaker leaves the name as it is.</summary>
    void Show(string? speaker, string text);
    /// <summary>The text the box shows now.</summary>
    string Shown { get; }
    /// <summary>A row runs: the pointer stops bobbing and goes away at its next frame.</summary>
    void Pointer_Off();
    /// <summary>Name and text empty, the pointer away; faded out too when the whole stage clears.</summary>
    void Clear(bool fadePointer = false);
}
