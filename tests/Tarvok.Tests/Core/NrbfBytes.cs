/*
 * Builds variants of a save file for the reading tests. Game writes a known record with the game's
 * own writer, and the other methods cut that output at byte patterns and put different bytes in.
 * Some variants still mean the same record, while OfOtherClass, WithMissingMember and
 * WithShortArray make files that must be refused. The patterns rest on the values in Record and on
 * the layout SaveData_File writes, so a change to either can break the splices; IndexOf fails the
 * test when a pattern is not found.
 */
using System.Text;
using Tarvok.Game;
using Xunit;

namespace Tarvok.Tests.Core;

/// <summary>
/// Save files as other writers of the binary record format put them, made by splicing the game's
/// own file: the record stays the same, only its encoding differs.
/// </summary>
public static class NrbfBytes
{
    /// <summary>Dates set, both string arrays all null: the shapes the splices look for.</summary>
    public static Player_Data.SaveData Record()
    {
        // SelectMemory and CheckPoint stay unset here: their ten nulls are what the null splices
        // search for.
        var r = new Player_Data.SaveData { Language = "Korean", Achieve = "CG_CG2;" };
        for (var i = 0; i < 10; i++)
        {
            r.Savechapter[i] = i + 1;
            r.InGameDate[i] = new DateTime(2016, 9, 1, 7, 30, 0).AddDays(i);
        }
        r.Setting_Value[3] = 0.25f;
        return r;
    }

    public static byte[] Game() => Game(Record());

    public static byte[] Game(Player_Data.SaveData record)
    {
        using var bytes = new MemoryStream();
        SaveData_File.WriteRecord(record, bytes);
        return bytes.ToArray();
    }

    /// <summary>
    /// The new name goes in with its own length prefix, so it may be longer or shorter than the old
    /// one.
    /// </summary>
    public static byte[] LibraryNamed(string name) => Replace(Game(), Lps("Tarvok.Game"), Lps(name));

    /// <summary>
    /// Both names have 20 characters, so just one letter differs and the rest of the file keeps its
    /// place.
    /// </summary>
    public static byte[] OfOtherClass() => Replace(Game(), Lps("Player_Data+SaveData"), Lps("Player_Data+SaveDatX"));

    public static byte[] WithMissingMember() => Replace(Game(), Lps("Achieve"), Lps("Achieved"));

    /// <summary>Setting_Value, the last array, one value short.</summary>
    public static byte[] WithShortArray()
    {
        var bytes = Game().ToList();
        var at = IndexOf(bytes.ToArray(), new byte[] { 100, 0, 0, 0, 11 });
        // The count's lowest byte goes from 100 to 99, and the four bytes of the last float go
        // with it. The file's final byte stays, so the data still ends as it should and only the
        // array length is wrong.
        bytes[at] = 99;
        bytes.RemoveRange(bytes.Count - 5, 4);
        return bytes.ToArray();
    }

    /// <summary>Ten nulls as one null record each.</summary>
    public static byte[] WithSingleNulls() =>
        Replace(Game(), new byte[] { 10, 0, 0, 0, 13, 10 }, new byte[] { 10, 0, 0, 0 }.Concat(Enumerable.Repeat((byte)10, 10)).ToArray());

    /// <summary>Ten nulls as one run with a 32-bit count.</summary>
    public static byte[] WithLongNullRuns() =>
        Replace(Game(), new byte[] { 10, 0, 0, 0, 13, 10 }, new byte[] { 10, 0, 0, 0, 14, 10, 0, 0, 0 });

    /// <summary>The dates as a class array "System.DateTime[]" of "System.DateTime" records.</summary>
    public static byte[] WithDatesAsClassArray()
    {
        var bytes = Game();
        var record = Record();
        // The pattern is the array's length and type byte. Before it stand one record byte and a
        // four-byte id, hence the 5. The string arrays hold the same five bytes, so the next line
        // checks that the match is the date array.
        var at = IndexOf(bytes, new byte[] { 10, 0, 0, 0, 13 }) - 5;
        Assert.Equal(15, bytes[at]);
        // The new array keeps the old id, because the save record refers to its dates by that id.
        var arrayId = BitConverter.ToInt32(bytes, at + 1);
        using var spliced = new MemoryStream();
        spliced.Write(bytes, 0, at);
        // The stream has to stay open after the writer is disposed, since the rest of the file is
        // appended below.
        using (var w = new BinaryWriter(spliced, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)7);
            w.Write(arrayId);
            w.Write((byte)0);
            w.Write(1);
            w.Write(10);
            w.Write((byte)3);
            w.Write("System.DateTime");
            for (var i = 0; i < 10; i++)
            {
                // The first date carries the full class description under id 1000. The nine others
                // have ids 1001 to 1009 and point back to 1000 for their members.
                if (i == 0)
                {
                    w.Write((byte)4);
                    w.Write(1000);
                    w.Write("System.DateTime");
                    w.Write(2);
                    w.Write("ticks");
                    w.Write("dateData");
                    w.Write((byte)0);
                    w.Write((byte)0);
                    w.Write((byte)9);
                    w.Write((byte)16);
                }
                else
                {
                    w.Write((byte)1);
                    w.Write(1000 + i);
                    w.Write(1000);
                }
                // Both members get the same number: these dates have no kind set, so the raw date
                // data equals the ticks.
                w.Write(record.InGameDate[i].Ticks);
                w.Write((ulong)record.InGameDate[i].Ticks);
            }
        }
        // Skips the old array: a header of 10 bytes (record byte, id, length, type byte) and ten
        // dates of 8 bytes, 90 bytes in all.
        var after = at + 10 + 8 * 10;
        spliced.Write(bytes, after, bytes.Length - after);
        return spliced.ToArray();
    }

    /// <summary>
    /// Gives a string as BinaryWriter puts it, a length prefix and then UTF-8 bytes. Searching with
    /// the prefix keeps a name from matching inside a longer one.
    /// </summary>
    private static byte[] Lps(string text)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true)) w.Write(text);
        return bytes.ToArray();
    }

    private static int IndexOf(byte[] bytes, byte[] part)
    {
        var at = bytes.AsSpan().IndexOf(part);
        Assert.True(at >= 0, "the spliced pattern is in the file");
        return at;
    }

    /// <summary>Replaces every occurrence of the pattern (there is at least one).</summary>
    private static byte[] Replace(byte[] bytes, byte[] from, byte[] to)
    {
        // Called for its assertion alone: a splice that changes nothing fails here instead of
        // returning the plain game file.
        IndexOf(bytes, from);
        var result = new List<byte>();
        for (var i = 0; i < bytes.Length;)
        {
            if (bytes.AsSpan(i).StartsWith(from))
            {
                result.AddRange(to);
                i += from.Length;
            }
            else result.Add(bytes[i++]);
        }
        return result.ToArray();
    }
}
