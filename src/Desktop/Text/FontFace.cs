/*
 * Answers whether a font has a character by reading the mapped file in place. Load does the work
 * that can reject a file: it maps it, brings a collection's first table directory to the front,
 * picks one Unicode subtable and hands the mapping to the new face. Has then searches that
 * subtable through the raw pointer and remembers the answer. Dispose ends the pointer's life, so
 * data and Has must not be used after it.
 */
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Tarvok.Desktop;

/// <summary>
/// A TrueType or OpenType font file mapped into memory, with its character map so that each character
/// can be drawn by the first font that has it. The first font of a collection (.ttc) is used; its
/// table directory is written over the front of a private copy-on-write mapping, so the rasteriser
/// reads it as a plain font while only that one page is copied.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>
    /// Remembers absent characters as well as present ones. It is a plain dictionary that Has
    /// writes to, so concurrent calls need a lock outside.
    /// </summary>
    private readonly Dictionary<int, bool> _known = new();
    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;
    /// <summary>
    /// Offset from the file's start to the chosen subtable, not to the cmap table that holds it;
    /// _format says which search can read it.
    /// </summary>
    private readonly int _cmap;
    private readonly int _format;

    public string file { get; }

    /// <summary>The font's bytes, valid until the face is disposed.</summary>
    public byte* data { get; }
    public int length { get; }

    private FontFace(string file, MemoryMappedFile map, MemoryMappedViewAccessor view, byte* data, int length, int cmap, int format)
    {
        this.file = file;
        _map = map;
        _view = view;
        this.data = data;
        this.length = length;
        _cmap = cmap;
        _format = format;
    }

    private ReadOnlySpan<byte> bytes => new(data, length);

    /// <summary>The font in the file, or null when it is not a font with a Unicode character map.</summary>
    public static FontFace? Load(string file)
    {
        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        try
        {
            var size = new FileInfo(file).Length;
            // Twelve bytes is the fixed header before the table records, and spans are indexed by
            // int, which sets the upper limit.
            if (size < 12 || size > int.MaxValue) return null;
            map = MemoryMappedFile.CreateFromFile(file, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            view = map.CreateViewAccessor(0, size, MemoryMappedFileAccess.CopyOnWrite);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            start += view.PointerOffset;
            var span = new Span<byte>(start, (int)size);
            if (Tag(span, 0) == "ttcf") MoveFirstToFront(span);
            var (cmap, format) = FindUnicodeMap(span);
            if (cmap >= 0)
            {
                // The face now owns the mapping. The locals are cleared next so that the finally
                // block doesn't release what the face still points into.
                var face = new FontFace(file, map, view, start, (int)size, cmap, format);
                (map, view) = (null, null);
                return face;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Offsets come from the file, so a truncated or damaged one surfaces as a range
            // exception from a span and counts as "not a font".
            return null;
        }
        finally
        {
            if (view != null)
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
                view.Dispose();
            }
            map?.Dispose();
        }
    }

    public void Dispose()
    {
        // Pairs with the AcquirePointer in Load.
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _map.Dispose();
    }

    public bool Has(int codePoint)
    {
        if (_known.TryGetValue(codePoint, out var has)) return has;
        // A damaged subtable that leads outside the file makes the character absent, and that
        // answer is kept too.
        try { has = _format == 12 ? HasInFormat12(codePoint) : HasInFormat4(codePoint); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { has = false; }
        _known[codePoint] = has;
        return has;
    }

    private static string Tag(ReadOnlySpan<byte> b, int at) => System.Text.Encoding.ASCII.GetString(b.Slice(at, 4));
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static int U32(ReadOnlySpan<byte> b, int at) => (int)BinaryPrimitives.ReadUInt32BigEndian(b[at..]);

    /// <summary>The first font's table directory over the collection header; its table offsets are from the file's start already.</summary>
    private static void MoveFirstToFront(Span<byte> bytes)
    {
        var offset = U32(bytes, 12);
        // A 12-byte header plus 16 bytes a table: 10 tables make 172 bytes to copy.
        var directory = 12 + 16 * U16(bytes, offset + 4);
        bytes.Slice(offset, directory).CopyTo(bytes);
    }

    /// <summary>
    /// Returns the first Unicode format 12 subtable at once, since it also covers characters above
    /// 0xFFFF; otherwise the first format 4 one, or -1 when there is neither.
    /// </summary>
    private static (int offset, int format) FindUnicodeMap(ReadOnlySpan<byte> b)
    {
        var tables = U16(b, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            if (Tag(b, rec) == "cmap") cmap = U32(b, rec + 8);
        }
        if (cmap < 0) return (-1, 0);
        int best = -1, bestFormat = 0;
        var count = U16(b, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(b, rec);
            var encoding = U16(b, rec + 2);
            // Subtable offsets count from the cmap table, unlike table offsets, which count from
            // the file's start.
            var sub = cmap + U32(b, rec + 4);
            var format = U16(b, sub);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) return (sub, 12);
            if (format == 4 && best < 0) (best, bestFormat) = (sub, 4);
        }
        return (best, bestFormat);
    }

    private bool HasInFormat4(int c)
    {
        if (c > 0xFFFF) return false;
        var b = bytes;
        var segments = U16(b, _cmap + 6) / 2;
        var ends = _cmap + 14;
        // The extra 2 skips a padding field after the end codes: with 3 segments, ends are at 14,
        // starts at 22, deltas at 28 and ranges at 34.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        // Finds the first segment whose end is not below c, which needs the ends sorted. That
        // segment may still start after c, hence the check that follows.
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(b, ends + 2 * mid) < c) lo = mid + 1;
            else hi = mid;
        }
        var start = U16(b, starts + 2 * lo);
        if (c < start || c > U16(b, ends + 2 * lo)) return false;
        var rangeAt = ranges + 2 * lo;
        var range = U16(b, rangeAt);
        var delta = U16(b, deltas + 2 * lo);
        // The sum wraps at 16 bits, which lets a delta act as negative: 0x41 + 0xFFC4 is 0x10005,
        // so glyph 5.
        if (range == 0) return ((c + delta) & 0xFFFF) != 0;
        // A non-zero range is a byte distance from its own position in the file, so rangeAt is
        // part of the sum.
        var glyph = U16(b, rangeAt + range + 2 * (c - start));
        return glyph != 0;
    }

    private bool HasInFormat12(int c)
    {
        var b = bytes;
        var groups = U32(b, _cmap + 12);
        // Groups are 12 bytes each (first, last, first glyph) and must be sorted. With no groups
        // hi is -1 and the loop is skipped.
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = _cmap + 16 + 12 * mid;
            // Glyphs run on through a group: if 0xAC00 starts at glyph 100, 0xAC05 is glyph 105.
            // Glyph 0 means the character is missing.
            if (c < U32(b, g)) hi = mid - 1;
            else if (c > U32(b, g + 4)) lo = mid + 1;
            else return U32(b, g + 8) + (c - U32(b, g)) != 0;
        }
        return false;
    }
}
