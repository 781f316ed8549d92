using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The reader's actions, one line of them at each wait, run one after another with one second of game
/// time between them: tap NAME, read, key back, key menu, type TEXT, shake, wait SECONDS, texts, quit.
/// On the title, the lines before the first that reads are taken while the title's menu waits.
/// </summary>
public sealed partial class Story_Reader
{
    private const string Verbs = "tap NAME, read, key back, key menu, type TEXT, shake, wait SECONDS, texts, quit";
    private static readonly Vector3 Shaking = new(2.5f, 0, -1);
    private static readonly Vector3 AtRest = new(0, 0, -1);

    private readonly Queue<string> _do = new();

    /// <summary>Why a line of actions can't be run, or null when it can.</summary>
    public static string? Action_Problem(string line)
    {
        foreach (var action in Actions_Of(line))
        {
            var (verb, argument) = Split(action);
            var fine = verb switch
            {
                "tap" or "type" => argument != "",
                "read" or "shake" or "quit" or "texts" => argument == "",
                "key" => argument is "back" or "menu",
                "wait" => float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0,
                _ => false,
            };
            if (!fine) return $"'{action}' is not an action ({Verbs})";
        }
        return null;
    }

    /// <summary>The game waits for the player: a complete line, choices, a held screen, or a menu or question open.</summary>
    private static bool Waiting()
    {
        var dm = Dialog_Manager.In;
        if (dm.MC is { CurrentWindow: not "" } || dm.NextLock) return true;
        if (dm.DS == Dialog_State.Selecting) return Choice_Buttons().Count > 0;
        return dm.DS == Dialog_State.Ready && !dm.justWait && !dm.Wait_Next;
    }

    /// <summary>Runs a line's actions; false when one of them is quit.</summary>
    private bool Run_Actions(string line)
    {
        var first = true;
        foreach (var action in Actions_Of(line))
        {
            if (!first) Frame(() => _host.StepSeconds(Action_Gap));
            first = false;
            var (verb, argument) = Split(action);
            switch (verb)
            {
                case "tap": Tap(argument); break;
                case "read": Read(); break;
                case "key": Frame(() => _host.Press(argument == "back" ? KeyCode.Escape : KeyCode.Menu)); break;
                case "type": Frame(() => _host.Type(argument)); break;
                case "shake": Shake(); break;
                case "wait": Frame(() => _host.StepSeconds(float.Parse(argument, NumberStyles.Float, CultureInfo.InvariantCulture))); break;
                case "texts": Texts(); break;
                case "quit": return false;
            }
        }
        Frame(() => _host.StepSeconds(Action_Gap));
        return true;
    }

    /// <summary>What the reader does by itself at a wait: the next choice, or a tap on the text box.</summary>
    private void Read()
    {
        var ds = _host.Run(() => Dialog_Manager.In.DS);
        if (ds == Dialog_State.Selecting && _host.Run(Choice_Buttons) is { Count: > 0 } buttons) Choose(buttons);
        else if (ds == Dialog_State.Ready) Tap_Line();
    }

    private static IEnumerable<string> Actions_Of(string line) =>
        line.Split(';').Select(a => a.Trim()).Where(a => a != "");

    private static (string verb, string argument) Split(string action)
    {
        var space = action.IndexOf(' ');
        return space < 0 ? (action, "") : (action[..space], action[(space + 1)..].Trim());
    }

    private void Tap(string name)
    {
        if (_host.Find(name) == null)
        {
            _out.WriteLine("missing " + name);
            return;
        }
        _out.WriteLine("tap " + name);
        // On the title there is no story to answer (and no dialog manager to ask).
        var story = _host.Run(() => GameObject.Find(Scene_Names.Dialog_Control) != null);
        var before = story ? _host.Run(Box_Text) : "";
        Frame(() => _host.Tap(name));
        if (!story) return;
        // A phone app that stays open, or the open bag, answers in the text box (the shops' messages, an item's use).
        var (after, answers) = _host.Run(() => (Box_Text(), Open_App() != null || Dialog_Manager.In.Bag?.isInvenOpen == true));
        if (answers && after != before) _out.WriteLine("shows " + after);
    }

    /// <summary>Prints every text on screen, topmost window first: "text NAME: WORDS".</summary>
    private void Texts()
    {
        foreach (var (name, words) in _host.Run(Screen_Texts.Read)) _out.WriteLine($"text {name}: {words}");
    }

    private static string Box_Text() => Dialog_Manager.In.GetComponent<Text_Box>()?.Shown ?? "";

    /// <summary>Half a second of a hand shaking the phone: the sideways pull changes sign every frame.</summary>
    private void Shake()
    {
        for (var frame = 0; frame < 15; frame++)
        {
            _host.SetAcceleration(frame % 2 == 0 ? Shaking : Shaking with { X = -Shaking.X });
            Frame(() => _host.Step());
        }
        _host.SetAcceleration(AtRest);
    }
}
