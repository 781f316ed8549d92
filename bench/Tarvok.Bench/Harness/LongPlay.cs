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

    public sealed record Result(Window first, Window last, int passes, int choices, int frames, int firstObjects, int liveObjects, int logLines)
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
        // Memory as it stands at the end of each window: the first ten minutes include the runtime's own
        // start (compiling, first allocations), which says nothing about what a long play leaves behind.
        (long set, long heap) firstMemory = default;
        var firstObjects = 0;
        var clock = new Stopwatch();
        var me = Process.GetCurrentProcess();
        for (var frame = 0; frame < frames; frame++)
        {
            clock.Restart();
            player.Frame(FrameSeconds);
            var ms = clock.Elapsed.TotalMilliseconds;
            if (frame < window) first.Add(ms);
            else if (frame >= frames - window) last.Add(ms);
            if (frame == window - 1)
            {
                firstMemory = Memory(me);
                firstObjects = Live_Objects(world);
            }
            if ((frame + 1) % (int)(300 / FrameSeconds) == 0)
                progress?.WriteLine($"  {(frame + 1) * FrameSeconds / 60:F0} min: {player.passes} passes, working set {Memory(me).Item1 / 1048576} MiB, managed heap {GC.GetTotalMemory(false) / 1048576} MiB");
        }
        return new Result(Of(first, firstMemory), Of(last, Memory(me)),
            player.passes, player.choices, frames, firstObjects, Live_Objects(world), world.log.lines.Count);
    }

    private static Window Of(List<double> frames, (long set, long heap) memory) =>
        new(Median(frames), frames.Count == 0 ? 0 : frames.Average(), memory.set, memory.heap);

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
