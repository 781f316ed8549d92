using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// Plays the story without a window, like a patient reader: waits for every line to complete and
/// taps the text box, picks the choices it is told to, and prints what the story shows.
/// </summary>
public static class Autoplay
{
    public const string Usage = """
        Usage: Tarvok autoplay [options]
          --content DIR      folder with the story script, pictures and sounds (default: ./content)
          --script FILE      play this story script instead of the content folder's Text/Tarvok.xml
          --data-dir DIR     folder with the save file to continue from (default: a new game in a
                             throw-away folder)
          --choices K1,K2,…  take choice K1 at the first choice, K2 at the second, … then always 1
          --seconds N        stop after N seconds of game time (default 600)
          --seed N           seed of the random numbers (default 0)
        """;

    /// <summary>How long the story may stand still, holding nothing the reader can answer, before the reader gives up.</summary>
    private const float PatienceSeconds = 10;

    private sealed class Options
    {
        public string? content;
        public string? script;
        public string? dataDir;
        public List<int> choices = new();
        public float seconds = 600;
        public int seed;
        public bool help;
    }

    public static int Run(IReadOnlyList<string> args)
    {
        var (options, error) = Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"Tarvok autoplay: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var content = options.content ?? DesktopHost.FindContent();
        var ownData = options.dataDir == null;
        var data = options.dataDir ?? Directory.CreateTempSubdirectory("tarvok-autoplay-").FullName;
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok autoplay: --data-dir '{data}' can't be made: {e.Message}");
            return 2;
        }
        try
        {
            using var host = new HeadlessHost(content, data, world =>
            {
                Game_Setup.Register(world);
                if (options.script != null) world.resources.MapFile(Xml_Reader.ScriptPath, options.script);
            }, options.seed);
            return host.Run(() => new Reader(host, options, Console.Out).Play());
        }
        finally
        {
            if (ownData) Directory.Delete(data, true);
        }
    }

    private static (Options?, string?) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": o.help = true; break;
                case "--content":
                    o.content = value();
                    if (!Directory.Exists(o.content)) throw new FormatException($"content folder '{o.content}' doesn't exist");
                    break;
                case "--script":
                    o.script = value();
                    if (!File.Exists(o.script)) throw new FormatException($"script '{o.script}' doesn't exist");
                    if (!string.Equals(Path.GetExtension(o.script), ".xml", StringComparison.OrdinalIgnoreCase))
                        throw new FormatException("--script must be an .xml file");
                    break;
                case "--data-dir": o.dataDir = value(); break;
                case "--choices":
                    o.choices = value().Split(',').Select(k => FlagReader.Whole(flag, k)).ToList();
                    if (o.choices.Any(k => k < 1)) throw new FormatException("--choices are numbered from 1");
                    break;
                case "--seconds":
                    o.seconds = FlagReader.Number(flag, value());
                    if (!(o.seconds > 0)) throw new FormatException("--seconds must be more than 0");
                    break;
                case "--seed": o.seed = FlagReader.Whole(flag, value()); break;
                default: return false;
            }
            return true;
        });
        return error == null ? (o, null) : (null, error);
    }

    /// <summary>The reader's side of one run; everything here runs on the game thread.</summary>
    private sealed class Reader
    {
        private readonly HeadlessHost _host;
        private readonly Options _options;
        private readonly TextWriter _out;
        private int _choicesMade;
        private (int chapter, int row) _lineShown = (-1, -1);
        private int _chapter = int.MinValue;
        private (int, int, Dialog_State, bool) _lastState;
        private float _stillFor;

        public Reader(HeadlessHost host, Options options, TextWriter output)
        {
            _host = host;
            _options = options;
            _out = output;
        }

        private static Dialog_Manager DM => Dialog_Manager.In;

        /// <summary>Plays the story; 0 when it ran, 1 when the script could not be read.</summary>
        public int Play()
        {
            _host.LoadScene(Dialog_Scene.Name);
            _host.Step();
            if (Game_Manager.In.XML?.Load_Failure is { } failure)
            {
                Console.Error.WriteLine($"Tarvok autoplay: the story script can't be read: {failure}");
                return 1;
            }
            var stop = "";
            while (stop == "")
            {
                Report();
                stop = Act();
            }
            Console.Error.WriteLine($"Tarvok autoplay: {stop}");
            var gm = Game_Manager.In;
            _out.WriteLine("flags " + gm.CheckPoint);
            _out.WriteLine("achieve " + gm.Achieve);
            return 0;
        }

        /// <summary>Prints a chapter change and a line the story has just put up.</summary>
        private void Report()
        {
            var dm = DM;
            if (_chapter != int.MinValue && dm.Chapter != _chapter) _out.WriteLine($"chapter {dm.Chapter.ToString(CultureInfo.InvariantCulture)}");
            _chapter = dm.Chapter;
            if (dm.DS is not (Dialog_State.Texting or Dialog_State.Ready)) return;
            var row = Row(dm.Chapter, dm.Timeline);
            var position = (dm.Chapter, dm.Timeline);
            if (row == null || row.Type.Replace(" ", "") is not ("Dialog" or "AddDialog") || position == _lineShown) return;
            _lineShown = position;
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"line {dm.Chapter},{dm.Timeline} {row.Name}: {Dialog_Manager.Log_Text(row.Contents)}"));
        }

        /// <summary>One frame of reading; the reason to stop, or "" to go on.</summary>
        private string Act()
        {
            var dm = DM;
            if (Time.time >= _options.seconds) return $"{_options.seconds.ToString(CultureInfo.InvariantCulture)} seconds of game time have passed";
            var acted = false;
            if (dm.DS == Dialog_State.Selecting && !dm.NextLock)
            {
                var buttons = Choice_Buttons();
                if (buttons.Count == 0) return "the story waits for a choice that has no buttons";
                Choose(buttons);
                acted = true;
            }
            else if (dm.DS == Dialog_State.Ready && !dm.NextLock && !dm.justWait)
            {
                if (Row(dm.Chapter, dm.Timeline + 1) == null) return "no row is left to run";
                _lineShown = (-1, -1);
                _host.Tap(Dialog_Scene.TextBox);
                acted = true;
            }
            else
            {
                _host.Step();
            }
            var state = (dm.Chapter, dm.Timeline, dm.DS, dm.NextLock);
            var busy = acted || state != _lastState || dm.DS == Dialog_State.Texting || dm.justWait;
            _lastState = state;
            _stillFor = busy ? 0 : _stillFor + Time.deltaTime;
            return _stillFor >= PatienceSeconds ? "the story waits on something the reader cannot answer" : "";
        }

        private void Choose(List<(int number, GameObject button)> buttons)
        {
            foreach (var (number, button) in buttons)
            {
                var caption = button.transform.Find("Text")?.gameObject.GetComponent<Text>()?.text ?? "";
                _out.WriteLine($"choice {number.ToString(CultureInfo.InvariantCulture)}: {caption}");
            }
            var wanted = _choicesMade < _options.choices.Count ? _options.choices[_choicesMade] : 1;
            _choicesMade++;
            var pick = buttons.FirstOrDefault(b => b.number == wanted);
            if (pick.button == null)
            {
                Console.Error.WriteLine($"Tarvok autoplay: there is no choice {wanted.ToString(CultureInfo.InvariantCulture)}; taking the first");
                pick = buttons[0];
            }
            _out.WriteLine($"chose {pick.number.ToString(CultureInfo.InvariantCulture)}");
            _host.Run(() => World.Current.QueueInput(() => World.Current.DeliverTap(pick.button)));
            _host.Step();
        }

        private static List<(int number, GameObject button)> Choice_Buttons()
        {
            var layer = GameObject.Find("[Canvas_Select]");
            var buttons = new List<(int, GameObject)>();
            if (layer == null) return buttons;
            foreach (var child in layer.transform.Children)
            {
                var obj = child.gameObject;
                if (obj.activeInHierarchy && obj.name.StartsWith("Select", StringComparison.Ordinal)
                    && int.TryParse(obj.name.AsSpan("Select".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                    buttons.Add((number, obj));
            }
            buttons.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            return buttons;
        }

        private static Xml_Sample? Row(int chapter, int timeline)
        {
            var xml = Game_Manager.In.XML;
            if (xml == null || !xml.DialogXml_Dic.TryGetValue(chapter.ToString(CultureInfo.InvariantCulture), out var rows)) return null;
            return timeline >= 0 && timeline < rows.Count ? rows[timeline] : null;
        }
    }
}
