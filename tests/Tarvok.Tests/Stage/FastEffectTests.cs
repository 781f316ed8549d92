using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Xunit;

namespace Tarvok.Tests.Stage;

public class FastEffectTests
{
    private static readonly (string, string, string)[] Lines =
        { ("Dialog", "None", "start"), ("Dialog", "None", "next"), ("Dialog", "None", "after") };

    private static readonly string[] Stage_Objects = { "Room", "Street", "Festival", "Mina" };

    /// <summary>
    /// A stage of two backgrounds behind a faded-out one, a character with its face overlay and, when
    /// asked, a CG window; an "Eft" row named after the character runs the preset. The target moves
    /// along its wave for exactly the preset's number of steps (one a frame): shakes then rest at their
    /// centre, bobs and sways stay where their last step left them; nothing else on the stage moves,
    /// and the face overlay moves with the character.
    /// </summary>
    [Theory]
    [InlineData("CGShake", true, false, "Festival", "Shake", 20, 20, 1, 19)]
    [InlineData("CGShake,1", true, false, "Festival", "Shake", 20, 20, 1, 7)]
    [InlineData("ScreenShake", false, false, "Room", "Shake", 5, 5, 0.5f, 26)]
    [InlineData("ScreenShake,1", false, false, "Room", "Shake", 5, 5, 0.5f, 13)]
    [InlineData("ScreenUpDown", false, false, "Room", "Shake", 0, 5, 1, 13)]
    [InlineData("ScreenDoridori", false, false, "Room", "Shake", 20, 0, 0.5f, 26)]
    [InlineData("ScreenDoridori,9", false, false, "Room", "Shake", 20, 0, 0.5f, 26)]
    [InlineData("ScreenUp", false, false, "Room", "Shake", 0, 50, 0.1f, 63)]
    [InlineData("ScreenUp,80", false, false, "Room", "Shake", 0, 80, 0.1f, 63)]
    [InlineData("ScreenLeft", false, false, "Room", "Shake", 50, 0, 0.1f, 63)]
    [InlineData("ScreenRight", false, false, "Room", "Shake", -50, 0, 0.1f, 63)]
    [InlineData("ScreenRight,30", false, false, "Room", "Shake", -30, 0, 0.1f, 63)]
    [InlineData("Crazy", false, false, "Mina", "Shake", 3, 3, 1, 32)]
    [InlineData("Upset", false, false, "Mina", "UpDown", 0, 4, 1, 13)]
    [InlineData("Hi", false, false, "Mina", "UpDown", 0, 5, 0.2f, 32)]
    [InlineData("Nod", false, false, "Mina", "UpDown", 0, 3, 0.1f, 63)]
    [InlineData("Walk", false, false, "Mina", "UpDown", 0, 5, 0.05f, 377)]
    [InlineData("Gyaut", false, false, "Mina", "Rotation", 4, 0, 0.05f, 126)]
    [InlineData("CGShake", false, false, "", "None", 0, 0, 0, 0)]
    [InlineData("ScreenShake", true, true, "", "None", 0, 0, 0, 0)]
    [InlineData("Nod", false, true, "", "None", 0, 0, 0, 0)]
    [InlineData("ScreenUp,far", false, false, "", "None", 0, 0, 0, 0)]
    [InlineData("Shiver", true, false, "", "None", 0, 0, 0, 0)]
    public void A_preset_runs_one_motion_of_fixed_numbers_on_its_target(
        string effect, bool withCG, bool loading, string target, string motion, float swingX, float swingY, float step, int steps)
    {
        using var s = new Script_Scene(Lines);
        s.Image("Gone", Scene_Names.Layer_BG).gameObject.SetActive(false);
        foreach (var bg in new[] { "Room", "Street" }) s.Image(bg, Scene_Names.Layer_BG).transform.anchoredPosition = new Vector2(0, 88);
        if (withCG) s.Image("Festival", Scene_Names.Layer_CG).transform.anchoredPosition = new Vector2(0, 85);
        var mina = s.Image("Mina", Scene_Names.Layer_Character);
        var face = s.Image("Emotion", Scene_Names.Layer_Character);
        s.Run(() =>
        {
            mina.isCharacter = true;
            mina.transform.pivot = new Vector2(0.5f, 0);
            mina.transform.anchoredPosition = new Vector2(0, -320);
            face.transform.SetParent(mina.transform, false);
            face.transform.anchoredPosition = new Vector2(0, 300);
        });
        var rest = Snapshot(s);
        var faceOnBody = s.Run(() => face.transform.position - mina.transform.position);

        var log = s.log.Count;
        s.Run(() =>
        {
            if (loading) s.dm.DS = Dialog_State.Loading;
            s.dm.Control("Mina", "Eft:" + effect);
        });
        Assert.Equal(2, s.Run(() => s.dm.Timeline));
        Assert.Equal(effect.EndsWith(",far", StringComparison.Ordinal), s.log.Skip(log).Any(l => l.Contains("Eft") && l.Contains("skipped")));

        var (centre, _) = target == "" ? (Vector2.Zero, 0f) : rest[target];
        for (var k = 0; k < steps + 3; k++)
        {
            var now = Snapshot(s);
            foreach (var other in Stage_Objects.Where(o => o != target && now.ContainsKey(o)))
                Assert.Equal(rest[other], now[other]);
            // A sway turns the face with the body; every other motion carries it along unturned.
            if (motion != "Rotation") Assert.Equal(faceOnBody, s.Run(() => face.transform.position - mina.transform.position));
            if (target != "")
            {
                // Steps after the last one show where the last step left the target.
                var wave = MathF.Sin(Math.Min(k, steps - 1) * step);
                var (at, angle) = now[target];
                var expected = motion switch
                {
                    "Shake" => k < steps ? centre + new Vector2(swingX, swingY) * wave : centre,
                    "UpDown" => centre + new Vector2(0, swingY * wave),
                    _ => centre,
                };
                Assert.True(Vector2.Distance(expected, at) < 0.01f, $"step {k}: {at}, expected {expected}");
                Assert.Equal(motion == "Rotation" ? swingX * wave : 0, angle, 2);
            }
            s.Step();
        }
    }

    private static Dictionary<string, (Vector2 at, float angle)> Snapshot(Script_Scene s) => s.Run(() =>
        Stage_Objects.Select(GameObject.Find).OfType<GameObject>()
            .ToDictionary(o => o.name, o => (o.transform.anchoredPosition, o.transform.localEulerAngles.Z)));
}
