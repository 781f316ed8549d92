/*
 * Starts a rotation, shake or up-down wave on a stage image with extreme numbers and checks that
 * the game survives it. Each start and the frames after it run inside Bounded.Run, so a wave that
 * loops on fails its test instead of hanging it. One test counts log lines and compares the pose;
 * the other starts a second wave over a huge one and checks that motion stops.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Reliability;
using Xunit;

namespace Tarvok.Tests.Stage;

/// <summary>Waves with numbers no wave can play: every step yields a frame or the wave ends.</summary>
public class RunawayMotionTests
{
    /// <summary>
    /// Counts over the whole log so far, so callers compare a count taken before the wave with one
    /// taken after.
    /// </summary>
    private static int Ended(StageFixture stage) => stage.Run(() => stage.host.world.log.lines.Count(l => l.Contains("ended", StringComparison.Ordinal)));

    /// <summary>
    /// The 1e38 row is itself a finite float, but multiplying it by 4 already passes the float
    /// limit of about 3.4e38.
    /// </summary>
    public static TheoryData<string, float, float, float> NonFinite => new()
    {
        { "Rotation", 6, float.PositiveInfinity, float.PositiveInfinity },
        { "Rotation", float.PositiveInfinity, 1, 0.05f },
        { "Rotation", 6, 1e38f, 0.05f },
        { "Shake", 5, float.PositiveInfinity, 0.5f },
        { "Shake", float.NegativeInfinity, 2, 0.5f },
        { "Shake", 5, 2, float.PositiveInfinity },
        { "UpDown", 4, float.NaN, 1 },
        { "UpDown", 4, 2, float.PositiveInfinity },
        { "UpDown", float.NaN, 2, 1 },
    };

    /// <summary>
    /// Shake gets the swing on both axes; any kind other than the two named runs as UpDown.
    /// </summary>
    private static void Start(Effector fx, string kind, float swing, float waves, float step)
    {
        switch (kind)
        {
            case "Rotation": fx.Rotation("Sin", swing, waves, step); break;
            case "Shake": fx.Shake("Shake", new Vector2(swing, swing), waves, step); break;
            default: fx.UpDown(swing, waves, step); break;
        }
    }

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void A_wave_over_numbers_that_are_not_finite_ends_at_once_with_one_log_line(string kind, float swing, float waves, float step)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        stage.Run(() => fx.transform.anchoredPosition = new Vector2(10, 20));
        var before = Ended(stage);
        Bounded.Run(() => stage.Run(() => Start(fx, kind, swing, waves, step)), kind);
        Bounded.Run(() => stage.Step(3), "the frames after it");
        Assert.Equal(before + 1, Ended(stage));
        // The image must be back at its starting place, unturned, so no broken offset may stay
        // behind.
        Assert.Equal((new Vector2(10, 20), 0f), stage.Run(() => (fx.transform.anchoredPosition, fx.transform.localEulerAngles.Z)));
    }

    [Theory]
    [InlineData("Rotation")]
    [InlineData("Shake")]
    [InlineData("UpDown")]
    public void A_wave_too_long_to_play_out_is_replaced_within_one_step(string kind)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        // A billion waves: the replaced wave's remaining values would outrun what a float can count.
        stage.Run(() => Start(fx, kind, 6, 1_000_000_000, 1));
        stage.Step(5);
        Bounded.Run(() => stage.Run(() => Start(fx, kind, 6, 1, 0.5f)), "the newer " + kind);
        Bounded.Run(() => stage.Step(30), "the frames after it");
        // The newer wave has played out (13 steps) and nothing moves the object any more.
        (Vector2, Vector3) Pose() => (fx.transform.anchoredPosition, fx.transform.localEulerAngles);
        var played = stage.Run(Pose);
        stage.Step(30);
        Assert.Equal(played, stage.Run(Pose));
    }
}
