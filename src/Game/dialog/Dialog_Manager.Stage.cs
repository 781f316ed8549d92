namespace Tarvok.Game;

/// <summary>
/// What the story tells the stage: the pictures and texts of its rows, the stage commands of "Control"
/// rows, the screen effects, and clearing and fading it all. The stage itself is a component the scene
/// builder hands over (<see cref="Stage_View"/>).
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>The stage the scene builder made for this story.</summary>
    public Stage_View? Stage { get; private set; }

    public void Bring_Stage(Stage_View stage) => Stage = stage;

    /// <summary>A picture row: its picture on the stage, then the row's commands on it.</summary>
    public void Create_Image(string _type, string _name, string _contents)
    {
        Contents_Unpack(_contents);
        Control(Stage?.Picture(_type, _name, _contents) ?? _name, _contents);
    }

    /// <summary>A "Text" row: its text on the screen; the story goes on (in auto mode after the line's wait).</summary>
    public void Create_Text(string _type, string _name, string _contents)
    {
        Contents_Unpack(_contents);
        Stage?.Text(_name, _contents);
        if (AutoPlay) Wait_Next = true;
        else Next();
    }

    /// <summary>"Eft": a named shake, bob or sway; a replay passes over the moment, so nothing is left shaking when play takes over.</summary>
    public void FastEffect(string _name, string _effect) => Gate.In_Play(() => Stage?.Effect(_name, _effect));

    /// <summary>The keys of a "Text" row's contents, with the values each takes.</summary>
    public static IReadOnlyDictionary<string, string> Text_Keys => Text_Row.Keys;

    // Apart from the row table, whose initialiser reads it.
    private static class Text_Row
    {
        public static readonly IReadOnlyDictionary<string, string> Keys = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Text"] = "text",
            ["Size"] = "w,h",
            ["Pos"] = "x,y",
            ["Alpha"] = "alpha",
            ["Color"] = "red,green,blue",
            ["Outline"] = "x,y,red,green,blue,alpha",
        };
    }

    /// <summary>"ClearAll": music fading, text box empty, backgrounds, characters and gallery pictures gone.</summary>
    internal void Clear_All()
    {
        Story_FadeOut(1);
        Box?.Clear(fadePointer: true);
        Stage?.Clear();
    }

    /// <summary>Next-line pointer off screen, name and text box empty.</summary>
    internal void Clear_Text() => Box?.Clear();

    internal void Fade_Stage(float speed) => Stage?.Fade_All(speed);

    private void Release_Removed() => Stage?.Release_Removed();

    /// <summary>Before a skip passes the next row, the stage's effects end where play would leave them.</summary>
    private void Finish_Stage() => Stage?.Finish_Effects();

    /// <summary>A command the stage does on the object the row names.</summary>
    internal static Command On_Stage(string key, string argument, string example, Replay_Rule replay) =>
        new(key, argument, example, replay, true) { run = (dm, run, a) => dm.Stage?.Command(key, run, a) };
}
