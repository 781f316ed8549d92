/*
 * Carries out one key and argument at a time on the stage object that a row names. Stage_Command
 * finds the object, has the argument parsed, then changes the transform directly or hands the
 * change to the object's Effector. A malformed argument is logged and that command is dropped, and
 * a missing object leaves the object commands without effect. Commands of one row share a
 * Command_Run: a speed that one of them passes through Used is the default for a later one given
 * none. The clearing and fading commands work on whole layers and the text box instead.
 */
namespace Tarvok.Game;

/// <summary>The stage commands of "Control" rows: placing, ordering, moving, fading and clearing stage objects.</summary>
public partial class Dialog_Manager
{
    /// <summary>The layers a whole-stage fade-out clears, in order; "" stands for <see cref="Canvas_Screen"/>.</summary>
    private static readonly string[] Stage_Layers = { "[Canvas_BG]", "[Canvas_CG]", "[Canvas_Image]", "", "[Canvas_Character]" };

    private void Stage_Command(Command_Run run, string key, string argument)
    {
        // Looked up at every command, so a "Name" earlier in the row leaves later items without their object.
        var obj = GameObject.Find(run.name);
        var rect = obj?.transform;
        var effector = obj?.GetComponent<Effector>();
        switch (key)
        {
            case "Delete":
                if (obj == null) break;
                // Renamed as well as switched off, so a later command looking up the row's name no
                // longer finds this object.
                obj.name = "null";
                obj.SetActive(false);
                break;
            case "Name":
                if (obj != null) obj.name = argument;
                break;
            case "Pos":
                // Parsed before the object is checked, so a bad argument is logged even when the
                // object is missing.
                if (Numbers(run, key, argument, 2) is not { } pos || rect == null) break;
                rect.anchoredPosition = new Vector2(pos[0], pos[1]);
                // Destination is kept equal to the new place, so the effector holds no older
                // target.
                if (effector != null) effector.Destination = rect.anchoredPosition;
                break;
            case "Size":
                if (Numbers(run, key, argument, 2) is not { } size || rect == null) break;
                // A character is put back to x 0 and half the game's height down (a height of 720
                // gives -360), so a "Pos" in the same row has to come after "Size" to last.
                if (effector is { isCharacter: true }) rect.anchoredPosition = new Vector2(0, -Game_Manager.In.GameSize.Y / 2);
                rect.SetSize(new Vector2(size[0], size[1]));
                break;
            case "Scale":
                if (Numbers(run, key, argument, 2) is not { } scale || rect == null) break;
                rect.localScale = new Vector3(scale[0], scale[1], 0);
                break;
            case "Reverse":
                // Flips the sign of the current x scale, so a second "Reverse" turns the object
                // back; an argument other than "x" does nothing.
                if (argument == "x" && rect != null) rect.localScale = new Vector3(-rect.localScale.X, rect.localScale.Y, 0);
                break;
            case "SetRotation":
                if (Numbers(run, key, argument, 1) is not { } degrees || rect == null) break;
                // Adds to the present angle: 30 given twice turns the object by 60.
                rect.localEulerAngles += new Vector3(0, 0, degrees[0]);
                break;
            case "Front":
                rect?.SetAsLastSibling();
                break;
            case "Back":
                rect?.SetAsFirstSibling();
                break;
            case "Move":
                if (Move_Values(run, key, argument) is not { } move) break;
                // Taken before the effector is checked, so the speed becomes the running speed
                // even without one; "SlideDS", "Scaling" and "Rotation" leave the running speed
                // alone in that case.
                var moveSpeed = Used(run, move.speed);
                effector?.Move(move.kind, move.to, moveSpeed);
                break;
            case "Slide":
                Slide(run, key, argument, effector);
                break;
            case "SlideDS":
                if (Numbers(run, key, argument, 2) is not { } slide || effector == null) break;
                effector.Slide("Move", slide[0], Used(run, slide[1]));
                break;
            case "Scaling":
                if (Kind_And_Numbers(run, key, argument, 3) is not { } scaling || effector == null) break;
                effector.Scale(scaling.kind, new Vector2(scaling.values[0], scaling.values[1]), Used(run, scaling.values[2]));
                break;
            case "Rotation":
                if (Kind_And_Numbers(run, key, argument, 3) is not { } rotation || effector == null) break;
                effector.Rotation(rotation.kind, rotation.values[0], rotation.values[1], Used(run, rotation.values[2]));
                break;
            case "FadeIn":
                // An empty argument takes the running speed: in play, a bare "FadeIn" after a
                // "Move" at speed 3 fades at 3.
                if (Speed(run, key, argument) is not { } fadeIn) break;
                effector?.Fade("FadeIn", fadeIn);
                break;
            case "FadeOut":
                if (Speed(run, key, argument) is not { } fadeOut) break;
                effector?.Fade("FadeOut", fadeOut);
                break;
            case "FadeInOut":
                if (Numbers(run, key, argument, 2) is not { } blink) break;
                // Both numbers go to the effector as given, and the running speed stays as it was.
                effector?.FadeInOut(blink[0], blink[1]);
                break;
            case "FadeColor":
                if (Numbers(run, key, argument, 5) is not { } colour) break;
                // The fifth number is the speed, kept for later commands of the row. The first
                // four are channels from 0 to 255, scaled to 0 to 1: "255,0,0,51,3" gives red with
                // alpha 0.2 at speed 3.
                run.speed = colour[4];
                effector?.FadeColor(new Color(colour[0] / 255, colour[1] / 255, colour[2] / 255, colour[3] / 255), colour[4]);
                break;
            case "Change":
                effector?.Change(argument);
                break;
            case "Animation":
                if (Two_Parts(argument) is { } animation) effector?.Animation(animation.a, animation.b);
                else Skip(run, key, argument);
                break;
            case "Emotion":
                if (effector != null) Face_Change(run.name, effector, argument);
                break;
            case "Eft":
                FastEffect(run.name, argument);
                break;
            case "ClearText":
                Clear_Text();
                break;
            case "ClearCharacter":
                Destroy_Children("[Canvas_Character]");
                break;
            case "FadeBG":
                Fade_Children(GameObject.Find("[Canvas_BG]"), 2);
                break;
            case "ClearAll":
                Sound_Manager.In.BGM_FadeOut(1);
                Clear_Text();
                NextPointer?.GetComponent<Effector>()?.SetAlpha(0);
                // Three layers are emptied here; the children of [Canvas_Image] and Canvas_Screen
                // stay, while "FadeAll" fades those too.
                Destroy_Children("[Canvas_BG]");
                Destroy_Children("[Canvas_Character]");
                Destroy_Children("[Canvas_CG]");
                break;
            case "FadeAll":
                // At 1000 the fade is over at once, so loading does not wait for it.
                var speed = DS == Dialog_State.Loading ? 1000 : 5;
                Clear_Text();
                Fade_Stage(speed);
                break;
        }
    }

    /// <summary>A face, or a blinking face when the character has blink frames for it, or an animation given as picture,mode.</summary>
    private static void Face_Change(string _name, Effector effector, string argument)
    {
        // A comma anywhere in the argument makes it an animation, so a face name cannot contain
        // one.
        if (Two_Parts(argument) is { } animation)
        {
            effector.Animation(animation.a, animation.b);
            return;
        }
        var body = Game_Manager.In.GameName + "/Character/" + _name + "/" + _name;
        // Blinking needs both the "_E" picture and frame 0 of this face: for "Smile" the second
        // name ends in "_E_Smile0". If either is missing, the plain face is shown.
        if (Resources.Exists(body + "_E") && Resources.Exists(body + "_E_" + argument + "0")) effector.Animation(argument, "Eyemode");
        else effector.Emotion(argument);
    }

    /// <summary>
    /// Null without a comma; parts after the second are dropped, so "a,b,c" gives a and b.
    /// </summary>
    private static (string a, string b)? Two_Parts(string argument)
    {
        var parts = argument.Split(',');
        return parts.Length < 2 ? null : (parts[0], parts[1]);
    }

    private void Slide(Command_Run run, string key, string argument, Effector? effector)
    {
        var values = argument.Split(',');
        var given = values.Length > 1;
        // One number is enough: "300" slides at the running speed, "300,5" at 5, which then
        // becomes the running speed.
        if (Numbers(run, key, argument, given ? 2 : 1) is not { } slide || effector == null) return;
        effector.Slide("Lerp", slide[0], Used(run, given ? slide[1] : run.speed));
    }

    /// <summary>
    /// Reads kind,x,y,speed, so "K,100,-50,2.5" gives K, (100, -50) and 2.5. A failing piece has
    /// been logged by its parser when null comes back, so the caller just stops.
    /// </summary>
    private static (string kind, Vector2 to, float speed)? Move_Values(Command_Run run, string key, string argument)
    {
        var values = argument.Split(',');
        if (values.Length < 4)
        {
            Skip(run, key, argument);
            return null;
        }
        // The target is in whole units; the speed may have a fraction.
        if (Integers(run, key, values[1] + "," + values[2], 2) is not { } to) return null;
        if (Numbers(run, key, values[3], 1) is not { } speed) return null;
        return (values[0], new Vector2(to[0], to[1]), speed[0]);
    }

    private static (string kind, float[] values)? Kind_And_Numbers(Command_Run run, string key, string argument, int count)
    {
        // Cut at the first comma only, which leaves the rest for Numbers: "Sin,4,1,0.05" becomes
        // "Sin" and 4, 1, 0.05. The kind itself is not checked here.
        var comma = argument.IndexOf(',');
        if (comma < 0)
        {
            Skip(run, key, argument);
            return null;
        }
        if (Numbers(run, key, argument[(comma + 1)..], count) is not { } values) return null;
        return (argument[..comma], values);
    }

    /// <summary>Next-line pointer off screen, name and text box empty.</summary>
    private void Clear_Text()
    {
        // The pointer is moved, not switched off, so whoever shows it again has to set its
        // position.
        if (NextPointer != null) NextPointer.transform.anchoredPosition = Away;
        if (Dialog_Name != null) Dialog_Name.text = "";
        if (Dialog_Text != null) Dialog_Text.text = "";
    }

    /// <summary>Every picture, text and character on the stage fades out.</summary>
    private void Fade_Stage(float speed)
    {
        foreach (var layer in Stage_Layers) Fade_Children(layer == "" ? Canvas_Screen : GameObject.Find(layer), speed);
    }

    private static void Destroy_Children(string layerName)
    {
        var layer = GameObject.Find(layerName);
        if (layer == null) return;
        // Walks a copy, so the loop holds even if destroying a child changes the layer's list.
        foreach (var child in layer.transform.Children.ToArray()) GameObject.Destroy(child.gameObject);
    }

    /// <summary>Fades out every active child of a layer; a finished fade takes a picture out of the layer, so the list is copied first.</summary>
    private static void Fade_Children(GameObject? layer, float speed)
    {
        // A layer absent from the scene is passed over, so the remaining layers of a stage fade
        // are still handled.
        if (layer == null) return;
        foreach (var child in layer.transform.Children.ToArray())
            if (child.gameObject.activeInHierarchy) child.gameObject.GetComponent<Effector>()?.Fade("FadeOut", speed);
    }
}
