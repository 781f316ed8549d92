using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The command interpreter of "Control" rows and of the contents of picture rows: a list of
/// "key:argument" items separated by ";", run in order on one named stage object.
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>Configuration: the page of the game's video that the "Video" command opens.</summary>
    public string Video_URL = "https://www.youtube.com/results?search_query=Tarvok";

    /// <summary>What one <see cref="Control"/> call carries from command to command.</summary>
    public sealed class Command_Run
    {
        /// <summary>The object the row names, which the stage looks up anew at every command.</summary>
        public required string name;
        /// <summary>The running speed: the last speed a command used, the default of those given none.</summary>
        public float speed = 2;
        /// <summary>Set by commands that keep the script from advancing after the row.</summary>
        public bool hold;
    }

    public void Control(string _name, string _contents)
    {
        Wait_Next = false;
        Auto_Delay = 0;
        Contents_Unpack(_contents);
        // Kept apart: a later row unpacks its own contents before this row's commands are all run.
        Run_Commands(new Command_Run { name = _name }, Contents_Item!, 0);
    }

    /// <summary>
    /// Runs the commands from <paramref name="from"/> on. A command that advanced (a jump) leaves the
    /// rest of the row for after the rows it leads to, as the script expects.
    /// </summary>
    private void Run_Commands(Command_Run run, string[][] items, int from)
    {
        for (var i = from; i < items.Length; i++)
        {
            var key = items[i][0];
            var argument = items[i].Length > 1 ? items[i][1] : "";
            if (key == "SaveDay" && Hand_Over_At_Save()) continue;
            if (Commands.TryGetValue(key, out var command) && !Replay_Skips(command.replay))
            {
                if (command.built) Run_Command(command, run, argument);
                else Not_Yet(run, key);
            }
            else if (Unknown_Key(key, i)) Row_Fault($"unknown command \"{key}\"");
            if (_loop.Asked && _loop.Running && i + 1 < items.Length)
            {
                var rest = i + 1;
                After_Run(() => Run_Commands(run, items, rest));
                return;
            }
        }
        if (!run.hold) Next();
    }

    /// <summary>A command in play; the flag changes of one a replay passes over (a screen's opening) are kept for the replay.</summary>
    private void Run_Command(Command command, Command_Run run, string argument)
    {
        if (command.replay != Replay_Rule.Skipped)
        {
            command.run(this, run, argument);
            return;
        }
        _unreplayed++;
        try
        {
            command.run(this, run, argument);
        }
        finally
        {
            _unreplayed--;
        }
    }

    public void Contents_Unpack(string _contents)
    {
        var items = _contents.Split(';');
        Contents_Item = new string[items.Length][];
        for (var i = 0; i < items.Length; i++) Contents_Item[i] = items[i].Split(':');
    }

    public string Contents_Search(string _name) => Argument_Of(Contents_Item ?? Array.Empty<string[]>(), _name);

    public string Search_Contents(string _contents, string _item) =>
        Argument_Of(_contents.Split(';').Select(i => i.Split(':')), _item);

    internal static string Argument_Of(IEnumerable<string[]> items, string key)
    {
        var found = "";
        foreach (var item in items)
            if (item[0] == key) found = item.Length > 1 ? item[1] : "";
        return found;
    }

    /// <summary>"Sound" rows: the row's name is played as a short sound ("POP") or as music ("BGM").</summary>
    public void Sound_Play(string _name, string _contents)
    {
        Contents_Unpack(_contents);
        foreach (var item in Contents_Item!)
        {
            if (item[0] == "POP")
            {
                Check_Sound("Pop/", _name);
                Story_Pop(_name);
            }
            else if (item[0] == "BGM")
            {
                Check_Sound("BGM/", _name);
                Sound_Manager.In.BGM(_name);
            }
        }
        Next();
    }

    /// <summary>On-screen buttons of the dialog scene that ask before they act; a replay asks nothing.</summary>
    public void Button_Click(string _btname)
    {
        if (_btname is "Title" or "ReMorning" or "Suicide") Gate.In_Play(() => MC?.Confirm_Window(_btname));
    }

    /// <summary>The game's video page in the browser, with its click; a replay opens nothing.</summary>
    internal void Open_Video() => Gate.In_Play(() =>
    {
        Sound_Manager.In.Pop("C7");
        Application.OpenURL(Video_URL);
    });

    public void Vibrate() => Gate.In_Play(Handheld.Vibrate);

    internal void Save_Day()
    {
        var gm = Game_Manager.In;
        gm.PD?.Save_Game(0, Chapter, Timeline, gm.IngameDate, SelectMemory, gm.CheckPoint, Replay_Memory());
    }

    internal void Load_Scene(string _scene)
    {
        Game_Manager.In.CheckPoint = "";
        Story_FadeOut(2);
        SceneManager.LoadScene(_scene + Scene_Names.SceneSuffix);
    }

    internal void Go_Random(Command_Run run, string argument)
    {
        if (Integers(run, "GoRandom", argument, 2) is not { } random) return;
        run.hold = true;
        Go_Random(Timeline, random[0], random[1]);
    }

    internal void Wait(Command_Run run, string argument)
    {
        if (Integers(run, "Wait", argument, 1) is not { } wait) return;
        Wait_Next = true;
        justWait = true;
        Auto_Delay = wait[0];
        run.hold = true;
    }

    /// <summary>"InputText": the question window holds the story; a replay goes the way the player went.</summary>
    internal void Ask(Command_Run run, string argument)
    {
        var comma = argument.IndexOf(',');
        if (comma < 0)
        {
            Debug.LogError($"Control \"InputText:{argument}\" on \"{run.name}\" skipped: it needs answer,destination");
            Row_Fault($"\"InputText:{argument}\" needs answer,target");
            return;
        }
        run.hold = true;
        if (!Replays_Answer(argument[(comma + 1)..])) Specials?.Input_Text(argument[..comma], argument[(comma + 1)..]);
    }

    /// <summary>"MasturbationMotion": the shaking scene holds the story; a replay goes past it with the skip button put away.</summary>
    internal void Shaking_Scene(Command_Run run)
    {
        if (Replays_Past_Shaking()) return;
        run.hold = true;
        Specials?.MasturbationMotion();
    }

    /// <summary>"DisplayToday": the in-game date typed out as a line, in the player's language.</summary>
    internal void Display_Today(string _name)
    {
        var gm = Game_Manager.In;
        DS = Dialog_State.Texting;
        Wait_Next = false;
        justWait = false;
        Debug.Log(gm.IngameDate.ToString(CultureInfo.InvariantCulture));
        Box?.Type_Line(_name == "None" ? "" : _name, Story_Date.Today(gm.IngameDate, gm.Language));
    }

    /// <summary>Commands whose screens come with later parts of the game: noted, and the story goes on.</summary>
    private static void Not_Yet(Command_Run run, string key) =>
        Debug.Log($"Control \"{key}\" on \"{run.name}\" is not available in this build; the row goes on");

    /// <summary>The argument's first <paramref name="count"/> values as decimal numbers; null (and a log line) when they are not.</summary>
    internal static float[]? Numbers(Command_Run run, string key, string argument, int count) =>
        Values<float>(run, key, argument, count, NumberStyles.Float);

    /// <summary>The same for whole numbers.</summary>
    internal static int[]? Integers(Command_Run run, string key, string argument, int count) =>
        Values<int>(run, key, argument, count, NumberStyles.Integer);

    private static T[]? Values<T>(Command_Run run, string key, string argument, int count, NumberStyles styles) where T : INumber<T>
    {
        var values = argument.Split(',');
        var numbers = new T[count];
        for (var i = 0; i < count; i++)
            if (i >= values.Length || !T.TryParse(values[i], styles, CultureInfo.InvariantCulture, out numbers[i]!))
            {
                Skip(run, key, argument);
                return null;
            }
        return numbers;
    }

    internal static void Skip(Command_Run run, string key, string argument)
    {
        Debug.LogError($"Control \"{key}:{argument}\" on \"{run.name}\" skipped: it needs numbers");
        Fault($"\"{key}:{argument}\" needs numbers");
    }

    /// <summary>
    /// The speed of a command whose speed may be left out: its own, else the running speed; while a
    /// saved position is replayed, 1000 so the effect is over at once. The speed used becomes the
    /// running speed. Null when a given speed is not a number.
    /// </summary>
    internal static float? Speed(Command_Run run, string key, string argument)
    {
        if (argument == "") return Used(run, run.speed);
        if (Numbers(run, key, argument, 1) is not { } own) return null;
        return Used(run, own[0]);
    }

    internal static float Used(Command_Run run, float speed)
    {
        run.speed = Gate.Effect_Speed(speed);
        return run.speed;
    }
}
