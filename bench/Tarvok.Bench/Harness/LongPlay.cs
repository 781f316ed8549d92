using System.Diagnostics;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench.Harness;

/// <summary>
/// Long play: the demo story played headless by a random player for hours of game time, as fast as
/// it runs. The frame time and the memory of the first ten minutes are set against the last ten.
/// </summary>
public static class LongPlay
{
    public sealed record Window(double medianFrameMs, double meanFrameMs, long workingSet, long managedHeap);

    public sealed record Result(Window first, Window last, int passes, int choices, int frames, int liveObjects)
    {
        public double FrameRatio => last.medianFrameMs / first.medianFrameMs;
        public double MemoryRatio => (double)last.workingSet / first.workingSet;
    }

    private const float FrameSeconds = 1f / 30f;

    public static Result Run(float minutes, float windowMinutes, int seed, TextWriter? progress = null)
    {
        var data = Harness.TempFolder("long-play");
        try
        {
            using var host = new HeadlessHost(Harness.GameContent(), data, Game_Setup.Register, seed);
            host.LoadScene(Dialog_Scene.Name);
            return host.Run(() => Play(host.world, minutes, windowMinutes, seed, progress));
        }
        finally
        {
            Harness.Remove(data);
        }
    }

    private static Result Play(World world, float minutes, float windowMinutes, int seed, TextWriter? progress)
    {
        var player = new Random_Player(world, seed);
        var frames = (int)(minutes * 60 / FrameSeconds);
        var window = (int)(windowMinutes * 60 / FrameSeconds);
        var first = new List<double>(window);
        var last = new List<double>(window);
        long firstSet = 0, firstHeap = 0, lastSet = 0, lastHeap = 0;
        var clock = new Stopwatch();
        var me = Process.GetCurrentProcess();
        for (var frame = 0; frame < frames; frame++)
        {
            clock.Restart();
            player.Frame(FrameSeconds);
            var ms = clock.Elapsed.TotalMilliseconds;
            if (frame < window) first.Add(ms);
            else if (frame >= frames - window) last.Add(ms);
            // Memory as it stands at the end of each window, as a player's machine would see it.
            if (frame == window - 1) (firstSet, firstHeap) = Memory(me);
            if ((frame + 1) % (int)(600 / FrameSeconds) == 0)
                progress?.WriteLine($"  {(frame + 1) * FrameSeconds / 60:F0} min: {player.passes} passes, {ms:F3} ms, working set {me.WorkingSet64 / 1048576} MiB");
        }
        (lastSet, lastHeap) = Memory(me);
        return new Result(new Window(Median(first), first.Average(), firstSet, firstHeap), new Window(Median(last), last.Average(), lastSet, lastHeap),
            player.passes, player.choices, frames, Live_Objects(world));
    }

    private static (long, long) Memory(Process me)
    {
        me.Refresh();
        return (me.WorkingSet64, GC.GetTotalMemory(false));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    private static int Live_Objects(World world)
    {
        var count = 0;
        void Walk(GameObject o)
        {
            count++;
            foreach (var child in o.transform.Children) Walk(child.gameObject);
        }
        foreach (var root in world.Roots()) Walk(root);
        return count;
    }
}
