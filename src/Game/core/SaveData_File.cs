/*
 * Turns a Player_Data.SaveData into a binary record graph and back. Player_Data saves through
 * Write, which has Safe_File supply the stream for WriteRecord, and loads through TryRead, which
 * checks the path, has ReadRecord decode and check the graph, and turns an exception into false
 * with a reason. Writing goes by position: the class header, the member values and the arrays
 * after them must agree in order and are tied together by ids from one counter. Reading goes by
 * name, so a new or renamed member needs changes on both sides.
 */
using System.Formats.Nrbf;
using System.Globalization;
using System.Reflection.Metadata;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// The save file: the record as one MS-NRBF object graph. Our own writer puts down exactly the
/// records of the game's one class; reading goes through the framework's safe decoder and accepts
/// only that class with its ten members.
/// </summary>
public static class SaveData_File
{
    /// <summary>
    /// Stored in the file and compared on reading. It has no namespace, unlike the C# type, so it
    /// must not be built from typeof; changing it makes existing saves unreadable.
    /// </summary>
    public const string ClassName = "Player_Data+SaveData";
    public const string LibraryName = "Tarvok.Game";

    /// <summary>The members in the order the file lists them.</summary>
    public static readonly string[] MemberNames =
    {
        "ID", "Name", "Language", "Savechapter", "Savetimeline", "InGameDate", "SelectMemory", "CheckPoint", "Setting_Value", "Achieve",
    };

    /// <summary>
    /// Shares one number space with the object ids: the root takes 1, the library 2, and strings
    /// and arrays count up from 3.
    /// </summary>
    private const int LibraryId = 2;

    /// <summary>
    /// The byte that opens each record. The numbers are the format's own, so they must not be
    /// renumbered.
    /// </summary>
    private enum Record : byte
    {
        SerializedStreamHeader = 0,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        MemberReference = 9,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNull = 10,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
        ArraySingleString = 17,
    }

    /// <summary>
    /// How the class header describes a member. Primitive and PrimitiveArray need a further byte
    /// from the Primitive enum; the string kinds need none.
    /// </summary>
    private enum Binary : byte
    {
        Primitive = 0,
        String = 1,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    private enum Primitive : byte
    {
        Int32 = 8,
        Single = 11,
        DateTime = 13,
    }

    // ---- writing ------------------------------------------------------------------------------

    /// <summary>Writes the record so that a failed or cut-off write leaves the previous file whole.</summary>
    public static void Write(Player_Data.SaveData data, string path) => Safe_File.Write(path, file => WriteRecord(data, file));

    public static void WriteRecord(Player_Data.SaveData data, Stream stream)
    {
        // Left open because Safe_File.Write still has to flush the stream to disk after this
        // returns; disposing the writer only hands over its buffered bytes.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        var nextId = LibraryId + 1;

        w.Write((byte)Record.SerializedStreamHeader);
        // The root's id, which must equal the id the class record takes below. The argument's type
        // sets the width written, so these must stay ints.
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write((byte)Record.BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        w.Write((byte)Record.ClassWithMembersAndTypes);
        w.Write(1);
        w.Write(ClassName);
        w.Write(MemberNames.Length);
        foreach (var name in MemberNames) w.Write(name);
        // Matched to MemberNames by position: the fourth kind, PrimitiveArray, describes
        // Savechapter.
        Binary[] kinds =
        {
            Binary.Primitive, Binary.String, Binary.String, Binary.PrimitiveArray, Binary.PrimitiveArray,
            Binary.PrimitiveArray, Binary.StringArray, Binary.StringArray, Binary.PrimitiveArray, Binary.String,
        };
        foreach (var kind in kinds) w.Write((byte)kind);
        // One byte for each primitive or primitive array among the kinds, in member order: ID,
        // Savechapter, Savetimeline, InGameDate, Setting_Value. A missing or extra byte would
        // shift everything read after it.
        w.Write((byte)Primitive.Int32);
        w.Write((byte)Primitive.Int32);
        w.Write((byte)Primitive.Int32);
        w.Write((byte)Primitive.DateTime);
        w.Write((byte)Primitive.Single);
        w.Write(LibraryId);

        // Values follow in MemberNames order. Strings stand in place, while arrays leave only a
        // reference here and come after the class record. With a null Name and a Language of
        // "Default", Language takes id 3 and the six arrays take 4 to 9.
        w.Write(data.ID);
        WriteString(w, data.Name, ref nextId);
        WriteString(w, data.Language, ref nextId);
        var chapterId = WriteReference(w, ref nextId);
        var timelineId = WriteReference(w, ref nextId);
        var dateId = WriteReference(w, ref nextId);
        var memoryId = WriteReference(w, ref nextId);
        var checkpointId = WriteReference(w, ref nextId);
        var settingId = WriteReference(w, ref nextId);
        WriteString(w, data.Achieve, ref nextId);

        WritePrimitiveArray(w, chapterId, Primitive.Int32, data.Savechapter, (x, v) => x.Write(v));
        WritePrimitiveArray(w, timelineId, Primitive.Int32, data.Savetimeline, (x, v) => x.Write(v));
        // Packs the kind into the top two bits above the ticks, the layout DateOf unpacks. A date
        // of unspecified kind, such as FirstDay, is just its ticks.
        WritePrimitiveArray(w, dateId, Primitive.DateTime, data.InGameDate, (x, v) => x.Write(v.Ticks | ((long)v.Kind << 62)));
        WriteStringArray(w, memoryId, data.SelectMemory, ref nextId);
        WriteStringArray(w, checkpointId, data.CheckPoint, ref nextId);
        WritePrimitiveArray(w, settingId, Primitive.Single, data.Setting_Value, (x, v) => x.Write(v));

        w.Write((byte)Record.MessageEnd);
    }

    /// <summary>
    /// A null takes no id, so the ids of later objects depend on which strings are set.
    /// </summary>
    private static void WriteString(BinaryWriter w, string? value, ref int nextId)
    {
        if (value == null)
        {
            w.Write((byte)Record.ObjectNull);
            return;
        }
        w.Write((byte)Record.BinaryObjectString);
        w.Write(nextId++);
        w.Write(value);
    }

    /// <summary>
    /// Reserves an id for an array not yet written; the caller must later write exactly one array
    /// under the returned id.
    /// </summary>
    private static int WriteReference(BinaryWriter w, ref int nextId)
    {
        w.Write((byte)Record.MemberReference);
        w.Write(nextId);
        return nextId++;
    }

    /// <summary>
    /// The element type is given once and the values follow bare, so the delegate must write
    /// exactly the width that type stands for.
    /// </summary>
    private static void WritePrimitiveArray<T>(BinaryWriter w, int id, Primitive type, T[] values, Action<BinaryWriter, T> write)
    {
        w.Write((byte)Record.ArraySinglePrimitive);
        w.Write(id);
        w.Write(values.Length);
        w.Write((byte)type);
        foreach (var v in values) write(w, v);
    }

    /// <summary>
    /// Elements are records of their own, drawing string ids from the shared counter, and
    /// neighbouring nulls are folded into one record.
    /// </summary>
    private static void WriteStringArray(BinaryWriter w, int id, string?[] values, ref int nextId)
    {
        w.Write((byte)Record.ArraySingleString);
        w.Write(id);
        w.Write(values.Length);
        for (var i = 0; i < values.Length;)
        {
            if (values[i] != null)
            {
                WriteString(w, values[i], ref nextId);
                i++;
                continue;
            }
            // Counts the nulls from i on. In a first-run record slot 0 is set and slots 1 to 9 are
            // null, so i is 1, run reaches 9, and one record covers them all.
            var run = 1;
            while (i + run < values.Length && values[i + run] == null) run++;
            if (run == 1) w.Write((byte)Record.ObjectNull);
            else if (run < 256)
            {
                // The count here is a single byte, so it reaches 255 at most; a longer run takes
                // the record with an int count.
                w.Write((byte)Record.ObjectNullMultiple256);
                w.Write((byte)run);
            }
            else
            {
                w.Write((byte)Record.ObjectNullMultiple);
                w.Write(run);
            }
            i += run;
        }
    }

    // ---- reading ------------------------------------------------------------------------------

    /// <summary>Reads the record from the file; false, with the reason, when the file is not that record.</summary>
    public static bool TryRead(string path, out Player_Data.SaveData? data, out string problem)
    {
        // Stays null on every failure, as it is assigned only once ReadRecord has returned a
        // complete record.
        data = null;
        try
        {
            // A pipe or a device would block the read or never end; a save is a regular, non-empty file.
            if (!Safe_File.Is_Regular(path))
            {
                problem = "it is not a regular file with data";
                return false;
            }
            // Closed before this method returns, so Load_Game can then rename a file that failed
            // to read.
            using var file = File.OpenRead(path);
            data = ReadRecord(file);
            problem = "";
            return true;
        }
        catch (Exception e)
        {
            // The decoder reports a bad file through many exception types; every one means "not our record".
            problem = e.Message;
            return false;
        }
    }

    public static Player_Data.SaveData ReadRecord(Stream stream)
    {
        // FullName leaves out the library, so LibraryName is not compared.
        if (NrbfDecoder.Decode(stream, leaveOpen: true) is not ClassRecord root || root.TypeName.FullName != ClassName)
            throw new InvalidDataException($"the file does not hold a {ClassName} record");
        var members = root.MemberNames.ToArray();
        // Equal counts plus every expected name present means exactly the same set; order may
        // differ, since values are fetched by name.
        if (members.Length != MemberNames.Length || !MemberNames.All(members.Contains))
            throw new InvalidDataException($"the record's members are not those of {ClassName}");
        return new Player_Data.SaveData
        {
            ID = root.GetInt32("ID"),
            Name = root.GetString("Name"),
            Language = root.GetString("Language"),
            Savechapter = ReadArray<int>(root, "Savechapter", Player_Data.SaveData.Slots),
            Savetimeline = ReadArray<int>(root, "Savetimeline", Player_Data.SaveData.Slots),
            InGameDate = ReadDates(root, "InGameDate", Player_Data.SaveData.Slots),
            SelectMemory = ReadArray<string?>(root, "SelectMemory", Player_Data.SaveData.Slots),
            CheckPoint = ReadArray<string?>(root, "CheckPoint", Player_Data.SaveData.Slots),
            Setting_Value = ReadArray<float>(root, "Setting_Value", Player_Data.SaveData.Settings),
            Achieve = root.GetString("Achieve"),
        };
    }

    /// <summary>
    /// The length must match exactly: nine chapters instead of ten throw. Player_Data relies on
    /// this, checking indexes against Slots and Settings rather than the arrays' own lengths.
    /// </summary>
    private static T[] ReadArray<T>(ClassRecord root, string member, int length)
    {
        var values = root.GetSerializationRecord(member) switch
        {
            // The reader's arrays say their elements may be null; each caller's element type says whether they can be.
            SZArrayRecord<T> array => (T[])(Array)array.GetArray(),
            null => throw new InvalidDataException($"{member} is missing"),
            _ => throw new InvalidDataException($"{member} is not an array of {typeof(T).Name}"),
        };
        return values.Length == length ? values : throw new InvalidDataException($"{member} holds {values.Length} values, not {length}");
    }

    /// <summary>Dates come as a primitive array from our writer, and from other writers as a class
    /// array "System.DateTime[]" whose elements are "System.DateTime" records.</summary>
    private static DateTime[] ReadDates(ClassRecord root, string member, int length)
    {
        var record = root.GetSerializationRecord(member) ?? throw new InvalidDataException($"{member} is missing");
        // The type name is checked because the second pattern alone would also admit arrays of
        // other classes. A null element reaches DateOf and is refused there.
        DateTime[] values = record switch
        {
            SZArrayRecord<DateTime> dates => dates.GetArray(),
            SZArrayRecord<SerializationRecord> items when items.TypeName.FullName == "System.DateTime[]" => Array.ConvertAll(items.GetArray(), DateOf),
            _ => throw new InvalidDataException($"{member} is not an array of dates"),
        };
        return values.Length == length ? values : throw new InvalidDataException($"{member} holds {values.Length} values, not {length}");
    }

    private static DateTime DateOf(SerializationRecord? item)
    {
        if (item is PrimitiveTypeRecord<DateTime> primitive) return primitive.Value;
        if (item is not ClassRecord date || date.TypeName.FullName != "System.DateTime")
            throw new InvalidDataException("a date is not a System.DateTime");
        // Ticks alone carry no kind, so the date comes out as unspecified.
        if (!date.HasMember("dateData")) return new DateTime(date.GetInt64("ticks"));
        // The stored form: ticks in the low 62 bits, the kind in the top two.
        var data = date.GetUInt64("dateData");
        // Top bits of 1 give Utc; 2 and 3 both give Local.
        var kind = (data >> 62) switch { 0 => DateTimeKind.Unspecified, 1 => DateTimeKind.Utc, _ => DateTimeKind.Local };
        // The mask clears the kind bits, which would otherwise count as ticks. Ticks beyond the
        // calendar make the constructor throw, and TryRead reports the file as unreadable.
        return new DateTime((long)(data & 0x3FFF_FFFF_FFFF_FFFF), kind);
    }
}
