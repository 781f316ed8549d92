namespace Tarvok.Game;

/// <summary>
/// The parsed entries of one flag store. A replay runs the same flag rows and searches the same stores
/// thousands of times in one frame, so the entries of a row's name, of an operation and of the stores
/// are kept, each parsed on first use. A store belongs to one game and is used on its thread only,
/// so the cache takes no lock.
/// </summary>
internal sealed class Flag_Entries
{
    /// <summary>Distinct texts kept at most; past it the kept ones are dropped and parsed again when used.</summary>
    private const int Kept = 4096;
    private readonly Dictionary<string, Flag_Entry> _parsed = new(StringComparer.Ordinal);
    // The stores last cut into entries, found by reference: a store that didn't change since is not cut again.
    private readonly (string? store, Flag_Entry[] entries)[] _stores = new (string?, Flag_Entry[])[4];
    private int _nextStore;

    /// <summary>The parsed entry of this text.</summary>
    public Flag_Entry Of(string text)
    {
        if (_parsed.TryGetValue(text, out var entry)) return entry;
        if (_parsed.Count >= Kept) _parsed.Clear();
        return _parsed[text] = new Flag_Entry(text);
    }

    /// <summary>
    /// The entries of a flag string, each followed by ";" (what follows the last ";" is no entry). The
    /// array is shared: callers read it and never change it.
    /// </summary>
    public Flag_Entry[] Of_Store(string store)
    {
        foreach (var (kept, entries) in _stores)
            if (ReferenceEquals(kept, store)) return entries;
        var pieces = store.Split(';');
        var cut = new Flag_Entry[pieces.Length - 1];
        for (var i = 0; i < cut.Length; i++) cut[i] = Of(pieces[i]);
        Keep(store, cut);
        return cut;
    }

    /// <summary>Keeps the entries of a store the caller has just written, so it is not cut again.</summary>
    public void Keep(string store, Flag_Entry[] entries)
    {
        _stores[_nextStore] = (store, entries);
        _nextStore = (_nextStore + 1) % _stores.Length;
    }
}
