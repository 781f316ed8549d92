using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Stage;

/// <summary>Skipping leaves the stage as playing does: every motion, fade, scaling and rotation it passes is at its end.</summary>
public class SkipStageTests
{
    private static readonly string[] Layers =
    {
        Scene_Names.Layer_BG, Scene_Names.Layer_Character, Scene_Names.Layer_Screen, Scene_Names.Layer_CG,
        Scene_Names.Layer_Image, Scene_Names.Layer_Mark, Scene_Names.Canvas_Screen,
    };

    /// <summary>Every active stage object: name, picture, place, scale, rotation and opacity, rounded as the eye sees them.</summary>
    private static List<string> Stage()
    {
        var seen = new List<string>();
        foreach (var layer in Layers)
        {
            var root = GameObject.Find(layer);
            if (root == null) continue;
            foreach (var image in root.GetComponentsInChildren<Graphic>())
            {
                var obj = ((Component)image).gameObject;
                if (!obj.activeInHierarchy) continue;
                var rect = obj.transform;
                var alpha = image.color.a * (obj.GetComponent<CanvasGroup>()?.alpha ?? 1);
                var picture = image is Image i ? i.sprite?.name ?? "" : ((Text)image).text;
                seen.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{layer}/{obj.name} {picture} at {rect.anchoredPosition.X:0},{rect.anchoredPosition.Y:0} scale {rect.localScale.X:0.00},{rect.localScale.Y:0.00} turned {rect.localEulerAngles.Z:0.0} alpha {alpha:0.00}"));
            }
        }
        return seen;
    }

    /// <summary>Chapter 1 of the demo to its first choice: tapping each line once it is whole, or with the skip button on.</summary>
    private static List<string> To_First_Choice(bool skip)
    {
        using var t = new TestHost(Game_Setup.Register, StartupTests.GameContent());
        t.host.LoadScene(Scene_Names.Dialog_Scene);
        t.Step();
        if (skip) t.Run(() => Game_Settings.Store_Skip_Unread(true));
        for (var frame = 0; frame < 30 * 600; frame++)
        {
            var (ds, locked, waits) = t.Run(() => (Dialog_Manager.In.DS, Dialog_Manager.In.NextLock, Dialog_Manager.In.justWait));
            if (ds == Dialog_State.Selecting) break;
            if (skip) t.Run(() => Dialog_Manager.In.Skip_Mode = true);
            else if (ds == Dialog_State.Ready && !locked && !waits) t.host.Tap(Scene_Names.Text_Box);
            t.Step();
        }
        Assert.Equal(Dialog_State.Selecting, t.Run(() => Dialog_Manager.In.DS));
        // Play has had all the time it wants; the skip is looked at the moment it arrives.
        if (!skip) t.host.StepSeconds(20);
        var stage = t.Run(Stage);
        return stage;
    }

    [Fact]
    public void Skipping_chapter_1_to_its_choice_leaves_every_stage_object_as_playing_does()
    {
        var played = To_First_Choice(skip: false);
        var skipped = To_First_Choice(skip: true);
        Assert.NotEmpty(played);
        Assert.Equal(played, skipped);
    }
}
