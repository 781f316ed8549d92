namespace Tarvok.Desktop;

/// <summary>
/// Places of the frame kept as a few rectangles: two share one when the pixels their union adds are fewer than
/// what one more rectangle costs, and past the limit the two whose union adds the fewest become one.
/// </summary>
public sealed class RectSet
{
    private readonly int _cost;
    private readonly int _max;
    private readonly List<PixelRect> _rects = new();

    /// <param name="cost">What one more rectangle costs, in pixels.</param>
    /// <param name="max">The most rectangles kept.</param>
    public RectSet(int cost, int max) => (_cost, _max) = (cost, max);

    public IReadOnlyList<PixelRect> rects => _rects;

    public void Clear() => _rects.Clear();

    public void Add(PixelRect r)
    {
        if (r.empty) return;
        for (var i = 0; i < _rects.Count; i++)
        {
            var merged = _rects[i].Union(r);
            if (!_rects[i].Overlaps(r) && merged.area - _rects[i].area - r.area > _cost) continue;
            _rects.RemoveAt(i);
            Add(merged);
            return;
        }
        if (_rects.Count < _max)
        {
            _rects.Add(r);
            return;
        }
        var (a, b, best) = (0, 1, long.MaxValue);
        _rects.Add(r);
        for (var i = 0; i < _rects.Count; i++)
            for (var j = i + 1; j < _rects.Count; j++)
            {
                var added = (long)_rects[i].Union(_rects[j]).area - _rects[i].area - _rects[j].area;
                if (added < best) (a, b, best) = (i, j, added);
            }
        var union = _rects[a].Union(_rects[b]);
        _rects.RemoveAt(b);
        _rects.RemoveAt(a);
        Add(union);
    }
}
