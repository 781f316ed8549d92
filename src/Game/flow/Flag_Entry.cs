using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// One entry of a flag string ("key" or "key:value") cut into its parts once. A replay runs the same
/// flag rows and searches the same stores thousands of times in one frame, so the entries of a row's
/// name, of an operation and of the stores are kept, each parsed on first use.
/// </summary>
internal sealed class Flag_Entry
{
    /// <summary>Distinct texts kept at most; past it the kept ones are dropped and parsed again when used.</summary>
    private const int Kept = 4096;
    private static readonly Dictionary<string, Flag_Entry> Parsed = new(StringComparer.Ordinal);
    // The stores last cut into entries, found by reference: a store that didn't change since is not cut again.
    private static readonly (string? store, Flag_Entry[] entries)[] Stores = new (string?, Flag_Entry[])[4];
    private static int _nextStore;
    private static readonly object Lock = new();

    /// <summary>The entry as written.</summary>
    public string text { get; }
    /// <summary>The text before the first ":" (after the first character), or the whole entry when it has no value.</summary>
    public string key { get; }
    /// <summary>The text between the first and a second ":", or null for a bare key.</summary>
    public string? value { get; }
    private readonly bool _isNumber;
    private readonly float _number;

    private Flag_Entry(string text)
    {
        this.text = text;
        var colon = text.IndexOf(':');
        if (colon > 0)
        {
            key = text[..colon];
            var end = text.IndexOf(':', colon + 1);
            value = end < 0 ? text[(colon + 1)..] : text[(colon + 1)..end];
            _isNumber = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _number);
        }
        else key = text;
    }

    /// <summary>The value as a number: false when there is none or it is no number.</summary>
    public bool TryNumber(out float number)
    {
        number = _number;
        return _isNumber;
    }

    /// <summary>The parsed entry of this text.</summary>
    public static Flag_Entry Of(string text)
    {
        lock (Lock)
        {
            if (Parsed.TryGetValue(text, out var entry)) return entry;
            if (Parsed.Count >= Kept) Parsed.Clear();
            return Parsed[text] = new Flag_Entry(text);
        }
    }

    /// <summary>
    /// The entries of a flag string, each followed by ";" (what follows the last ";" is no entry). The
    /// array is shared: callers read it and never change it.
    /// </summary>
    public static Flag_Entry[] Entries(string store)
    {
        lock (Lock)
        {
            foreach (var (kept, entries) in Stores)
                if (ReferenceEquals(kept, store)) return entries;
        }
        var pieces = store.Split(';');
        var cut = new Flag_Entry[pieces.Length - 1];
        for (var i = 0; i < cut.Length; i++) cut[i] = Of(pieces[i]);
        lock (Lock)
        {
            Stores[_nextStore] = (store, cut);
            _nextStore = (_nextStore + 1) % Stores.Length;
        }
        return cut;
    }
}
