using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tarvok.Game;

/// <summary>
/// The flag store: the one place that reads and changes the checkpoint and achievement strings.
/// A flag string is a list of entries, each followed by ";"; an entry is a bare key or key:value.
/// Every entry written here goes to the front, so the string runs from newest to oldest.
/// While a replay of a saved position runs (the gate says so), the story's flags change only a working
/// copy, so the replay counts nothing twice and its branches steer as they did in play.
/// </summary>
public sealed class Flag_Store
{
    private readonly Replay_Gate _gate;
    private readonly Flag_Entries _entries = new();
    private bool _onCopy;
    private string? _copy;

    public Flag_Store(Replay_Gate gate) => _gate = gate;

    /// <summary>The story's flags (the checkpoint string) of the game in play.</summary>
    public string? CheckPoint = "";
    /// <summary>The achievement string, kept over every playthrough.</summary>
    public string? Achieve;
    /// <summary>
    /// Told every achievement string kept whose entries changed, so the save file keeps it too. An entry
    /// that is there already and only comes to the front (a gallery picture or a piece of music unlocked
    /// again, a story that loops over its row) is nothing new to keep, and a search or a test changes
    /// nothing: each would cost a disk write, and a loop over such a row one every turn. Every operation
    /// gives the same on the string the file has as on the one in memory: entries of one key that only
    /// trade places have the same text.
    /// </summary>
    public Action<string>? Achieve_Kept;

    /// <summary>
    /// Told every change kept in the story's flags in play, as the operation's name and contents, so the
    /// chapter's replay memory can keep the ones no row made.
    /// </summary>
    public Action<string, string>? Story_Changed;

    /// <summary>
    /// A replay that walks from its chapter's start with the flags the chapter began with: from now on
    /// the story's flag changes of the replay go to this working copy.
    /// </summary>
    public void Work_On_Copy(string? flags)
    {
        _onCopy = true;
        _copy = flags;
    }

    /// <summary>The working copy a replay arrived with, or null when it walked on none.</summary>
    public bool Working_Copy(out string? copy)
    {
        copy = _copy;
        return _onCopy;
    }

    /// <summary>The replay is over: flag changes go to the game's own flags again.</summary>
    public void Leave_Copy()
    {
        _onCopy = false;
        _copy = null;
    }

    /// <summary>
    /// The flag string a flag operation works on now: the replay's working copy while a replay walks
    /// from the chapter's start, else the game's own. False when the operation may keep no change
    /// (a replay of an older save, which has no copy to work on).
    /// </summary>
    public bool Story_Flags(out string? flags) => Story_Flags(_gate.Replaying, out flags);

    private bool Story_Flags(bool replaying, out string? flags)
    {
        if (replaying)
        {
            flags = _onCopy ? _copy : CheckPoint;
            return _onCopy;
        }
        flags = CheckPoint;
        return true;
    }

    /// <summary>
    /// Applies the operation of <paramref name="_contents"/> ("Add", "Set", "Search", "Check", "Goto:target",
    /// "AtleastGoto:target") to the entry named by <paramref name="_name"/> in the store <paramref name="_type"/>.
    /// Returns "false", "true" for a matching check, the value found by a search, or "Goto:" and the target.
    /// </summary>
    // Optimised from the start: a continue's replay runs it for every flag row of the scene's first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public string AchieveCheck_Manager(string _type, string _name, string _contents)
    {
        // The one question this store asks of the gate; achievements are never kept during a replay.
        var replaying = _gate.Replaying;
        var flags = CheckPoint;
        var keep = _type == "CheckPoint" ? Story_Flags(replaying, out flags) : !replaying;
        var order = _entries.Of(_contents.Replace(";", ""));
        var operation = order.key;
        var target = order.value ?? "";
        var store = _type switch
        {
            "Achieve" => Achieve ?? "Achieve;",
            "CheckPoint" => flags ?? "CheckPoint;",
            _ => "",
        };
        // The entries are fixed here: what the loop writes into the store is not visited again.
        var named = _entries.Of(_name);
        var key = named.key;
        var value = named.value;
        var matched = false;
        // Whether an entry was added or its text changed; one that only comes to the front changed nothing.
        var changed = false;
        var result = "false";
        foreach (var entry in _entries.Of_Store(store))
        {
            if (entry.key == key)
            {
                var stored = entry.value;
                switch (operation)
                {
                    case "Add" when stored != null && value != null:
                        // A stored value or a change that is no number changes nothing.
                        if (entry.TryNumber(out var sum) && named.TryNumber(out var change))
                        {
                            sum += change;
                            var added = key + ":" + sum.ToString("G7", CultureInfo.InvariantCulture);
                            changed |= added != entry.text;
                            if (keep) store = added + ";" + Flag_Remove(store, entry.text);
                        }
                        break;
                    case "Add":
                    case "Set":
                        changed |= _name != entry.text;
                        if (keep) store = _name + ";" + Flag_Remove(store, entry.text);
                        break;
                    case "Search":
                        result = stored ?? "false";
                        break;
                    case "Goto":
                        result = (stored == null && value == null) || (stored != null && stored == value) ? "Goto:" + target : "false";
                        break;
                    case "AtleastGoto":
                        result = entry.TryNumber(out var have) && named.TryNumber(out var least) && have >= least ? "Goto:" + target : "false";
                        break;
                }
                matched = true;
            }
            if (operation == "Check" && entry.text == _name) result = "true";
        }
        if (!matched && operation is "Add" or "Set")
        {
            changed = true;
            if (keep) store = _name + ";" + store;
        }

        if (keep)
        {
            if (_type == "Achieve")
            {
                // The first string of a new save file is kept even when the call added nothing.
                var first = Achieve == null;
                Achieve = store;
                if (changed || first) Achieve_Kept?.Invoke(store);
            }
            else if (_type == "CheckPoint")
            {
                Keep_Story(store, replaying);
                if (!replaying && operation is "Add" or "Set") Story_Changed?.Invoke(_name, _contents);
            }
        }
        return result;
    }

    private void Keep_Story(string store, bool replaying)
    {
        if (replaying) _copy = store;
        else CheckPoint = store;
    }

    /// <summary>A text read as a number ("." as decimal point, optional exponent); null when it is none.</summary>
    public static float? Number_Of(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>A text read as a whole number; null when it is none.</summary>
    public static int? Whole_Of(string? text) => Whole_Of(text.AsSpan());

    /// <summary>A piece of a text read as a whole number; null when it is none.</summary>
    public static int? Whole_Of(ReadOnlySpan<char> text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>Where the story stands, for the log line of a damaged flag; the dialog engine tells it.</summary>
    public Func<string>? Where;
    private readonly HashSet<(string key, string value)> _damagedSaid = new();

    /// <summary>
    /// The one reader of story flags as whole numbers. Null when the flag is absent or holds no whole
    /// number: every caller takes that as the absent flag, so the step that needs the number does not
    /// happen. A value that is there but is no whole number is a damaged flag, said once in the log with
    /// the flag and the row; an absent flag is no fault and says nothing.
    /// </summary>
    public int? Whole(string key)
    {
        var stored = Stored_Value(key, out var bare);
        if (Whole_Of(stored) is { } n) return n;
        if (bare) Say_Damaged(key, stored);
        return null;
    }

    /// <summary>As <see cref="Whole"/>, for a flag read as a decimal number (the effort bar's width).</summary>
    public float? Number(string key)
    {
        var stored = Stored_Value(key, out var bare);
        if (Number_Of(stored) is { } n) return n;
        if (bare) Say_Damaged(key, stored);
        return null;
    }

    private void Say_Damaged(string key, string? stored)
    {
        if (stored != null && _damagedSaid.Add((key, stored)))
            Debug.LogError($"{Where?.Invoke() ?? "[-]"}: the flag {key} holds '{Shortened(stored)}', which is not a number; it counts as absent");
    }

    /// <summary>
    /// The value text of the story flag's last entry with the key, as a search sees it; null when it has
    /// none. Bare: the key is a flag name as written, so a damaged value found is the flag's own.
    /// </summary>
    private string? Stored_Value(string key, out bool bare)
    {
        var replaying = _gate.Replaying;
        // A store that is not there is written empty by a search as by every other operation.
        if (Story_Flags(replaying, out var flags) && flags == null) Keep_Story(flags = "CheckPoint;", replaying);
        var named = _entries.Of(key).key;
        bare = named == key;
        string? found = null;
        foreach (var entry in _entries.Of_Store(flags ?? ""))
            if (entry.key == named) found = entry.value;
        return found;
    }

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>The store without the whole entry (never a piece of another entry that ends the same way).</summary>
    private static string Flag_Remove(string store, string entry)
    {
        var whole = entry + ";";
        for (var at = store.IndexOf(whole, StringComparison.Ordinal); at >= 0; at = store.IndexOf(whole, at + 1, StringComparison.Ordinal))
            if (at == 0 || store[at - 1] == ';') return store.Remove(at, whole.Length);
        return store;
    }
}
