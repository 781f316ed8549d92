/*
 * Checks how the platform layer places, hits, animates and styles screen objects, using small
 * scenes built in a TestHost. Tests that need objects make them inside t.Scene or t.Run, let
 * frames pass with t.Step or send input through t.host, and then read the outcome. Locals declared
 * outside the lambdas carry objects from one call to the next. The rich text test needs no host,
 * because RichText.Parse works straight on a string.
 */
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Platform;

public class UiTests
{
    [Fact]
    public void Rectangles_follow_anchors_pivot_and_parents()
    {
        using var t = new TestHost();
        t.Scene(() => { });
        t.Run(() =>
        {
            var panel = new GameObject("Panel").transform;
            panel.sizeDelta = new Vector2(200, 100);
            panel.anchoredPosition = new Vector2(50, 0);

            var corner = new GameObject("Corner").transform;
            corner.SetParent(panel, false);
            // Anchor and pivot are both the top right corner, so the pivot lies on the panel's
            // corner: half of 200 by 100 gives the local (100, 50), and the panel's own x of 50
            // makes the world x 150.
            corner.anchorMin = corner.anchorMax = new Vector2(1, 1);
            corner.pivot = new Vector2(1, 1);
            corner.sizeDelta = new Vector2(20, 10);
            Assert.Equal(new Vector3(100, 50, 0), corner.localPosition);
            Assert.Equal(new Vector3(150, 50, 0), corner.position);
            // The rectangle is measured from the object's own pivot, so a top right pivot puts all
            // of it at negative coordinates.
            Assert.Equal(new Rect(-20, -10, 20, 10), corner.rect);

            var fill = new GameObject("Fill").transform;
            fill.SetParent(panel, false);
            fill.anchorMin = Vector2.Zero;
            fill.anchorMax = Vector2.One;
            // With stretched anchors sizeDelta is added to the parent's size: 200 - 20 and 100 -
            // 20 give 180 by 80. SetSize solves the same sum backwards, 200 - 200 and 40 - 100,
            // and leaves (0, -60).
            fill.sizeDelta = new Vector2(-20, -20);
            Assert.Equal(new Vector2(180, 80), fill.rect.size);
            fill.SetSize(new Vector2(200, 40));
            Assert.Equal(new Vector2(0, -60), fill.sizeDelta);

            // The panel's scale stretches the child's offset but not the panel's own position: 50
            // + 100 * 2 = 250 and 50 * 2 = 100.
            panel.localScale = new Vector3(2, 2, 1);
            Assert.Equal(new Vector3(250, 100, 0), corner.position);
            // This is the panel's pivot in world units, so the setter has to undo the parent's
            // position to arrive at a local zero.
            corner.position = new Vector3(50, 0, 0);
            Assert.Equal(new Vector3(0, 0, 0), corner.localPosition);

            var screen = new GameObject("Screen").transform;
            // Without a parent the anchors span the screen itself, 360 by 640 units with the
            // origin in its middle.
            screen.anchorMin = Vector2.Zero;
            screen.anchorMax = Vector2.One;
            screen.sizeDelta = Vector2.Zero;
            Assert.Equal(new Rect(-180, -320, 360, 640), screen.rect);
        });
    }

    [Fact]
    public void A_tap_goes_to_the_topmost_target_or_the_nearest_parent_that_handles_it()
    {
        using var t = new TestHost();
        var hits = new List<string>();
        t.Scene(() =>
        {
            GameObject Box(string name, Vector2 pos, RectTransform? parent = null)
            {
                var o = new GameObject(name);
                if (parent != null) o.transform.SetParent(parent, false);
                o.transform.anchoredPosition = pos;
                o.AddComponent<Image>();
                o.AddComponent<Button>().onClick.AddListener(() => hits.Add(name));
                return o;
            }
            Box("Under", Vector2.Zero);
            // Overlaps Under and is made after it, so it lies on top where both are hit, as at x =
            // 20.
            var over = Box("Over", new Vector2(40, 0));
            // The label has an image to hit but no button, so a tap on it must climb to Over.
            var label = new GameObject("Label");
            label.transform.SetParent(over.transform, false);
            label.AddComponent<Image>();
            var glass = new GameObject("Glass").AddComponent<Image>();
            // Made last and at the centre, this image would be the topmost target if it took part
            // in hit testing.
            glass.raycastTarget = false;
        });
        Assert.True(t.host.TapAt(new Vector2(-40, 0)));
        Assert.True(t.host.TapAt(new Vector2(20, 0)));
        Assert.True(t.host.TapAt(new Vector2(45, 0)));
        t.Run(() => GameObject.Find("Over")!.SetActive(false));
        Assert.True(t.host.TapAt(new Vector2(20, 0)));
        // The point is on the screen but over no target, so TapAt returns false and the list of
        // hits does not grow.
        Assert.False(t.host.TapAt(new Vector2(170, 300)));
        Assert.Equal(new[] { "Under", "Over", "Over", "Under" }, hits);
    }

    [Fact]
    public void Tweens_reach_their_end_values_and_die_with_their_object()
    {
        using var t = new TestHost();
        Image? img = null;
        CanvasGroup? group = null;
        t.Scene(() =>
        {
            img = new GameObject("Img").AddComponent<Image>();
            group = new GameObject("Group").AddComponent<CanvasGroup>();
        });
        var done = false;
        t.Run(() =>
        {
            Tween.MoveX(img!.transform, 100, 0.5f).OnComplete(() => done = true);
            // Runs beside MoveX on the same transform, so each tween may write its own axis only.
            // The image has no parent, which makes world and local y the same.
            Tween.MoveY(img.transform, -40, 0.5f, local: false);
            Tween.Fade(img, 0, 0.5f);
            Tween.Fade(group!, 0.25f, 1f);
        });
        t.Step(5);
        var midX = t.Run(() => img!.transform.localPosition.X);
        // A third of the way through the 15 frames a straight line would be near 33; the lower
        // bound of 50 asks for a curve that starts fast.
        Assert.InRange(midX, 50, 99);
        t.Step(10);
        Assert.True(done);
        t.Run(() =>
        {
            Assert.Equal(new Vector3(100, -40, 0), img!.transform.localPosition);
            Assert.Equal(0, img.color.a);
        });
        t.Step(15);
        Assert.Equal(0.25f, t.Run(() => group!.alpha), 3);

        t.Run(() =>
        {
            Tween.MoveX(img!.transform, 0, 1f);
            // A killed tween stays where it is: x must still be 100 after the full second, neither
            // moving towards 0 nor jumping there.
            Tween.Kill(img.gameObject);
        });
        t.Step(30);
        Assert.Equal(100, t.Run(() => img!.transform.localPosition.X));
        t.Run(() =>
        {
            // The callback throws so that running it would leave a message to look for in the log.
            // The 40 frames outlast the one-second fade.
            Tween.Fade(group!, 1, 1f).OnComplete(() => throw new InvalidOperationException("should not run"));
            GameObject.Destroy(group!.gameObject);
        });
        t.Step(40);
        Assert.DoesNotContain(t.host.log, l => l.Contains("should not run"));
    }

    /// <summary>
    /// Each expected run reads text|colour|size|style, with a dash for what is not set.
    /// </summary>
    public static TheoryData<string, string[]> RichTexts => new()
    {
        { "plain", new[] { "plain|-|-|-" } },
        { "a<color=#ff0000>red</color>b", new[] { "a|-|-|-", "red|#FF0000FF|-|-", "b|-|-|-" } },
        { "<b>bold <i>both</i></b>", new[] { "bold |-|-|b", "both|-|-|bi" } },
        { "<size=20>big</size>", new[] { "big|-|20|-" } },
        { "<color=red>open", new[] { "<color=red>open|-|-|-" } },
        { "<u>x</u>", new[] { "<u>x</u>|-|-|-" } },
        { "<color=#00ff0080>half</color>", new[] { "half|#00FF0080|-|-" } },
        { "1 < 2 </b>", new[] { "1 < 2 </b>|-|-|-" } },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void Rich_text_becomes_styled_runs_and_broken_tags_stay_visible(string text, string[] expected)
    {
        // Colour parts run from 0 to 1; rounding before the cast keeps a value such as 0x80 from
        // dropping to 7F through float error.
        static string Hex(Color c) =>
            $"#{(int)Math.Round(c.r * 255):X2}{(int)Math.Round(c.g * 255):X2}{(int)Math.Round(c.b * 255):X2}{(int)Math.Round(c.a * 255):X2}";
        var runs = RichText.Parse(text).Select(r =>
            $"{r.text}|{(r.color is { } c ? Hex(c) : "-")}|{r.size?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"}|{(r.bold ? "b" : "")}{(r.italic ? "i" : "")}");
        // A run without style ends in a bare bar, while the table writes a dash there, so that
        // last dash is cut off: "plain|-|-|-" is compared as "plain|-|-|".
        Assert.Equal(expected.Select(e => e.EndsWith("|-", StringComparison.Ordinal) ? e[..^1] : e), runs);
    }

    [Fact]
    public void Input_fields_keep_their_character_limit()
    {
        using var t = new TestHost();
        InputField? field = null;
        t.Scene(() =>
        {
            var o = new GameObject("Answer");
            o.AddComponent<Image>();
            field = o.AddComponent<InputField>();
            field.characterLimit = 3;
        });
        // Type names no field, so the tap has to choose the one that receives the text. Of the
        // four syllables typed, the first three stay.
        t.host.Tap("Answer");
        t.host.Type("가나다라");
        Assert.Equal("가나다", t.Run(() => field!.text));
        t.Run(() => field!.Backspace());
        Assert.Equal("가나", t.Run(() => field!.text));
    }
}
