/*
 * Tests the save format itself, without Player_Data's loading and saving around it. One test
 * writes a record and reads it back with SaveData_File, one has the framework's NrbfDecoder read
 * the same output, and one gives SaveData_File the spliced files of NrbfBytes. Together they hold
 * both directions: what the game writes keeps its exact class, member order and record kinds, and
 * what it reads may be encoded in other ways.
 */
using System.Formats.Nrbf;
using Tarvok.Game;
using Xunit;

namespace Tarvok.Tests.Core;

public class SaveFileTests
{
    /// <summary>
    /// Fills the record with different values at each index, so that swapped arrays or shifted
    /// entries show up in the comparison.
    /// </summary>
    private static Player_Data.SaveData FullRecord()
    {
        var r = new Player_Data.SaveData { ID = 7, Name = null, Language = "Japanese", Achieve = "CG_CG1;Scene_3;" };
        for (var i = 0; i < 10; i++)
        {
            r.Savechapter[i] = i * 3;
            r.Savetimeline[i] = 100 - i;
            r.InGameDate[i] = new DateTime(2016, 9, 1).AddDays(i).AddHours(i);
        }
        // With entries 0 and 4 set, the nulls fall into runs of three and five. CheckPoint below
        // adds a single null at index 0 and a run of seven. The empty text at 4 must come back
        // empty and not as null.
        r.SelectMemory[0] = "12;40;";
        r.SelectMemory[4] = "";
        r.CheckPoint[1] = "Money:30000;Day:3;";
        // Three Korean letters and a semicolon are 4 characters but 10 bytes in UTF-8, which
        // catches a length counted in characters.
        r.CheckPoint[9] = "마지막;";
        // Most sevenths have no exact float value, so the equality check fails if a value is
        // rounded or goes through text on the way.
        for (var i = 0; i < 100; i++) r.Setting_Value[i] = i / 7f;
        return r;
    }

    [Fact]
    public void A_full_record_with_nulls_comes_back_unchanged()
    {
        var original = FullRecord();
        using var bytes = new MemoryStream();
        SaveData_File.WriteRecord(original, bytes);
        // Writing leaves the stream at its end; without going back, the reader would find nothing.
        bytes.Position = 0;
        var back = SaveData_File.ReadRecord(bytes);
        Assert.Equal(original.ID, back.ID);
        Assert.Null(back.Name);
        Assert.Equal(original.Language, back.Language);
        Assert.Equal(original.Savechapter, back.Savechapter);
        Assert.Equal(original.Savetimeline, back.Savetimeline);
        Assert.Equal(original.InGameDate, back.InGameDate);
        Assert.Equal(original.SelectMemory, back.SelectMemory);
        Assert.Equal(original.CheckPoint, back.CheckPoint);
        Assert.Equal(original.Setting_Value, back.Setting_Value);
        Assert.Equal(original.Achieve, back.Achieve);
    }

    [Fact]
    public void The_framework_reader_sees_exactly_the_save_class_and_its_member_types()
    {
        using var bytes = new MemoryStream();
        SaveData_File.WriteRecord(FullRecord(), bytes);
        bytes.Position = 0;
        // The decoder returns a class derived from ClassRecord, so an exact type match would fail.
        var root = Assert.IsType<ClassRecord>(NrbfDecoder.Decode(bytes), exactMatch: false);
        Assert.Equal("Player_Data+SaveData", root.TypeName.FullName);
        // The comparison covers the order too: moving a member in the written record fails here
        // even if its value still reads well.
        Assert.Equal(new[] { "ID", "Name", "Language", "Savechapter", "Savetimeline", "InGameDate", "SelectMemory", "CheckPoint", "Setting_Value", "Achieve" }, root.MemberNames);
        Assert.IsType<int>(root.GetRawValue("ID"));
        Assert.Null(root.GetRawValue("Name"));
        Assert.Equal("Japanese", root.GetString("Language"));
        Assert.IsAssignableFrom<SZArrayRecord<int>>(root.GetArrayRecord("Savechapter"));
        Assert.IsAssignableFrom<SZArrayRecord<int>>(root.GetArrayRecord("Savetimeline"));
        Assert.IsAssignableFrom<SZArrayRecord<DateTime>>(root.GetArrayRecord("InGameDate"));
        Assert.IsAssignableFrom<SZArrayRecord<string>>(root.GetArrayRecord("SelectMemory"));
        Assert.IsAssignableFrom<SZArrayRecord<string>>(root.GetArrayRecord("CheckPoint"));
        Assert.IsAssignableFrom<SZArrayRecord<float>>(root.GetArrayRecord("Setting_Value"));
        // The record kinds themselves, which a reader would also accept in other shapes.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        foreach (var array in new[] { "Savechapter", "Savetimeline", "InGameDate", "Setting_Value" })
            Assert.Equal(SerializationRecordType.ArraySinglePrimitive, root.GetArrayRecord(array)!.RecordType);
        foreach (var array in new[] { "SelectMemory", "CheckPoint" })
            Assert.Equal(SerializationRecordType.ArraySingleString, root.GetArrayRecord(array)!.RecordType);
    }

    public static TheoryData<string> OtherWriters => new() { "library", "single nulls", "long null runs", "class array of dates" };

    [Theory]
    [MemberData(nameof(OtherWriters))]
    public void What_other_writers_put_for_the_same_record_reads_the_same(string variant)
    {
        // A name without its own arm takes the dates splice, so a new entry in OtherWriters needs
        // an arm here.
        var file = variant switch
        {
            "library" => NrbfBytes.LibraryNamed("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
            "single nulls" => NrbfBytes.WithSingleNulls(),
            "long null runs" => NrbfBytes.WithLongNullRuns(),
            _ => NrbfBytes.WithDatesAsClassArray(),
        };
        // Makes sure the variant differs from the game's own file; otherwise the checks below
        // would prove nothing about other writers.
        Assert.NotEqual(NrbfBytes.Game(), file);
        var back = SaveData_File.ReadRecord(new MemoryStream(file));
        var expected = NrbfBytes.Record();
        Assert.Equal(expected.Savechapter, back.Savechapter);
        Assert.Equal(expected.InGameDate, back.InGameDate);
        // However the nulls are encoded, ten single records or one run, they must fill an array of
        // exactly ten.
        Assert.Equal(new string?[10], back.SelectMemory);
        Assert.Equal(new string?[10], back.CheckPoint);
        Assert.Equal(expected.Setting_Value, back.Setting_Value);
        Assert.Equal((expected.Language, expected.Achieve), (back.Language, back.Achieve));
    }
}
