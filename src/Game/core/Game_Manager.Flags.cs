using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The flag store: the one place that reads and changes the checkpoint and achievement strings.
/// A flag string is a list of entries, each followed by ";"; an entry is a bare key or key:value.
/// Every entry written here goes to the front, so the string runs from newest to oldest.
/// </summary>
public partial class Game_Manager
{
    /// <summary>
    /// Applies the operation of <paramref name="_contents"/> ("Add", "Set", "Search", "Check", "Goto:target",
    /// "AtleastGoto:target") to the entry named by <paramref name="_name"/> in the store <paramref name="_type"/>.
    /// Returns "false", "true" for a matching check, the value found by a search, or "Goto:" and the target.
    /// </summary>
    public string AchieveCheck_Manager(string _type, string _name, string _contents)
    {
        // A replay of a saved position must not count anything twice: the story's flags change only its
        // working copy (from the chapter's start, so branches steer as they did in play), and where it has
        // none (an older save) nothing is kept. Achievements are never kept during a replay.
        var flags = CheckPoint;
        var keep = _type == "CheckPoint" ? Dialog_Manager.Story_Flags(this, out flags) : !Dialog_Manager.Replaying_Now;
        var order = Flag_Entry.Of(_contents.Replace(";", ""));
        var operation = order.key;
        var target = order.value ?? "";
        var store = _type switch
        {
            "Achieve" => Achieve ?? "Achieve;",
            "CheckPoint" => flags ?? "CheckPoint;",
            _ => "",
        };
        // The entries are fixed here: what the loop writes into the store is not visited again.
        var named = Flag_Entry.Of(_name);
        var key = named.key;
        var value = named.value;
        var matched = false;
        var result = "false";
        foreach (var entry in Flag_Entry.Entries(store))
        {
            if (entry.key == key)
            {
                var stored = entry.value;
                switch (operation)
                {
                    case "Add" when stored != null && value != null:
                        if (entry.TryNumber(out var sum))
                        {
                            sum += named.Number();
                            if (keep) store = key + ":" + sum.ToString("G7", CultureInfo.InvariantCulture) + ";" + Flag_Remove(store, entry.text);
                        }
                        break;
                    case "Add":
                    case "Set":
                        if (keep) store = _name + ";" + Flag_Remove(store, entry.text);
                        break;
                    case "Search":
                        result = stored ?? "false";
                        break;
                    case "Goto":
                        result = (stored == null && value == null) || (stored != null && stored == value) ? "Goto:" + target : "false";
                        break;
                    case "AtleastGoto":
                        result = stored != null && value != null && entry.Number() >= named.Number() ? "Goto:" + target : "false";
                        break;
                }
                matched = true;
            }
            if (operation == "Check" && entry.text == _name) result = "true";
        }
        if (!matched && keep && operation is "Add" or "Set") store = _name + ";" + store;

        if (keep)
        {
            if (_type == "Achieve")
            {
                Achieve = store;
                PD?.Save_Achieve(store);
            }
            else if (_type == "CheckPoint") Dialog_Manager.Keep_Story_Flags(this, store);
        }
        return result;
    }

    /// <summary>The store without the whole entry (never a piece of another entry that ends the same way).</summary>
    private static string Flag_Remove(string store, string entry)
    {
        var whole = entry + ";";
        for (var at = store.IndexOf(whole, StringComparison.Ordinal); at >= 0; at = store.IndexOf(whole, at + 1, StringComparison.Ordinal))
            if (at == 0 || store[at - 1] == ';') return store.Remove(at, whole.Length);
        return store;
    }
}
