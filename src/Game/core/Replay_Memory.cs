using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarvok.Game;

/// <summary>
/// What a continue needs to walk the chapter the way it was played: the flags and the date when the
/// chapter began, the "GoRandom" draws and the ways the typed question was left since then (the choices are the slot's own remembered choices),
/// the flag changes the player made on screens the replay does not open, and how many rows the chapter had run when the slot was saved.
/// </summary>
public sealed record Replay_Memory(string? CheckPoint, long Date, int[] Draws, int Rows)
{
    /// <summary>
    /// The story flag changes made in play where no row made them (a phone app, the bag, the shaking
    /// scene's skip), in order; none in a memory written before they were kept, which reads the same as a
    /// chapter without them. Left out of the text when there are none, so such a memory is written as before.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public Flag_Change[]? Changes { get; init; }

    /// <summary>The slot's values this memory was saved with; a slot written since by anyone else no longer matches.</summary>
    public string Slot { get; init; } = "";

    /// <summary>The date the chapter began on; only a memory that <see cref="Read_All"/> gave back holds a date of the calendar.</summary>
    [JsonIgnore]
    public DateTime Chapter_Start_Date => new(Date);

    /// <summary>A short fingerprint of a slot's five values.</summary>
    public static string Slot_Check(int chapter, int timeline, DateTime date, string? selectMemory, string? checkPoint)
    {
        var text = new StringBuilder();
        foreach (var part in new[] { chapter.ToString(CultureInfo.InvariantCulture), timeline.ToString(CultureInfo.InvariantCulture),
                     date.Ticks.ToString(CultureInfo.InvariantCulture), selectMemory, checkPoint })
            // Each part with its length, so no two different slots run together into the same text.
            text.Append(part == null ? "-" : part.Length.ToString(CultureInfo.InvariantCulture) + ":" + part).Append('|');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 16);
    }

    /// <summary>The key the memories go under in the record's free text, so another text there is never taken for them.</summary>
    private const string Key = "Tarvok replay memory";

    /// <summary>
    /// The memories kept in the record's free text, by slot; none when it holds something else. A memory
    /// that is no memory (null, a date outside the calendar, a negative row count) is left out, and
    /// <paramref name="damaged"/> hears its slot: that slot continues from its saved flags.
    /// </summary>
    public static Dictionary<int, Replay_Memory> Read_All(string? text, Action<int>? damaged = null)
    {
        if (string.IsNullOrEmpty(text) || !text.StartsWith('{')) return new();
        Dictionary<int, Replay_Memory?>? slots;
        try
        {
            var kept = JsonSerializer.Deserialize(text, Replay_Json.Default.DictionaryStringDictionaryInt32Replay_Memory);
            if (kept == null || !kept.TryGetValue(Key, out slots) || slots == null) return new();
        }
        catch (JsonException)
        {
            return new();
        }
        var whole = new Dictionary<int, Replay_Memory>();
        foreach (var (slot, memory) in slots)
        {
            if (memory is { Date: >= 0, Rows: >= 0 } && memory.Date <= DateTime.MaxValue.Ticks
                && (memory.Changes ?? Array.Empty<Flag_Change>()).All(c => c is { At: >= 0, Name: not null, Operation: not null }))
                whole[slot] = memory;
            else damaged?.Invoke(slot);
        }
        return whole;
    }

    public static string? Write_All(Dictionary<int, Replay_Memory> memories) =>
        memories.Count == 0
            ? null
            : JsonSerializer.Serialize(new Dictionary<string, Dictionary<int, Replay_Memory?>> { [Key] = memories.ToDictionary(m => m.Key, m => (Replay_Memory?)m.Value) },
                Replay_Json.Default.DictionaryStringDictionaryInt32Replay_Memory);
}

/// <summary>
/// A story flag operation (<see cref="Flag_Store.AchieveCheck_Manager"/>'s name and contents) made in play
/// after <paramref name="At"/> rows of the chapter had run, which a replay makes again at that point.
/// </summary>
public sealed record Flag_Change(int At, string Name, string Operation);

/// <summary>The memories' text form, made when the game is built.</summary>
[JsonSerializable(typeof(Dictionary<string, Dictionary<int, Replay_Memory?>>))]
internal sealed partial class Replay_Json : JsonSerializerContext;

/// <summary>A line the player saw, with what a continue to it needs (a rollback goes back to it).</summary>
public sealed record Seen_Line(int chapter, int timeline, Replay_Memory memory, string? checkPoint, DateTime date, string? selectMemory);
