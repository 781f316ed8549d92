/*
 * Steps a small game by hand through TestHost and checks the order of work within a frame, how
 * routines wait and end, how faults are contained, and how scene loads, late starts and particle
 * steps behave. A test builds its objects in t.Scene, acts on the game inside t.Run and moves time
 * on with t.Step, then reads counters, the host's log or the objects it can still find. Recorder
 * and several callbacks append to one static event list. Tests replace that list once their setup
 * is done, so that it holds what happens afterwards and not what the setup recorded.
 */
using System.Collections;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Platform;

/// <summary>The frame contract that every timed effect of the game relies on.</summary>
public class FrameTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so callbacks that have no Recorder at hand can append to the same sequence. It
        /// outlives a test, so a test must put a new list here before it compares events.
        /// </summary>
        public static List<string> Events = new();
        public override void Awake() => Events.Add("awake");
        public override void Start() => Events.Add("start");
        public override void Update() => Events.Add("update");
        public override void OnDestroy() => Events.Add("destroy");

        /// <summary>
        /// Records on both sides of the yield, which shows that the first part runs before the
        /// frame's start and update and the rest after them.
        /// </summary>
        public IEnumerator NextFrame()
        {
            Events.Add("routine first step");
            yield return null;
            Events.Add("routine");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Events.Add("end of frame");
        }

        public IEnumerator Seconds(float s)
        {
            yield return new WaitForSeconds(s);
            // The invariant culture keeps the text at "after 0.1" on machines that write a decimal
            // comma, where the assertions would otherwise miss it.
            Events.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"after {s}"));
        }

        /// <summary>
        /// Has no end of its own, so a missing "tick" after a step means that something else ended
        /// it.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Events.Add("tick");
                yield return null;
            }
        }
    }

    /// <summary>A game stepped for ever runs out of its time: the call fails with a named reason, and the game stops stepping.</summary>
    [Trait(Tier.Category, Tier.Slow)]
    [Fact]
    public void A_game_past_its_time_limit_fails_the_call_and_steps_no_more_frames()
    {
        using var t = new TestHost();
        // The step count below would run practically for ever, so this limit is what ends the
        // test, after about a second.
        t.host.timeLimit = TimeSpan.FromSeconds(1);
        var e = Assert.Throws<TimeoutException>(() => t.Step(int.MaxValue));
        Assert.Contains("time limit", e.Message);
        // The limit stays passed: a single further step is refused too, rather than getting a new
        // allowance.
        Assert.Throws<TimeoutException>(() => t.Step());
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order_and_the_scene_load_comes_last()
    {
        using var t = new TestHost();
        Recorder? r = null;
        t.Run(() => t.world.RegisterScene("Next", () => Recorder.Events.Add("next scene built")));
        t.Scene(() => r = new GameObject("R").AddComponent<Recorder>());
        // Drops the "awake" that AddComponent recorded while the scene was built. Start has not
        // run yet, so it still shows up in the frame below.
        Recorder.Events = new();
        t.Run(() =>
        {
            r!.StartCoroutine(r.NextFrame());
            r.StartCoroutine(r.EndOfFrame());
            var img = new GameObject("I").AddComponent<Image>();
            // A fade of 0.01 s is over within the one frame stepped here, which puts its
            // completion into the sequence.
            Tween.Fade(img, 0, 0.01f).OnComplete(() => Recorder.Events.Add("tween done"));
            t.world.draw = () => Recorder.Events.Add("draw");
            // Asks for the load in the middle of the run, yet the old scene still gets its whole
            // frame: "destroy" and "next scene built" come after "end of frame".
            SceneManager.LoadScene("Next");
        });
        t.Step();
        Assert.Equal(new[]
        {
            "routine first step", "start", "update", "routine", "tween done", "draw", "end of frame", "destroy", "next scene built",
        }, Recorder.Events);
    }

    [Fact]
    public void Routines_resume_after_their_waits()
    {
        using var t = new TestHost(frameDuration: 1f / 30f);
        Recorder? r = null;
        t.Scene(() => r = new GameObject("R").AddComponent<Recorder>());
        Recorder.Events = new();
        t.Run(() => r!.StartCoroutine(r.Seconds(0.1f)));
        // Two frames of 1/30 s make about 0.067 s, short of the 0.1 s wait; the third brings the
        // time to 0.1 s and must end it, whatever the float rounding.
        t.Step(2);
        Assert.DoesNotContain("after 0.1", Recorder.Events);
        t.Step();
        Assert.Contains("after 0.1", Recorder.Events);

        Recorder.Events = new();
        // A wait shorter than a frame still does not end within the call that starts it. It ends
        // in the next frame, after that frame's update.
        t.Run(() => r!.StartCoroutine(r.Seconds(0.01f)));
        Assert.Empty(Recorder.Events);
        t.Step();
        Assert.Equal(new[] { "update", "after 0.01" }, Recorder.Events);
    }

    [Fact]
    public void Deactivating_or_stopping_ends_routines_for_good()
    {
        using var t = new TestHost();
        Recorder? r = null;
        GameObject? parent = null;
        t.Scene(() =>
        {
            parent = new GameObject("P");
            var child = new GameObject("C");
            // The routine runs on the child while the parent is switched, so the test covers an
            // object that is inactive only through its parent.
            child.transform.SetParent(parent.transform);
            r = child.AddComponent<Recorder>();
        });
        t.Run(() => r!.StartCoroutine(r.Forever()));
        t.Step();
        // Emptied after the routine has ticked, so a tick found later can only come from a routine
        // that went on.
        Recorder.Events = new();
        t.Run(() => parent!.SetActive(false));
        t.Step();
        // Switching the parent back on lets the component run again but does not revive the
        // routine it had.
        t.Run(() => parent!.SetActive(true));
        t.Step(2);
        Assert.DoesNotContain("tick", Recorder.Events);

        t.Run(() => r!.StartCoroutine("Forever"));
        t.Run(() => r!.StopCoroutine("Forever"));
        // Replaced after the stop, because the routine had already recorded a tick on its way to
        // its first yield.
        Recorder.Events = new();
        t.Step();
        Assert.DoesNotContain("tick", Recorder.Events);

        Coroutine? handle = null;
        t.Run(() => handle = r!.StartCoroutine(r.Forever()));
        // Stops by the handle that StartCoroutine returned; the case above stopped by the method's
        // name.
        t.Run(() => r!.StopCoroutine(handle));
        Recorder.Events = new();
        t.Step();
        Assert.DoesNotContain("tick", Recorder.Events);
    }

    /// <summary>
    /// Fails in both callbacks that come before Update. The flag shows that neither failure keeps
    /// the component from being updated.
    /// </summary>
    private sealed class FaultyStart : Component
    {
        public bool updated;
        public override void Awake()
        {
            throw new InvalidOperationException("awake failed");
        }

        public override void Start()
        {
            throw new InvalidOperationException("start failed");
        }

        public override void Update() => updated = true;
    }

    private sealed class Faulty : Component
    {
        public int updates;
        public bool afterThrow;
        public override void Update()
        {
            updates++;
            // Throws on the first update alone, so a count of 3 after three frames proves that the
            // component was still called after its fault.
            if (updates == 1) throw new FormatException("not a number");
        }

        public IEnumerator ThrowsOnSecondStep()
        {
            yield return null;
            // "false" is not a number, so Parse throws a FormatException and the line below is
            // never reached. The routine ends there, while the component's updates go on.
            int.Parse("false", System.Globalization.CultureInfo.InvariantCulture);
            afterThrow = true;
        }
    }

    [Fact]
    public void A_fault_in_a_callback_is_logged_and_the_frames_go_on()
    {
        using var t = new TestHost();
        Faulty? f = null;
        FaultyStart? fs = null;
        Recorder? r = null;
        var tapped = 0;
        t.Scene(() =>
        {
            // The exception from Awake must not leave AddComponent: if it did, the builder would
            // stop here and the objects below would not exist.
            fs = new GameObject("S").AddComponent<FaultyStart>();
            Tween.Fade(fs.gameObject.AddComponent<Image>(), 0, 0.01f).OnComplete(() => throw new InvalidOperationException("tween callback failed"));
            f = new GameObject("F").AddComponent<Faulty>();
            r = new GameObject("R").AddComponent<Recorder>();
            var b = new GameObject("B").AddComponent<Button>();
            // Added ahead of the counting listener, so a count of 1 shows that a listener that
            // throws does not cut off the ones after it.
            b.onClick.AddListener(() => throw new InvalidOperationException("tap failed"));
            b.onClick.AddListener(() => tapped++);
        });
        t.Run(() => f!.StartCoroutine(f.ThrowsOnSecondStep()));
        Recorder.Events = new();
        t.Step(3);
        Assert.Equal(3, f!.updates);
        Assert.Equal(3, Recorder.Events.Count(e => e == "update"));
        Assert.False(f.afterThrow);
        Assert.True(t.host.Tap("B"));
        Assert.Equal(1, tapped);
        Assert.Contains(t.host.log, l => l.Contains("not a number"));
        // Takes either the routine's name or the start of the parser's own message as proof that
        // the routine's fault was logged.
        Assert.Contains(t.host.log, l => l.Contains("Faulty.routine") || l.Contains("Input string"));
        Assert.Contains(t.host.log, l => l.Contains("tap failed"));
        Assert.True(fs!.updated);
        foreach (var what in new[] { "awake failed", "start failed", "tween callback failed" })
            Assert.Contains(t.host.log, l => l.Contains(what));
    }

    [Fact]
    public void A_scene_builder_that_fails_keeps_what_it_built_and_unknown_scenes_change_nothing()
    {
        using var t = new TestHost();
        t.Scene(() =>
        {
            _ = new GameObject("Built");
            // Thrown after one object exists. The host takes the exception in, and the half-built
            // scene stays as it is instead of being rolled back.
            throw new InvalidOperationException("builder failed");
        });
        Assert.NotNull(t.host.Find("Built"));
        // No scene has this name. The request must leave the current scene standing and put the
        // name in the log.
        t.Run(() => SceneManager.LoadScene("Nowhere"));
        t.Step();
        Assert.NotNull(t.host.Find("Built"));
        Assert.Contains(t.host.log, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_is_destroyed()
    {
        using var t = new TestHost();
        t.Run(() => t.world.RegisterScene("Second", () => _ = new GameObject("Fresh")));
        t.Scene(() =>
        {
            var kept = new GameObject("Kept");
            GameObject.DontDestroyOnLoad(kept);
            _ = new GameObject("Old");
        });
        t.Run(() => SceneManager.LoadScene("Second"));
        // LoadScene only asks for the load; this frame carries it out, destroying "Old" and
        // building "Fresh".
        t.Step();
        Assert.NotNull(t.host.Find("Kept"));
        Assert.NotNull(t.host.Find("Fresh"));
        Assert.Null(t.host.Find("Old"));
    }

    private sealed class Starter : Component
    {
        public int starts;
        public int updates;
        public override void Start() => starts++;
        public override void Update() => updates++;
    }

    [Theory]
    [InlineData("object switched off")]
    [InlineData("parent switched off")]
    [InlineData("component disabled")]
    public void A_component_put_aside_before_its_first_frame_starts_once_it_can_run(string how)
    {
        using var t = new TestHost();
        Starter s = null!;
        GameObject parent = null!;
        t.Scene(() =>
        {
            parent = new GameObject("Parent");
            var obj = new GameObject("Child");
            obj.transform.SetParent(parent.transform, false);
            // Added while the object is still active and put aside in the same builder, so it has
            // been set up but has seen no frame.
            s = obj.AddComponent<Starter>();
            switch (how)
            {
                case "object switched off": obj.SetActive(false); break;
                case "parent switched off": parent.SetActive(false); break;
                default: s.enabled = false; break;
            }
        });
        t.Step(50);
        // Fifty frames pass without a start or an update, so being put aside holds back both.
        Assert.Equal((0, 0), t.Run(() => (s.starts, s.updates)));
        t.Run(() =>
        {
            switch (how)
            {
                case "object switched off": s.gameObject.SetActive(true); break;
                case "parent switched off": parent.SetActive(true); break;
                default: s.enabled = true; break;
            }
        });
        t.Step(3);
        // One start and three updates in three frames: the start comes in the first frame that can
        // run it, and that frame has its update as well.
        Assert.Equal((1, 3), t.Run(() => (s.starts, s.updates)));
    }

    /// <summary>
    /// Particles that move in steps, stepped as the window steps (each frame as long as the world asked, at least
    /// one frame time, the frame times a little uneven): at fifteen steps a second they change the screen on every
    /// second frame and keep that beat, while the frames still come thirty a second for the rest of the game.
    /// </summary>
    [Theory]
    [InlineData(0f, 300)]
    [InlineData(1f / 15, 150)]
    public void Particles_that_move_in_steps_change_the_screen_only_at_their_steps(float step, int changes)
    {
        using var t = new TestHost();
        ParticleEmitter emitter = null!;
        t.Scene(() =>
        {
            emitter = new GameObject("Sparks").AddComponent<ParticleEmitter>();
            emitter.rate = 5;
            emitter.lifetime = 100;
            emitter.speed = 30;
            emitter.step = step;
        });
        // The first frame is stepped before the version is read, so changes from building the
        // scene are not counted as particle steps.
        t.Step();
        var (seen, seconds, frame) = (0, 0.0, 0);
        var version = t.Run(() => t.world.version);
        // The fixed seed gives the same uneven frames on each run, so the counts below do not
        // vary.
        var jitter = new Random(3);
        var changed = true;
        // The small margin keeps rounding in the summed lengths from adding a frame when the total
        // is a hair under ten seconds.
        while (seconds < 10 - 1e-6)
        {
            // A frame that changed the screen is followed by the next; a quiet one waits as long as the world asks.
            var due = t.Run(() => t.world.SecondsToNextStep());
            var frameTime = (1.0 + (jitter.NextDouble() - 0.5) * 0.2) / 30;
            // A quiet frame lasts a whole number of frame times, from 1 to 30: with 0.05 s due and
            // frames of 1/30 s the quotient is 1.5, so it lasts two. The 1e-6 keeps a wait of
            // exactly two frames, with a little rounding on top, from becoming three.
            var length = changed ? frameTime : Math.Clamp(Math.Ceiling(due / frameTime - 1e-6), 1, 30) * frameTime;
            t.host.frameDuration = (float)length;
            t.Step();
            frame++;
            seconds += length;
            var now = t.Run(() => t.world.version);
            changed = now != version;
            if (changed) seen++;
            version = now;
        }
        // Ten seconds hold 300 changes at one per frame and 150 at fifteen a second. The uneven
        // frames may shift either by up to three.
        Assert.InRange(seen, changes - 3, changes + 3);
        // About 300 frames in both cases: slower particles must not slow the frames down.
        Assert.InRange(frame, 295, 305);
    }

    /// <summary>Particles take their places from the effects' random numbers: the story's draws stay the same however long sparks ran before.</summary>
    [Fact]
    public void Particles_leave_the_games_random_numbers_alone()
    {
        // Builds a new host for each call, so both runs draw from the same starting state and the
        // sparks are the one difference between them.
        int[] Draws(bool sparks)
        {
            using var t = new TestHost();
            t.Scene(() =>
            {
                if (sparks) new GameObject("Sparks").AddComponent<ParticleEmitter>();
            });
            t.Step(60);
            return t.Run(() => Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray());
        }
        Assert.Equal(Draws(false), Draws(true));
    }
}
