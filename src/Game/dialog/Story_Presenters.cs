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

/// <summary>The stage: pictures and texts on their layers, the commands that place, move and fade them, and the choice buttons.</summary>
public interface Stage_View
{
    /// <summary>A picture row's picture on its layer; the name the row's commands then go to (a character answers to its base name).</summary>
    string Picture(string _type, string _name, string _contents);
    /// <summary>A free text on the screen, set up as the row's contents say.</summary>
    void Text(string _name, string _contents);
    /// <summary>A stage command of the command table, on the object the row names.</summary>
    void Command(string key, Dialog_Manager.Command_Run run, string argument);
    /// <summary>A named screen effect ("Eft").</summary>
    void Effect(string _name, string _effect);
    /// <summary>Backgrounds, characters and gallery pictures gone ("ClearAll").</summary>
    void Clear();
    /// <summary>Every picture, text and character fades out.</summary>
    void Fade_All(float speed);
    /// <summary>Every effect running on the stage ends where play would leave it (a skip).</summary>
    void Finish_Effects();
    /// <summary>What has left the stage for good is destroyed (a chapter change).</summary>
    void Release_Removed();
    /// <summary>Choice button number <paramref name="number"/> of the choice on screen; a tap on it calls <paramref name="chosen"/>.</summary>
    void Choice(int number, string caption, Action chosen);
    /// <summary>Every choice button on screen put away.</summary>
    void Hide_Choices();
    /// <summary>The cover over a replay comes down; on the first day without its picture.</summary>
    void Show_Cover(bool firstDay);
}
