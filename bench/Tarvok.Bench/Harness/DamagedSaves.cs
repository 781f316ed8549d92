using System.Text;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench.Harness;

/// <summary>
/// Damaged saves: seeded mutations of a save the game wrote (bit flips, truncation at every length,
/// wrong lengths, other classes and member types, huge array lengths, references that loop back),
/// each loaded through start-up. No exception may get out, reading may allocate no more than the
/// file's size allows, an unreadable file is kept aside byte for byte and the game starts.
/// </summary>
public static class DamagedSaves
{
    /// <summary>The most a read may allocate: a fixed allowance for the decoder, and so much per byte of file.</summary>
    public const long FixedAllowance = 1 << 20;
    public const long PerByteAllowance = 64;

    private const string SaveName = "Tarvok_Savedata.bin";

    /// <summary>A save as a player's game leaves it: a few slots used, flags and unlocks.</summary>
    public static byte[] Played_Save()
    {
        using var stream = new MemoryStream();
        SaveData_File.WriteRecord(Played_Record(), stream);
        return stream.ToArray();
    }

    /// <summary>The record of <see cref="Played_Save"/>.</summary>
    public static Player_Data.SaveData Played_Record()
    {
        var record = new Player_Data.SaveData { Language = "Korean", Achieve = "CG_Park;BGM_Morning;Scene_Festival;" };
        for (var slot = 0; slot < 4; slot++)
        {
            record.Savechapter[slot] = slot + 1;
            record.Savetimeline[slot] = 3 * slot;
            record.InGameDate[slot] = Player_Data.FirstDay.AddDays(slot);
            record.SelectMemory[slot] = slot == 0 ? null : "5;12;";
            record.CheckPoint[slot] = $"Money:{100 * slot};Effort:120;DayCount:{slot + 1};";
        }
        record.Setting_Value[0] = 0.8f;
        return record;
    }

    public static readonly string[] Kinds =
    {
        "bit flips", "truncation", "wrong length", "other class", "member types", "huge array", "reference loop", "spliced bytes",
    };

    /// <summary>One damaged copy; every kind takes its turn, and truncation walks through every length.</summary>
    public static (string kind, byte[] bytes) Mutate(byte[] save, int round, Random random)
    {
        var kind = Kinds[round % Kinds.Length];
        var b = (byte[])save.Clone();
        switch (kind)
        {
            case "bit flips":
                for (var i = random.Next(1, 5); i > 0; i--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return (kind, b);
            case "truncation":
                return (kind, b[..(round / Kinds.Length % b.Length)]);
            case "wrong length":
                Put_Int(b, Pick(Lengths(b), random), random.Next(4) switch
                {
                    0 => -random.Next(1, 1000),
                    1 => random.Next(0, 9),
                    2 => 11 + random.Next(100),
                    _ => random.Next(),
                });
                return (kind, b);
            case "other class":
                var names = new[] { "Player_Data+SaveDatb", "System.Data.DataSet.", "Player_Data+Settings", "System.Uri+UriInfo00" };
                return (kind, Replace(b, SaveData_File.ClassName, names[random.Next(names.Length)]));
            case "member types":
                // The ten binary types follow the last member name; any of them may say something else.
                var types = Index_Of(b, "Achieve") + "Achieve".Length;
                for (var i = random.Next(1, 4); i > 0; i--) b[types + random.Next(15)] = (byte)random.Next(0, 24);
                return (kind, b);
            case "huge array":
                Put_Int(b, Pick(Lengths(b), random), random.Next(2) == 0 ? int.MaxValue : 0x4000_0000 + random.Next(1 << 20));
                return (kind, b);
            case "reference loop":
                // A member reference that points at the record itself or at another array.
                var references = Record_Starts(b, 9);
                var at = Pick(references, random);
                Put_Int(b, at + 1, random.Next(3) == 0 ? 1 : random.Next(1, 12));
                return (kind, b);
            default:
                var cut = random.Next(b.Length);
                var junk = new byte[random.Next(1, 64)];
                random.NextBytes(junk);
                return (kind, [.. b[..cut], .. junk, .. b[cut..]]);
        }
    }

    private static int Pick(List<int> places, Random random) => places[random.Next(places.Count)];

    /// <summary>Where the arrays give their lengths (10 slots, 100 settings) as 32-bit numbers.</summary>
    private static List<int> Lengths(byte[] b)
    {
        var places = new List<int>();
        foreach (var record in Record_Starts(b, 15).Concat(Record_Starts(b, 17))) places.Add(record + 5);
        return places;
    }

    /// <summary>Where records of a kind begin: the kind byte followed by an object id of the small ids our writer gives.</summary>
    private static List<int> Record_Starts(byte[] b, byte kind)
    {
        var places = new List<int>();
        for (var i = 0; i + 9 < b.Length; i++)
            if (b[i] == kind && BitConverter.ToInt32(b, i + 1) is > 1 and < 64) places.Add(i);
        return places.Count > 0 ? places : new List<int> { b.Length / 2 };
    }

    private static void Put_Int(byte[] b, int at, int value)
    {
        if (at + 4 <= b.Length) BitConverter.TryWriteBytes(b.AsSpan(at), value);
    }

    private static int Index_Of(byte[] b, string text) => b.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));

    private static byte[] Replace(byte[] b, string from, string to)
    {
        var at = Index_Of(b, from);
        var with = Encoding.UTF8.GetBytes(to);
        return [.. b[..at], .. with, .. b[(at + from.Length)..]];
    }

    public static Findings Run(int rounds, int seed, TextWriter? progress = null)
    {
        var findings = new Findings();
        var save = Played_Save();
        var content = Harness.GameContent();
        for (var round = 0; round < rounds; round++)
        {
            findings.rounds++;
            var (kind, bytes) = Mutate(save, round, Harness.Round(seed, round));
            Start_Over(findings, round, kind, bytes, content);
            if (progress != null && (round + 1) % 1000 == 0) progress.WriteLine($"  {round + 1} damaged saves");
        }
        return findings;
    }

    /// <summary>Starts the game over one damaged save in a folder of its own, and notes what went wrong.</summary>
    public static void Start_Over(Findings findings, int round, string kind, byte[] bytes, string content)
    {
        var folder = Harness.TempFolder("damaged-save");
        try
        {
            Start_Over(findings, round, kind, bytes, folder, content);
        }
        catch (Exception e)
        {
            findings.crashes++;
            findings.Fault(round, $"{kind}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Harness.Remove(folder);
        }
    }

    private static void Start_Over(Findings findings, int round, string kind, byte[] bytes, string folder, string content)
    {
        var path = Path.Combine(folder, SaveName);
        File.WriteAllBytes(path, bytes);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var readable = SaveData_File.TryRead(path, out _, out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        findings.worstBytes = Math.Max(findings.worstBytes, allocated);
        if (allocated > FixedAllowance + PerByteAllowance * bytes.Length)
            findings.Fault(round, $"{kind}: reading {bytes.Length} bytes allocated {allocated} bytes");

        using (var host = new HeadlessHost(content, folder, Game_Setup.Register, round))
        {
            host.LoadScene(Dialog_Scene.Name);
            host.Step(3);
            var (chapter, row, log) = host.Run(() => (Game_Manager.In.Chapter, Dialog_Manager.In.Timeline, host.log.ToList()));
            foreach (var line in Harness.Exceptions(log))
            {
                findings.crashes++;
                findings.Fault(round, $"{kind}: {line}");
            }
            if (chapter < 1 || row < 1) findings.Fault(round, $"{kind}: the story did not start (chapter {chapter}, row {row})");
        }

        var kept = Directory.GetFiles(folder, SaveName + ".unreadable-*");
        if (!readable) findings.refused++;
        if (readable)
        {
            if (kept.Length > 0) findings.Fault(round, $"{kind}: a readable save was set aside");
            return;
        }
        if (kept.Length != 1 || !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(bytes))
        {
            findings.lostSaves++;
            findings.Fault(round, $"{kind}: the damaged file was not kept aside as it was ({kept.Length} kept)");
        }
        if (!SaveData_File.TryRead(path, out _, out var problem))
            findings.Fault(round, $"{kind}: the game did not start a new save ({problem})");
    }
}
