using System.Diagnostics;
using Tarvok.Game;

namespace Tarvok.Bench.Harness;

/// <summary>
/// Killed while saving: a child process writes saves in a loop and is killed at a random moment;
/// after every kill the save file must hold a whole record, the last one the child finished or a
/// later one, never a mix, and nothing beside it that the game would read as its save.
/// </summary>
public static class KilledSaves
{
    public const string WriterCommand = "save-writer";

    /// <summary>The record of write number n: every field tells n, so a mix of two writes shows.</summary>
    public static Player_Data.SaveData Record_Of(int n)
    {
        var record = new Player_Data.SaveData { ID = n, Name = "Round", Language = n % 2 == 0 ? "Korean" : "Japanese" };
        for (var slot = 0; slot < Player_Data.SaveData.Slots; slot++)
        {
            record.Savechapter[slot] = n;
            record.Savetimeline[slot] = n + slot;
            record.InGameDate[slot] = Player_Data.FirstDay.AddDays(n % 3000);
            // Records of different sizes, so a cut-off write would show in the length too.
            record.CheckPoint[slot] = $"Write:{n};" + new string('x', n * 37 % 4000);
            record.SelectMemory[slot] = slot % 3 == 0 ? null : $"{n};{slot};";
        }
        for (var i = 0; i < Player_Data.SaveData.Settings; i++) record.Setting_Value[i] = n + i / 100f;
        record.Achieve = $"Write:{n};";
        return record;
    }

    /// <summary>Which write a record is, or -1 when its fields don't all come from the same write.</summary>
    public static int Write_Of(Player_Data.SaveData record)
    {
        var n = record.ID;
        using var expected = new MemoryStream();
        using var actual = new MemoryStream();
        SaveData_File.WriteRecord(Record_Of(n), expected);
        SaveData_File.WriteRecord(record, actual);
        return expected.ToArray().AsSpan().SequenceEqual(actual.ToArray()) ? n : -1;
    }

    /// <summary>The child: goes on from the write in the file and reports every finished write on its output.</summary>
    public static int Writer(string[] args)
    {
        var path = args[0];
        var n = SaveData_File.TryRead(path, out var record, out _) && record != null ? record.ID + 1 : 1;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (; ; n++)
        {
            SaveData_File.Write(Record_Of(n), path);
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    public static Findings Run(int rounds, int seed, TextWriter? progress = null)
    {
        var findings = new Findings();
        var folder = Harness.TempFolder("killed-saves");
        var path = Path.Combine(folder, "Tarvok_Savedata.bin");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var program = typeof(KilledSaves).Assembly.Location;
        var lastFinished = 0;
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                var random = Harness.Round(seed, round);
                findings.rounds++;
                var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
                info.ArgumentList.Add("exec");
                info.ArgumentList.Add(program);
                info.ArgumentList.Add(WriterCommand);
                info.ArgumentList.Add(path);
                using var child = Process.Start(info)!;
                if (child.StandardOutput.ReadLine() != "ready")
                {
                    findings.crashes++;
                    findings.Fault(round, "the writer did not start");
                    continue;
                }
                // Let it write a while (a few writes to many), then kill it mid-write.
                Thread.Sleep(random.Next(0, 25));
                var spin = Stopwatch.StartNew();
                var until = random.NextDouble() * 2;
                while (spin.Elapsed.TotalMilliseconds < until) { }
                child.Kill();
                child.WaitForExit();
                // Every write the child said it finished; what was still in the pipe comes too.
                for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
                    if (int.TryParse(line, out var n)) lastFinished = n;
                Check(findings, round, folder, path, lastFinished);
                if (progress != null && (round + 1) % 100 == 0) progress.WriteLine($"  {round + 1} kills, last finished write {lastFinished}");
            }
        }
        finally
        {
            Harness.Remove(folder);
        }
        return findings;
    }

    private static void Check(Findings findings, int round, string folder, string path, int lastFinished)
    {
        if (!SaveData_File.TryRead(path, out var record, out var problem) || record == null)
        {
            // Before the first finished write there may be no save yet; after it, there must be one.
            if (lastFinished == 0 && !File.Exists(path)) return;
            findings.lostSaves++;
            findings.Fault(round, $"the save can't be read after the kill: {problem}");
            return;
        }
        var n = Write_Of(record);
        if (n < 0)
        {
            findings.lostSaves++;
            findings.Fault(round, "the save mixes two writes");
        }
        else if (n < lastFinished)
        {
            findings.lostSaves++;
            findings.Fault(round, $"the save holds write {n}, older than the finished write {lastFinished}");
        }
        foreach (var file in Directory.GetFileSystemEntries(folder))
        {
            var name = Path.GetFileName(file);
            // The game reads only the save itself; a half-written file beside it is never taken for it.
            if (name != "Tarvok_Savedata.bin" && name != "Tarvok_Savedata.bin.tmp")
                findings.Fault(round, $"'{name}' was left beside the save");
        }
    }
}
