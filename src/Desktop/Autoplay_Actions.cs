using System.Globalization;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// The actions of one line of an autoplay actions file, run one after another with one second of game
/// time between them: tap NAME, read, key back, key menu, type TEXT, shake, wait SECONDS, quit.
/// </summary>
public sealed class Autoplay_Actions
{
    private static readonly Vector3 Shaking = new(2.5f, 0, -1);
    private static readonly Vector3 AtRest = new(0, 0, -1);

    private readonly HeadlessHost _host;
    private readonly TextWriter _out;
    private readonly Action _read;

    public Autoplay_Actions(HeadlessHost host, TextWriter output, Action read)
    {
        _host = host;
        _out = output;
        _read = read;
    }

    /// <summary>Why an action line can't be run, or null when it can.</summary>
    public static string? Problem(string line)
    {
        foreach (var action in Actions(line))
        {
            var (verb, argument) = Split(action);
            var fine = verb switch
            {
                "tap" or "type" => argument != "",
                "read" or "shake" or "quit" => argument == "",
                "key" => argument is "back" or "menu",
                "wait" => float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0,
                _ => false,
            };
            if (!fine) return $"'{action}' is not an action (tap NAME, read, key back, key menu, type TEXT, shake, wait SECONDS, quit)";
        }
        return null;
    }

    /// <summary>Runs the line's actions; false when one of them is quit.</summary>
    public bool Run(string line)
    {
        var first = true;
        foreach (var action in Actions(line))
        {
            if (!first) _host.StepSeconds(1);
            first = false;
            var (verb, argument) = Split(action);
            switch (verb)
            {
                case "tap": Tap(argument); break;
                case "read": _read(); break;
                case "key": _host.Press(argument == "back" ? KeyCode.Escape : KeyCode.Menu); break;
                case "type": _host.Type(argument); break;
                case "shake": Shake(); break;
                case "wait": _host.StepSeconds(float.Parse(argument, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
                case "quit": return false;
            }
        }
        _host.StepSeconds(1);
        return true;
    }

    private static IEnumerable<string> Actions(string line) =>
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
        _host.Tap(name);
    }

    /// <summary>Half a second of a hand shaking the phone: the sideways pull changes sign every frame.</summary>
    private void Shake()
    {
        for (var frame = 0; frame < 15; frame++)
        {
            _host.SetAcceleration(frame % 2 == 0 ? Shaking : Shaking with { X = -Shaking.X });
            _host.Step();
        }
        _host.SetAcceleration(AtRest);
    }
}
