namespace Tarvok.Game;

/// <summary>
/// The steps waiting for the end of a run of rows that run once for their row and text, by row. A long
/// run (a continue's replay) leaves one for nearly every row, so the first text waiting at each row of one
/// chapter is kept in a list by row index, where finding it costs no hashing; any other (a second text
/// at a row, a row of another chapter) is kept in a set.
/// </summary>
internal sealed class Waiting_Once
{
    /// <summary>Row indexes the list covers at most; a row past it is kept in the set.</summary>
    private const int MostListed = 1 << 22;

    private int _chapter;
    private string?[] _atRow = Array.Empty<string?>();
    private int _listed;
    private readonly HashSet<(int chapter, int timeline, string once)> _others = new();

    /// <summary>Adds the step of the row and text; false when one waits already.</summary>
    public bool Add(Row_Place place, string once)
    {
        if (_others.Count > 0 && _others.Contains((place.chapter, place.timeline, once))) return false;
        if (Listed(place, grow: true))
        {
            ref var waiting = ref _atRow[place.timeline];
            if (waiting == null)
            {
                waiting = once;
                _listed++;
                return true;
            }
            if (string.Equals(waiting, once, StringComparison.Ordinal)) return false;
        }
        return _others.Add((place.chapter, place.timeline, once));
    }

    /// <summary>The step of the row and text no longer waits.</summary>
    public void Remove(Row_Place place, string once)
    {
        if (Listed(place, grow: false) && string.Equals(_atRow[place.timeline], once, StringComparison.Ordinal))
        {
            _atRow[place.timeline] = null;
            _listed--;
        }
        else _others.Remove((place.chapter, place.timeline, once));
    }

    /// <summary>None waits any more (a run that ended with a fault leaves its steps).</summary>
    public void Clear()
    {
        if (_listed > 0) Array.Clear(_atRow);
        _listed = 0;
        _others.Clear();
    }

    /// <summary>Whether the row's place is in the list; the list takes the chapter of its first row while it is empty.</summary>
    private bool Listed(Row_Place place, bool grow)
    {
        if (place.timeline < 0 || place.timeline >= MostListed) return false;
        if (place.chapter != _chapter)
        {
            if (_listed > 0 || !grow) return false;
            _chapter = place.chapter;
        }
        if (place.timeline < _atRow.Length) return true;
        if (!grow) return false;
        Array.Resize(ref _atRow, Math.Min(MostListed, Math.Max(place.timeline + 1, Math.Max(64, _atRow.Length * 2))));
        return true;
    }
}
