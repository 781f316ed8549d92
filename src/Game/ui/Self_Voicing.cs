namespace Tarvok.Game;

/// <summary>
/// Reading aloud, for players who can't read the screen: a screen reader can't see what the game draws,
/// so the game says through the system's speech the speaker and the line when it is shown, the captions
/// of a choice when its buttons come up, and the button the focus moves to. The setting or the V key
/// switches it; in the edition's language. What comes up in one frame is said in one go, since a new
/// text cuts off the one before. Lines that go by while skipping or replaying are not read; the line the
/// skip stops at is.
/// </summary>
public sealed class Self_Voicing : Component
{
    /// <summary>The text log entry read last (the log keeps its entries, so a line shown again is a new entry).</summary>
    private string? _line;
    private string _choices = "";
    private GameObject? _focus;
    private bool _speaking;

    /// <summary>Switches reading aloud and stores it with the settings.</summary>
    public static void Switch() => Game_Settings.Store_Self_Voicing(!Game_Settings.Self_Voicing);

    public override void Update()
    {
        var world = World.Current;
        if (Input.GetKeyDown(KeyCode.V) && world.focusedInput == null) Switch();
        if (!Game_Settings.Self_Voicing)
        {
            if (_speaking) world.speech.Stop();
            _speaking = false;
            return;
        }
        if (!_speaking)
        {
            // Switched on: what is on screen now is read first.
            _line = null;
            _choices = "";
            _focus = null;
            _speaking = true;
        }
        var said = new List<string>();
        if (Line() is { } line) said.Add(line);
        if (Choices() is { } choices) said.Add(choices);
        if (world.focus != _focus)
        {
            _focus = world.focus;
            if (_focus != null && Caption(_focus) is { Length: > 0 } caption) said.Add(caption);
        }
        if (said.Count > 0) Game_Manager.In.Gate.In_Play(() => world.speech.Speak(string.Join(" ", said), Language()));
    }

    /// <summary>The line newly shown, with its speaker as the name label shows it; null when none is new.</summary>
    private string? Line()
    {
        var dm = Dialog_Manager.Instance;
        if (dm == null || dm.TextLog.Count == 0 || dm.Skipping) return null;
        var entry = dm.TextLog[0];
        if (ReferenceEquals(entry, _line)) return null;
        _line = entry;
        // An entry is chapter{timeline{name{text.
        var parts = entry.Split('{', 4);
        var text = Plain(parts.Length == 4 ? parts[3] : entry);
        var speaker = dm.GetComponent<Text_Box>()?.Dialog_Name?.text.Trim() ?? "";
        return speaker.Length > 0 ? speaker + ": " + text : text;
    }

    /// <summary>The captions of the choice buttons on screen, numbered, when they changed; null otherwise.</summary>
    private string? Choices()
    {
        var layer = GameObject.Find(Scene_Names.Layer_Select);
        var buttons = layer == null
            ? new List<(int number, string caption)>()
            : layer.transform.Children
                .Where(c => c.gameObject.activeInHierarchy && Dialog_Manager.Select_Number(c.gameObject.name) != null)
                .Select(c => (number: Dialog_Manager.Select_Number(c.gameObject.name)!.Value, caption: Caption(c.gameObject)))
                .OrderBy(b => b.number)
                .ToList();
        var choices = string.Join(" ", buttons.Select(b => $"{b.number}. {b.caption}"));
        if (choices == _choices) return null;
        _choices = choices;
        return choices.Length > 0 ? choices : null;
    }

    /// <summary>What a button says: its caption without tags, else its name in words.</summary>
    private static string Caption(GameObject button)
    {
        var caption = Plain(Dialog_Manager.Log_Text(button.GetComponentInChildren<Text>()?.text ?? "")).Trim();
        return caption.Length > 0 ? caption : button.name.Replace("_Button", "").Replace('_', ' ').Trim();
    }

    /// <summary>The words of a rich text, without its colour, size and style tags.</summary>
    private static string Plain(string text) => string.Concat(RichText.Parse(text).Select(run => run.text));

    private static string Language() => Game_Manager.Instance?.Language == "Japanese" ? "ja" : "ko";
}
