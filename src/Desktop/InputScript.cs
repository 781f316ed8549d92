using System.Globalization;

namespace Tarvok.Desktop;

public enum ScriptedKind { TapName, TapPoint, Key, Shake }

/// <summary>One timed action of an input script; the point is in screen units from the top-left.</summary>
public readonly record struct ScriptedAction(int frame, ScriptedKind kind, string name = "", Vector2 point = default);

/// <summary>Reads an input script: "FRAME tap NAME", "FRAME tap X,Y", "FRAME key NAME", "FRAME shake".</summary>
public static class InputScript
{
    public static readonly string[] Keys = { "escape", "menu", "space", "enter", "backspace" };

    public static List<ScriptedAction> Read(string file)
    {
        var actions = new List<ScriptedAction>();
        var number = 0;
        foreach (var raw in File.ReadAllLines(file))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            actions.Add(ParseLine(line) ?? throw new FormatException($"{file}:{number}: can't read '{line}'"));
        }
        return actions.OrderBy(a => a.frame).ToList();
    }

    public static ScriptedAction? ParseLine(string line)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1) return null;
        switch (parts[1])
        {
            case "shake" when parts.Length == 2:
                return new ScriptedAction(frame, ScriptedKind.Shake);
            case "key" when parts.Length == 3 && Keys.Contains(parts[2].ToLowerInvariant()):
                return new ScriptedAction(frame, ScriptedKind.Key, parts[2].ToLowerInvariant());
            case "tap" when parts.Length == 3:
                var xy = parts[2].Split(',');
                if (xy.Length == 2
                    && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    return new ScriptedAction(frame, ScriptedKind.TapPoint, point: new Vector2(x, y));
                return new ScriptedAction(frame, ScriptedKind.TapName, parts[2]);
            default:
                return null;
        }
    }
}
