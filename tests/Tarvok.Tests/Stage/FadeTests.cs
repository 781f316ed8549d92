/*
 * Pins down how an Effector fades images, texts, characters and canvas groups, to the exact frame.
 * A test creates an object on the fixture's stage, starts a fade inside Run, lets frames pass with
 * Step or FramesUntil, and then checks alpha, name, active state and layer. Two rules run through
 * the cases: a fade takes its first step inside the call, and a newer call makes the running fade
 * jump to its own end instead of dropping it. A removed object is recognised by being switched off
 * and named "null".
 */
using Xunit;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Tests.Stage;

public class FadeTests
{
    /// <summary>
    /// Reads the image colour alone; a canvas group's dimming does not show here.
    /// </summary>
    private static float Alpha(Effector fx) => fx.GetComponent<Image>()!.color.a;

    /// <summary>
    /// The step counts follow from alpha covering speed/60 of the remaining way per frame. At speed
    /// 2 a fade-out keeps 29/30 each time: 0.0506 after 88 steps, 0.0489 after 89, the first value
    /// under 0.05. At speed 5 it keeps 11/12 and needs 35 steps; 1000 gets there in one.
    /// </summary>
    [Theory]
    [InlineData("FadeOut", 2f, 89)]
    [InlineData("FadeOut", 5f, 35)]
    [InlineData("FadeOut", 1000f, 1)]
    [InlineData("FadeIn", 2f, 89)]
    [InlineData("FadeIn", 5f, 35)]
    [InlineData("FadeIn", 1000f, 1)]
    public void A_fade_takes_its_number_of_steps_at_sixty_frames_a_second(string kind, float speed, int steps)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        var fadingIn = kind == "FadeIn";
        stage.Run(() => fx.Fade(kind, speed));
        // The first step is taken inside the call, one more on every frame.
        var taken = 1 + stage.FramesUntil(() => fadingIn ? Alpha(fx) >= 0.95f : Alpha(fx) <= 0.05f);
        Assert.Equal(steps, taken);
        Assert.True(stage.Run(() => fx.gameObject.activeSelf), "the last step does not end the fade yet");
        // Crossing the 0.05 or 0.95 limit and finishing are separate frames: the next frame sets
        // alpha to exactly 1, or switches the object off.
        stage.Step();
        if (fadingIn) Assert.Equal(1f, stage.Run(() => Alpha(fx)));
        else Assert.False(stage.Run(() => fx.gameObject.activeSelf));
    }

    [Fact]
    public void Fading_in_starts_from_transparent_and_keeps_the_colour()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        // Starting at half alpha shows that the fade-in resets to 0: from 0.5 the first step would
        // give about 0.52 instead of 1/30.
        stage.Run(() => fx.GetComponent<Image>()!.color = new Color(0.2f, 0.4f, 0.6f, 0.5f));
        stage.Run(() => fx.Fade("FadeIn", 2));
        // Made transparent first, then the first step of 1/30 of the way up.
        var color = stage.Run(() => fx.GetComponent<Image>()!.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f / 30f), color);
        stage.FramesUntil(() => Alpha(fx) == 1f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), stage.Run(() => fx.GetComponent<Image>()!.color));
    }

    /// <summary>
    /// The last number is how many children the layer keeps: the background is detached, while the
    /// character remains a child, with or without a canvas group.
    /// </summary>
    [Theory]
    [InlineData(Scene_Names.Layer_BG, false, false, 0)]
    [InlineData(Scene_Names.Layer_Character, true, true, 1)]
    [InlineData(Scene_Names.Layer_Character, true, false, 1)]
    public void A_faded_out_background_leaves_its_layer_and_a_character_stays_switched_off(string layer, bool character, bool group, int left)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Someone", layer, character, group);
        // Speed 1000 reaches the limit within the call, so the single frame that follows performs
        // the ending.
        stage.Run(() => fx.Fade("FadeOut", 1000));
        stage.Step();
        Assert.Equal(left, stage.Run(() => stage.Layer(layer).transform.childCount));
        Assert.Equal("null", stage.Run(() => fx.name));
        Assert.False(stage.Run(() => fx.gameObject.activeSelf));
        // Both outcomes give up the old name, so a lookup by it finds nothing, even for the
        // character still in its layer.
        Assert.Null(stage.host.host.Find("Someone"));
    }

    /// <summary>
    /// The replaced fade-out still carries out its ending, the removal, and that wins over the
    /// newer fade-in.
    /// </summary>
    [Fact]
    public void A_fade_in_over_a_fade_out_leaves_the_object_removed()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        stage.Run(() => fx.Fade("FadeOut", 2));
        stage.Step(10);
        stage.Run(() => fx.Fade("FadeIn", 2));
        stage.Step();
        Assert.False(stage.Run(() => fx.gameObject.activeSelf));
        // Alpha must hold still for 100 frames, which shows that the fade-in does not go on
        // working on the removed object.
        var alpha = stage.Run(() => Alpha(fx));
        stage.Step(100);
        Assert.Equal(alpha, stage.Run(() => Alpha(fx)));
    }

    [Fact]
    public void A_fade_out_over_a_fade_in_goes_on_from_full_alpha()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        stage.Run(() => fx.Fade("FadeIn", 2));
        // One step in the call and ten frames bring alpha to 1 - (29/30)^11, about 0.31. The check
        // for 0.967 below therefore tells a jump to full alpha from a fade-out that goes on from
        // where the fade-in was.
        stage.Step(10);
        stage.Run(() => fx.Fade("FadeOut", 2));
        stage.Step();
        // The replaced fade-in set full alpha; the fade-out then took one step of 1/30 from there.
        Assert.Equal(1f - 1f / 30f, stage.Run(() => Alpha(fx)), 4);
        stage.FramesUntil(() => !fx.gameObject.activeSelf);
    }

    [Fact]
    public void A_kind_that_is_no_fade_only_ends_the_running_fade()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        stage.Run(() => fx.Fade("FadeIn", 2));
        stage.Step(5);
        // An unknown kind starts nothing of its own, yet it completes the running fade: alpha goes
        // from about 0.17 straight to 1, and the object keeps its name.
        stage.Run(() => fx.Fade("Blink", 2));
        stage.Step();
        Assert.Equal(1f, stage.Run(() => Alpha(fx)));
        Assert.Equal("Room", stage.Run(() => fx.name));
    }

    /// <summary>
    /// A fade-out phase lasts 89 frames at speed 2. A count of 2 adds no frames to a count of 1 on
    /// an opaque image, while 3 brings a second fade-out: 2 × 89 = 178.
    /// </summary>
    [Theory]
    [InlineData(1f, 89)]
    [InlineData(2f, 89)]
    [InlineData(3f, 178)]
    // Counts below zero or with a fraction run as the whole number below them.
    [InlineData(1.7f, 89)]
    [InlineData(0.5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(-2.5f, 0)]
    public void Fading_in_and_out_an_opaque_image_ends_with_its_removal(float count, int frames)
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Flash");
        stage.Run(() => fx.FadeInOut(count, 2));
        // An expected 0 means that the condition holds before any frame passes: with no phase to
        // run, the object is removed inside the call.
        Assert.Equal(frames, stage.FramesUntil(() => !fx.gameObject.activeSelf));
        Assert.Equal("null", stage.Run(() => fx.name));
        Assert.Equal(0, stage.Run(() => stage.Layer(Scene_Names.Layer_BG).transform.childCount));
    }

    [Fact]
    public void Every_fade_out_phase_of_an_image_starts_from_full_alpha()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Flash");
        stage.Run(() => fx.FadeInOut(3, 2));
        // The 89th frame is the one on which a count of 1 would have removed the image; with 3 the
        // routine goes on.
        stage.Step(89);
        // The first fade-out phase ended, the alpha went back to 1 and the next phase took a step.
        Assert.Equal(1f - 1f / 30f, stage.Run(() => Alpha(fx)), 4);
    }

    /// <summary>
    /// Differs from Fade("FadeOut"), which leaves a character in its layer: here the layer ends up
    /// empty.
    /// </summary>
    [Fact]
    public void A_character_fading_in_and_out_is_removed_from_its_layer_when_its_fade_out_ends()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Hero", Scene_Names.Layer_Character, character: true, canvasGroup: true);
        stage.Run(() => fx.FadeInOut(1, 1000));
        stage.Step();
        Assert.False(stage.Run(() => fx.gameObject.activeSelf));
        Assert.Equal("null", stage.Run(() => fx.name));
        // Unlike an image, a character is not given its full alpha back before it goes.
        Assert.Equal(0f, stage.Run(() => fx.GetComponent<CanvasGroup>()!.alpha), 2);
        Assert.Equal(0, stage.Run(() => stage.Layer(Scene_Names.Layer_Character).transform.childCount));
    }

    /// <summary>What the object shows: its image colour, dimmed by its canvas group if it has one.</summary>
    private static Color Shown(Effector fx)
    {
        // The two alphas multiply, so a character is judged by what is visible whether the fade
        // worked on its image or on its group.
        var color = fx.GetComponent<Image>()!.color;
        var group = fx.GetComponent<CanvasGroup>();
        return group == null ? color : color.WithAlpha(color.a * group.alpha);
    }

    [Theory]
    // An image in its fade-out phase gets full alpha back and is removed at the end of the routine.
    [InlineData("FadeInOut", false, true, 1f, 1f, 1f, 1f)]
    // A character in its fade-in phase is made opaque and left on the stage.
    [InlineData("FadeInOut", true, false, 1f, 1f, 1f, 1f)]
    [InlineData("FadeColor", false, false, 1f, 0f, 0f, 0f)]
    public void A_newer_fade_of_any_kind_ends_a_blink_or_a_colour_fade(string kind, bool character, bool removed, float r, float g, float b, float a)
    {
        using var stage = new StageFixture();
        var layer = character ? Scene_Names.Layer_Character : Scene_Names.Layer_BG;
        var fx = stage.Image("Someone", layer, character, canvasGroup: character);
        stage.Run(() =>
        {
            if (kind == "FadeColor") fx.FadeColor(new Color(1, 0, 0, 0), 2);
            else if (character)
            {
                // A transparent start makes the first phase a fade-in. The opaque image in the
                // other branch starts with a fade-out, which is why the same interruption removes
                // one and keeps the other.
                fx.SetAlpha(0);
                fx.FadeInOut(2, 2);
            }
            else fx.FadeInOut(1, 2);
        });
        stage.Step(5);
        // "Blink" is no fade, so what is seen one frame later comes from the ended routine alone.
        // For the colour fade that is its target colour, and the object stays active even at alpha
        // 0.
        stage.Run(() => fx.Fade("Blink", 2));
        stage.Step();
        Assert.Equal(!removed, stage.Run(() => fx.gameObject.activeSelf));
        Assert.Equal(removed ? "null" : "Someone", stage.Run(() => fx.name));
        Assert.Equal(removed ? 0 : 1, stage.Run(() => stage.Layer(layer).transform.childCount));
        Assert.Equal(new Color(r, g, b, a), stage.Run(() => Shown(fx)));
    }

    [Fact]
    public void Fading_to_a_colour_at_the_same_alpha_is_done_at_once_and_to_clear_is_smooth()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        // The distance left is judged by alpha: white to red at alpha 1 has none, so the colour is
        // set within the call.
        stage.Run(() => fx.FadeColor(new Color(1, 0, 0, 1), 2));
        Assert.Equal(new Color(1, 0, 0, 1), stage.Run(() => fx.GetComponent<Image>()!.color));

        var other = stage.Image("Sky");
        stage.Run(() => other.FadeColor(new Color(1, 1, 1, 0), 2));
        var first = stage.Run(() => Alpha(other));
        // One step of 1/30 gives 0.967. The range excludes both a jump to clear and a fade that
        // has not started.
        Assert.InRange(first, 0.9f, 0.99f);
        stage.FramesUntil(() => Alpha(other) == 0f);
        Assert.Equal(new Color(1, 1, 1, 0), stage.Run(() => other.GetComponent<Image>()!.color));
    }

    [Fact]
    public void Setting_a_colour_keeps_the_alpha_and_setting_alpha_keeps_the_colour()
    {
        using var stage = new StageFixture();
        var text = stage.Text("Note");
        stage.Run(() => text.GetComponent<Text>()!.color = new Color(1, 1, 1, 0.5f));
        // The alpha of 0 in the argument must be ignored, leaving the 0.5 set before.
        stage.Run(() => text.SetColor(new Color(1, 0, 0, 0)));
        Assert.Equal(new Color(1, 0, 0, 0.5f), stage.Run(() => text.GetComponent<Text>()!.color));
        stage.Run(() => text.SetAlpha(0.25f));
        Assert.Equal(new Color(1, 0, 0, 0.25f), stage.Run(() => text.GetComponent<Text>()!.color));
    }

    /// <summary>
    /// Dimming goes to the group and the image colour stays opaque; applying it to both would show
    /// 0.3 × 0.3 = 0.09.
    /// </summary>
    [Fact]
    public void A_character_with_a_canvas_group_is_dimmed_through_the_group()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Hero", Scene_Names.Layer_Character, character: true, canvasGroup: true);
        stage.Run(() => fx.SetAlpha(0.3f));
        Assert.Equal(0.3f, stage.Run(() => fx.GetComponent<CanvasGroup>()!.alpha));
        Assert.Equal(1f, stage.Run(() => Alpha(fx)));
    }

    [Fact]
    public void An_object_of_no_kind_takes_no_alpha_or_colour()
    {
        using var stage = new StageFixture();
        var fx = stage.Image("Room");
        // With the Default type the object still has its image, but the alpha, colour and fade
        // calls pass it by. The fade at speed 1000 would otherwise have removed it after one
        // frame.
        stage.Run(() => fx.OT = Object_Type.Default);
        stage.Run(() => fx.SetAlpha(0.2f));
        stage.Run(() => fx.SetColor(Color.black));
        stage.Run(() => fx.Fade("FadeOut", 1000));
        stage.Step();
        Assert.Equal(Color.white, stage.Run(() => fx.GetComponent<Image>()!.color));
        Assert.True(stage.Run(() => fx.gameObject.activeSelf));
    }

    [Fact]
    public void Canvas_fades_work_on_any_object_and_remove_or_park_it()
    {
        using var stage = new StageFixture();
        var removed = stage.Image("Panel", canvasGroup: true);
        var parked = stage.Image("Loading", canvasGroup: true);
        stage.Run(() =>
        {
            // Default stops the ordinary fades, so this shows that the canvas fades work through
            // the canvas group whatever the type is.
            removed.OT = parked.OT = Object_Type.Default;
            removed.Fade("FadeCanvas", 1000);
            parked.Fade("FadeCanvas2", 1000);
        });
        stage.Step();
        Assert.Equal("null", stage.Run(() => removed.name));
        Assert.False(stage.Run(() => removed.gameObject.activeSelf));
        Assert.Equal("Loading", stage.Run(() => parked.name));
        Assert.True(stage.Run(() => parked.gameObject.activeSelf));
        Assert.Equal(1f, stage.Run(() => parked.GetComponent<CanvasGroup>()!.alpha));
        // FadeCanvas2 keeps the object active and named, gives it full alpha and moves it to a
        // height of 900, ready to be found by name again.
        Assert.Equal(new Vector3(0, 900, 0), stage.Run(() => parked.transform.localPosition));
    }
}
