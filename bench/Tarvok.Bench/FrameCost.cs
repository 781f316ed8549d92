/*
 * Measures the steady cost of World.Frame without a host or a window. Run registers a scene that
 * fills the world with Mover objects, plays warm-up frames, then times rounds of frames and prints
 * the median of their averages. The result is only printed: the exit code is 0 whether or not the
 * target is met.
 */
using System.Collections;
using System.Diagnostics;
using Tarvok.Platform;

namespace Tarvok.Bench;

/// <summary>
/// One headless frame of a busy stage: 1,000 objects with an image and a component that updates,
/// 300 running routines that move their object every step, and 100 tweens. Target: at most 1 ms a frame.
/// </summary>
public static class FrameCost
{
    private const int Objects = 1000;
    private const int Routines = 300;
    private const int Tweens = 100;
    private const int Warmup = 300;
    /// <summary>
    /// Frames averaged into one figure, since a single frame is too short to time well.
    /// </summary>
    private const int Frames = 3000;
    private const int Rounds = 5;

    private sealed class Mover : Component
    {
        private float _t;
        public override void Update() => _t += Time.deltaTime;

        /// <summary>
        /// Never ends, so the number of routines stays the same. The wait of 0.01 s is shorter than
        /// a frame of 1/30 s, so it has run out by the next frame.
        /// </summary>
        public IEnumerator Drift()
        {
            while (true)
            {
                transform.anchoredPosition = new Vector2(_t, -_t);
                yield return new WaitForSeconds(0.01f);
            }
        }
    }

    public static int Run(string[] args)
    {
        var world = new World(".", "", 1);
        world.MakeCurrent();
        world.RegisterScene("Busy", () =>
        {
            var root = new GameObject("Root");
            for (var i = 0; i < Objects; i++)
            {
                var o = new GameObject("Object" + i);
                o.transform.SetParent(root.transform, false);
                o.AddComponent<Image>();
                var mover = o.AddComponent<Mover>();
                // The loads overlap: objects 0 to 99 have a routine and a tween, 100 to 299 only a
                // routine, the rest neither.
                if (i < Routines) mover.StartCoroutine(mover.Drift());
                if (i < Tweens) Tween.MoveX(o.transform, 100, 1e6f);
            }
        });
        world.BuildScene("Busy");
        for (var i = 0; i < Warmup; i++) world.Frame(1f / 30f);

        var perFrame = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++) world.Frame(1f / 30f);
            perFrame.Add(sw.Elapsed.TotalMilliseconds / Frames);
        }
        perFrame.Sort();
        Console.WriteLine($"frame with {Objects} objects, {Routines} routines, {Tweens} tweens: " +
                          $"median {perFrame[Rounds / 2]:F3} ms (min {perFrame[0]:F3}, max {perFrame[^1]:F3}); target 1 ms");
        return 0;
    }
}
