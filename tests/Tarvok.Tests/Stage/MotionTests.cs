/*
 * Checks the movement effects of an Effector: moves, slides, shakes, bobs, scaling, rotation and
 * drifting marks. A test starts an effect inside Run, reads the pose at once to see the step taken
 * within the call, then lets frames pass and compares positions with values computed from the same
 * formula. Waves run over sin(i × step) for as long as the angle stays below the given number of
 * full turns. A newer effect of a kind replaces the running one, which the last theory checks for
 * seven kinds with one pair of calls each.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Stage;

public class MotionTests
{
    private static Vector2 At(Effector fx) => fx.transform.anchoredPosition;

    /// <summary>
    /// A lerp covers speed/60 of the remaining way: 10.5/60 = 0.175 takes 1000 to 825 at once. The
    /// constant move covers speed × 100/60 units: 4 gives 6.6667, so 300 units take 45 steps. The
    /// frame counts are one lower than the steps because the first step happens inside the call.
    /// </summary>
    [Theory]
    // The lerp comes within 0.5 at its 40th step and is placed on the target at the next;
    // the constant move lands on the target with its 45th step.
    [InlineData("Lerp", 0f, 1000f, 0f, 0f, 10.5f, 0f, 825f, 40)]
    [InlineData("Move", 0f, 0f, 300f, 0f, 4f, 6.6667f, 0f, 44)]
    public void A_move_steps_once_a_frame_and_ends_exactly_on_its_target(
        string kind, float fromX, float fromY, float toX, float toY, float speed, float firstX, float firstY, int frames)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Panel");
        stage.Run(() => fx.transform.anchoredPosition = new Vector2(fromX, fromY));
        stage.Run(() => fx.Move(kind, new Vector2(toX, toY), speed));
        var first = stage.Run(() => At(fx));
        Assert.Equal(firstX, first.X, 3);
        Assert.Equal(firstY, first.Y, 3);
        var target = new Vector2(toX, toY);
        // The comparison is exact, so ending close to the target is not enough; the move has to
        // place the object on it.
        Assert.Equal(frames, stage.FramesUntil(() => At(fx) == target));
    }

    [Fact]
    public void A_newer_move_stops_the_older_one_where_it_is()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Panel");
        stage.Run(() => fx.transform.anchoredPosition = new Vector2(0, 1000));
        stage.Run(() => fx.Move("Lerp", Vector2.Zero, 10.5f));
        stage.Step(3);
        // A kind that does not move keeps stepping in place: only the superseded routine could move it.
        stage.Run(() => fx.Move("Stay", new Vector2(0, 500), 1));
        var stopped = stage.Run(() => At(fx));
        stage.Step(60);
        Assert.Equal(stopped, stage.Run(() => At(fx)));
        // Destination takes the requested target even for a kind that does not move there.
        Assert.Equal(new Vector2(0, 500), stage.Run(() => fx.Destination));
    }

    /// <summary>
    /// The second slide counts from the first one's destination, not from where the object is.
    /// Starting from the current position, it would stop short of -200.
    /// </summary>
    [Fact]
    public void Two_slides_add_up_even_before_the_first_arrives()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Shop");
        stage.Run(() => fx.Slide("Lerp", -100, 5));
        stage.Step(2);
        stage.Run(() => fx.Slide("Lerp", -100, 5));
        stage.FramesUntil(() => At(fx).X == -200);
        Assert.Equal(new Vector2(-200, 0), stage.Run(() => At(fx)));
    }

    /// <summary>
    /// Two waves end at 4π = 12.57. With a step of 0.5, i = 25 gives 12.5 and still runs, while i =
    /// 26 gives 13 and does not: 26 steps, counting i = 0, which sits at the centre.
    /// </summary>
    [Fact]
    public void A_shake_makes_26_displaced_steps_and_ends_at_its_centre()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        var centre = new Vector2(10, 20);
        stage.Run(() => fx.transform.anchoredPosition = centre);
        stage.Run(() => fx.Shake("Shake", new Vector2(5, 5), 2, 0.5f));
        for (var step = 0; step < 26; step++)
        {
            var expected = centre + new Vector2(5, 5) * MathF.Sin(step * 0.5f);
            var at = stage.Run(() => At(fx));
            Assert.Equal(expected.X, at.X, 4);
            Assert.Equal(expected.Y, at.Y, 4);
            stage.Step();
        }
        // After the last wave step the shake puts the object back; sin(12.5) alone would leave it
        // slightly off centre.
        Assert.Equal(centre, stage.Run(() => At(fx)));
    }

    [Fact]
    public void A_text_does_not_shake()
    {
        using var stage = new StageFixture();
        var fx = stage.Text("Note");
        stage.Run(() => fx.transform.anchoredPosition = new Vector2(3, 4));
        stage.Run(() => fx.Shake("Shake", new Vector2(50, 50), 2, 0.5f));
        // Checked once right after the call and again after five frames, since an effect can take
        // its first step inside the call.
        Assert.Equal(new Vector2(3, 4), stage.Run(() => At(fx)));
        stage.Step(5);
        Assert.Equal(new Vector2(3, 4), stage.Run(() => At(fx)));
    }

    [Fact]
    public void Bobbing_ends_where_its_last_wave_step_put_it()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Pointer");
        stage.Run(() => fx.UpDown(4, 2, 1));
        // Steps for i = 0 … 12, one per frame, and no reset afterwards.
        stage.Step(12);
        // Two waves with a step of 1 run to i = 12, the last whole number below 12.57. The bob
        // rests at 4 × sin(12) = -2.15, whereas a shake returns to its centre.
        Assert.Equal(4 * MathF.Sin(12), stage.Run(() => At(fx).Y), 4);
        stage.Step(10);
        Assert.Equal(-2.15f, stage.Run(() => At(fx).Y), 2);
    }

    /// <summary>
    /// The target is a Vector2 and has no depth, so a scaled image ends with z = 0. An object of
    /// type UIText keeps its scale of 1 on every axis.
    /// </summary>
    [Theory]
    [InlineData("UIImage", 2f, 2f, 0f)]
    [InlineData("UIText", 1f, 1f, 1f)]
    public void Only_an_image_grows_by_a_scale_lerp(string kind, float x, float y, float z)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        stage.Run(() => fx.Define_Type(kind));
        stage.Run(() => fx.Scale("Lerp", new Vector2(2, 2), 3));
        stage.Step(300);
        Assert.Equal(new Vector3(x, y, z), stage.Run(() => fx.transform.localScale));
    }

    [Fact]
    public void A_rotation_swings_within_its_angle_about_upright()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        stage.Run(() => fx.Rotation("Sin", 4, 1, 0.05f));
        var lowest = 0f;
        var highest = 0f;
        // One wave with a step of 0.05 has 126 steps, so 200 frames cover the whole swing and the
        // rest after it.
        for (var frame = 0; frame < 200; frame++)
        {
            var z = stage.Run(() => fx.transform.localEulerAngles.Z);
            lowest = MathF.Min(lowest, z);
            highest = MathF.Max(highest, z);
            stage.Step();
        }
        Assert.InRange(highest, 3.99f, 4f);
        Assert.InRange(lowest, -4f, -3.99f);
        // The last step, i = 125, gives 4 × sin(6.25) = -0.13: the swing stops just short of
        // upright and is not reset. Angles left of zero read as negative here, not as values near
        // 360.
        Assert.InRange(stage.Run(() => fx.transform.localEulerAngles.Z), -0.2f, 0f);
    }

    [Fact]
    public void A_mark_drifts_to_its_place_and_fades_away()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Heart");
        stage.Run(() => fx.Mark(new Vector2(0, 100)));
        // The two waits fix the order: the mark has to arrive before it is switched off.
        stage.FramesUntil(() => At(fx) == new Vector2(0, 100));
        stage.FramesUntil(() => !fx.gameObject.activeSelf);
        Assert.Equal("null", stage.Run(() => fx.name));
    }

    /// <summary>Starts an effect of each kind and then a newer one of the same kind that stands still.</summary>
    public static TheoryData<string> Kinds => new() { "Move", "Mark", "Slide", "Shake", "UpDown", "Scale", "Rotation" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_newer_effect_of_a_kind_replaces_the_running_one(string kind)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        Action start = kind switch
        {
            "Move" => () => fx.Move("Move", new Vector2(500, 0), 1),
            "Mark" => () => fx.Mark(new Vector2(500, 0)),
            "Slide" => () => fx.Slide("Move", 500, 1),
            "Shake" => () => fx.Shake("Shake", new Vector2(30, 30), 5, 0.1f),
            "UpDown" => () => fx.UpDown(30, 5, 0.1f),
            "Scale" => () => fx.Scale("Lerp", new Vector2(5, 5), 1),
            _ => () => fx.Rotation("Sin", 30, 5, 0.1f),
        };
        // Each counterpart belongs to the same kind but adds no motion: "Stay", a swing of 0, or a
        // target already reached. Any movement seen afterwards must come from the older routine.
        Action still = kind switch
        {
            "Move" => () => fx.Move("Stay", new Vector2(500, 0), 1),
            // A mark that is already in place; it only fades, which takes longer than the test looks.
            "Mark" => () => fx.Mark(At(fx)),
            "Slide" => () => fx.Slide("Stay", 0, 1),
            "Shake" => () => fx.Shake("Shake", Vector2.Zero, 5, 0.1f),
            "UpDown" => () => fx.UpDown(0, 5, 0.1f),
            "Scale" => () => fx.Scale("Stay", new Vector2(5, 5), 1),
            _ => () => fx.Rotation("Sin", 0, 5, 0.1f),
        };
        (Vector2, Vector3, Vector3) Pose() => (At(fx), fx.transform.localScale, fx.transform.localEulerAngles);

        stage.Run(start);
        stage.Step(5);
        // Makes sure that the first effect has really changed the pose; otherwise the final
        // comparison would pass even if nothing had ever moved.
        Assert.NotEqual((Vector2.Zero, Vector3.One, Vector3.Zero), stage.Run(Pose));
        stage.Run(still);
        // Taken after the newer call, so a change made by its first step is accepted; from then on
        // the pose must hold for 30 frames.
        var after = stage.Run(Pose);
        stage.Step(30);
        Assert.Equal(after, stage.Run(Pose));
    }

    [Fact]
    public void A_character_takes_its_object_name_when_it_has_none()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Mina", Scene_Names.Layer_Character, character: true);
        // The name is filled in from the object by the time one frame has passed, so it is read
        // after a step.
        stage.Step();
        Assert.Equal("Mina", stage.Run(() => fx.CharacterName));
    }
}
