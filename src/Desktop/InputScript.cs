using System.Globalization;

namespace Tarvok.Desktop;

public enum ScriptedKind { TapName, TapPoint, Key, Shake }

/// <summary>One timed action of an input script; the point is in screen units from the top-left.</summary>
public readonly record struct ScriptedAction(int frame, ScriptedKind kind, string name = "", Vector2 point = default);

/// <summary>Reads an input script: "FRAME tap NAME", "FRAME tap X,Y", "FRAME key NAME", "FRAME shake".</summary>
public static class InputScript
{
    /// <summary>Every key the window knows by name; a single letter or digit is a key too (typed into a tapped text field).</summary>
    public static readonly string[] Keys =
        { "escape", "menu", "f1", "f5", "f11", "f12", "space", "enter", "backspace", "up", "down", "left", "right", "ctrl", "pageup", "tab", "delete" };

    public static bool IsKey(string name) => Keys.Contains(name) || (name.Length == 1 && char.IsAsciiLetterOrDigit(name[0]));

    public static List<ScriptedAction> Read(string file)
    {
        var actions = new List<ScriptedAction>();
        var number = 0;
        if (!File.Exists(file)) throw new FormatException($"--input: '{file}' doesn't exist");
        foreach (var raw in File.ReadAllLines(file))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            actions.Add(ParseLine(line) ?? throw new FormatException(
                $"{file}:{number}: can't read '{line}' (FRAME tap NAME | FRAME tap X,Y | FRAME key KEY | FRAME shake; keys: {string.Join(", ", Keys)}, a letter or a digit)"));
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
            case "key" when parts.Length == 3 && IsKey(parts[2].ToLowerInvariant()):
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
