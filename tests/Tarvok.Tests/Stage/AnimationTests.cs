/*
 * Checks frame by frame how an Effector plays picture animations and how a money label jumps,
 * flies and fades. The character tests write tiny pictures under the fixture's content folder,
 * start an animation or change a face or form, and compare sprite paths; Watch condenses those
 * reads into a list of changes. The money tests follow the label's position and MoneyOrder until
 * it is switched off. State is touched inside Run or a FramesUntil condition, and frames pass
 * through Step or FramesUntil, which is what makes exact frame counts possible.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Stage;

public class AnimationTests
{
    /// <summary>A character X with its face overlay, and the pictures named, as small files of the test's content.</summary>
    private static (StageFixture stage, Effector body, Image face) Character(params string[] pictures)
    {
        var s = new StageFixture();
        foreach (var picture in pictures) TestFiles.Png(Path.Combine(s.host.contentFolder, "Tarvok", picture + ".png"), 2, 2);
        var body = s.Image("X", "[Canvas_Character]", character: true);
        var face = s.Run(() =>
        {
            // The name picks both folder and file prefix of the pictures: with X, Emotion("F") is
            // expected to show Character/X/X_E_F.
            body.CharacterName = "X";
            // Blinks and faces are expected on this child's image, while Walk and Change show
            // their pictures on the body's own image.
            var overlay = new GameObject("Emotion");
            overlay.transform.SetParent(body.transform, false);
            return overlay.AddComponent<Image>();
        });
        return (s, body, face);
    }

    /// <summary>
    /// An image without a sprite gives an empty string, so Watch lists that state as an entry
    /// instead of failing on null.
    /// </summary>
    private static string Shown(Image image) => image.sprite?.path ?? "";

    /// <summary>The pictures an image shows over the frames, each change once.</summary>
    private static List<string> Watch(StageFixture s, Image image, int frames)
    {
        // Each pass reads before it steps, so the first entry is what the image shows when Watch
        // is called. Neighbouring repeats are merged but a return is kept: reads A, A, B, A give
        // A, B, A.
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var now = s.Run(() => Shown(image));
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            s.Step();
        }
        return seen;
    }

    private const string Eyes = "Character/X/X_E_S";

    [Fact]
    public void Blinking_eyes_close_and_open_once_in_the_first_fifth_of_a_second_then_stay_open()
    {
        var (s, body, face) = Character(Eyes, Eyes + "1", Eyes + "2");
        using var _ = s;
        s.Run(() => body.Animation("S", "Eyemode"));
        // 14 frames are 0.23 s, enough for the whole sequence open, 1, 2, 1, open.
        var first = Watch(s, face, 14);
        Assert.Equal(new[] { "Tarvok/" + Eyes, "Tarvok/" + Eyes + "1", "Tarvok/" + Eyes + "2", "Tarvok/" + Eyes + "1", "Tarvok/" + Eyes }, first);
        Assert.InRange(s.Run(() => body.Anime_EndTime), 1, 7);
        // With the 14 frames before, these 40 make 54 frames or 0.9 s, still below the lower bound
        // of 1 for Anime_EndTime, so no second blink is due yet.
        Assert.Equal(new[] { "Tarvok/" + Eyes }, Watch(s, face, 40));
    }

    [Fact]
    public void A_second_call_in_the_same_mode_swaps_the_pictures_without_restarting_the_cycle()
    {
        var (s, body, face) = Character(Eyes, "Character/X/X_E_T");
        using var _ = s;
        s.Run(() => body.Animation("S", "Eyemode"));
        s.Step(20);
        // Both clock values are kept from before the second call. An unchanged end time shows that
        // the cycle was not drawn anew, and a larger Anime_Time shows that it was not set back.
        var cycle = s.Run(() => (body.Anime_Time, body.Anime_EndTime));
        s.Run(() => body.Animation("T", "Eyemode"));
        s.Step();
        Assert.Equal("Tarvok/Character/X/X_E_T", s.Run(() => Shown(face)));
        Assert.Equal(cycle.Anime_EndTime, s.Run(() => body.Anime_EndTime));
        Assert.True(s.Run(() => body.Anime_Time) > cycle.Anime_Time);
    }

    [Fact]
    public void Walk_then_Walk2_leaves_one_animation_running_in_Walk2()
    {
        var (s, body, _) = Character("Character/X/X_E_W", "Character/X/X_E_W1", "Character/X/X_E_W2");
        using var __ = s;
        var image = s.Run(() => body.GetComponent<Image>()!);
        s.Run(() => body.Animation("W", "Walk"));
        Assert.Equal(new[] { "Tarvok/Character/X/X_E_W", "Tarvok/Character/X/X_E_W1", "Tarvok/Character/X/X_E_W" }, Watch(s, image, 33));
        s.Run(() => body.Animation("W", "Walk2"));
        // The first read comes before any step, so walk2[0] is the picture put up by the call
        // itself. Walk alternates the plain picture with 1, whereas Walk2 must leave the plain one
        // out.
        var walk2 = Watch(s, image, 61);
        Assert.DoesNotContain("Tarvok/Character/X/X_E_W", walk2);
        Assert.Equal("Tarvok/Character/X/X_E_W1", walk2[0]);
        Assert.Contains("Tarvok/Character/X/X_E_W2", walk2);
        // One routine steps the cycle's clock by one frame a frame; two would step it twice.
        var before = s.Run(() => body.Anime_Time);
        s.Step();
        // The time difference is a float subtraction and may miss 1/60 slightly, hence the
        // comparer. A doubled step of 2/60 would be off by 0.017, far outside its tolerance.
        Assert.Equal(("Walk2", 1f / 60), s.Run(() => (body.Anime_Mode, body.Anime_Time - before)), new ModeAndStep());
    }

    [Fact]
    public void A_face_change_stops_the_blinking_and_shows_the_face()
    {
        var (s, body, face) = Character(Eyes, Eyes + "1", Eyes + "2", "Character/X/X_E_F");
        using var _ = s;
        s.Run(() => body.Animation("S", "Eyemode"));
        // Four frames fall inside the 14 in which the blink plays, so the face change has a
        // running animation to stop.
        s.Step(4);
        s.Run(() => body.Emotion("F"));
        Assert.Equal(new[] { "Tarvok/Character/X/X_E_F" }, Watch(s, face, 30));
        Assert.Equal("None", s.Run(() => body.Anime_Mode));
    }

    /// <summary>
    /// "Normal" maps to the plain body picture without a suffix; another form adds _E_ and its
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Normal", "Tarvok/Character/X/X")]
    [InlineData("Coat", "Tarvok/Character/X/X_E_Coat")]
    public void A_form_change_shows_the_body_from_the_characters_folder(string form, string picture)
    {
        var (s, body, _) = Character("Character/X/X", "Character/X/X_E_Coat");
        using var __ = s;
        s.Run(() => body.Change(form));
        Assert.Equal(picture, s.Run(() => Shown(body.GetComponent<Image>()!)));
    }

    [Fact]
    public void A_background_animation_shows_its_picture_without_a_digit_as_frame_0()
    {
        using var s = new StageFixture();
        foreach (var picture in new[] { "Sea", "Sea1", "Sea2" }) TestFiles.Png(Path.Combine(s.host.contentFolder, "Tarvok", "BG", picture + ".png"), 2, 2);
        var bg = s.Image("Sea");
        var image = s.Run(() => bg.GetComponent<Image>()!);
        s.Run(() => bg.Animation("Sea", "Gang"));
        // The cycle runs 1, 0, 1, 2, 1, and frame 0 is the file without a digit. The watch lasts
        // 1.85 × 60 = 111 frames.
        Assert.Equal(new[] { "Tarvok/BG/Sea1", "Tarvok/BG/Sea", "Tarvok/BG/Sea1", "Tarvok/BG/Sea2", "Tarvok/BG/Sea1" },
            Watch(s, image, (int)(1.85f * 60)));
    }

    /// <summary>
    /// Zero counts as spent, just like a negative amount: both set MoneyOrder to -1, where a gain
    /// of 40 reaches 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_spent_money_label_flies_to_a_random_point_below_the_wallet_and_fades_away(int money)
    {
        using var s = new StageFixture();
        var label = s.Image("Money");
        s.Run(() =>
        {
            label.transform.anchoredPosition = Effector.Wallet;
            label.MoneyEffect(money);
        });
        Assert.Equal(-1, s.Run(() => label.MoneyOrder));
        var last = Vector2.Zero;
        s.FramesUntil(() =>
        {
            // The position is recorded while the label is still active, so `last` ends up as the
            // place where it faded out.
            if (label.gameObject.activeSelf) last = label.transform.anchoredPosition;
            return !label.gameObject.activeSelf;
        });
        Assert.InRange(last.X, -1, 150);
        Assert.InRange(last.Y, -76, 150);
        Assert.Equal((0, "null"), s.Run(() => (label.MoneyOrder, label.gameObject.name)));
    }

    [Fact]
    public void A_gained_money_label_jumps_in_31_steps_then_flies_to_the_wallet_on_32_flights()
    {
        using var s = new StageFixture();
        var label = s.Image("Money");
        var start = new Vector2(-100, 0);
        s.Run(() =>
        {
            label.transform.anchoredPosition = start;
            label.MoneyEffect(40);
        });
        var heights = new List<float>();
        // Heights are read before each step, so the first one shows the step taken inside
        // MoneyEffect. That is why even heights[0] must lie above the starting height of 0.
        for (var i = 0; i < 31; i++)
        {
            heights.Add(s.Run(() => label.transform.anchoredPosition.Y));
            s.Step();
        }
        Assert.All(heights, h => Assert.True(h > 0));
        Assert.True(heights.Max() >= 25 && heights.Max() <= 115, $"the jump reached {heights.Max()}");
        var back = s.Run(() => label.transform.anchoredPosition);
        Assert.InRange(back.Y, start.Y, start.Y + 2);
        Assert.True(back.X > start.X, "the label drifts toward the wallet while it jumps");
        Assert.Equal(2, s.Run(() => label.MoneyOrder));
        // 32 flights each pull a tenth a second of the way: together about 5% in a frame, not 0.17%.
        var pulled = s.Run(() => Vector2.Distance(label.transform.anchoredPosition, Effector.Wallet));
        s.Step();
        // The share of the remaining distance covered in one frame. One flight pulls 0.1/60 =
        // 0.17%; 32 in turn leave (1 - 1/600)^32 = 0.948, a share of about 5.2%.
        var share = 1 - s.Run(() => Vector2.Distance(label.transform.anchoredPosition, Effector.Wallet)) / pulled;
        Assert.InRange(share, 0.045f, 0.056f);
        // Overwritten on every active frame, so it ends as the distance at the last one. The huge
        // start value fails the check if the label was not seen active.
        var nearest = float.MaxValue;
        s.FramesUntil(() =>
        {
            if (label.gameObject.activeSelf) nearest = Vector2.Distance(label.transform.anchoredPosition, Effector.Wallet);
            return !label.gameObject.activeSelf;
        });
        Assert.True(nearest <= 50, $"the label faded {nearest} from the wallet");
        Assert.Equal(0, s.Run(() => label.MoneyOrder));
    }

    private sealed class ModeAndStep : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) a, (string, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Hashes the mode alone, because two times within the tolerance count as equal and must
        /// then share a hash code.
        /// </summary>
        public int GetHashCode((string, float) v) => v.Item1.GetHashCode();
    }
}
