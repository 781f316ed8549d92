namespace Tarvok.Game;

/// <summary>The stage commands of "Control" rows: placing, ordering, moving, fading and clearing stage objects.</summary>
public partial class Dialog_Manager
{
    /// <summary>The layers a whole-stage fade-out clears, in order; "" stands for <see cref="Canvas_Screen"/>.</summary>
    private static readonly string[] Stage_Layers = { Scene_Names.Layer_BG, Scene_Names.Layer_CG, Scene_Names.Layer_Image, "", Scene_Names.Layer_Character };

    /// <summary>"ClearAll": music fading, text box empty, backgrounds, characters and gallery pictures gone.</summary>
    private void Clear_All()
    {
        Story_FadeOut(1);
        Box?.Clear(fadePointer: true);
        Destroy_Children(Scene_Names.Layer_BG);
        Destroy_Children(Scene_Names.Layer_Character);
        Destroy_Children(Scene_Names.Layer_CG);
    }

    private static void Place(Command_Run run, string argument)
    {
        if (Numbers(run, "Pos", argument, 2) is not { } pos || run.Target() is not { } obj) return;
        obj.transform.anchoredPosition = new Vector2(pos[0], pos[1]);
        if (obj.GetComponent<Effector>() is { } effector) effector.Destination = obj.transform.anchoredPosition;
    }

    /// <summary>A character is stood at the foot of the screen before it takes its size.</summary>
    private static void Resize(Command_Run run, string argument)
    {
        if (Numbers(run, "Size", argument, 2) is not { } size || run.Target() is not { } obj) return;
        if (obj.GetComponent<Effector>() is { isCharacter: true }) obj.transform.anchoredPosition = new Vector2(0, -Game_Manager.In.GameSize.Y / 2);
        obj.transform.SetSize(new Vector2(size[0], size[1]));
    }

    private static void Reverse(Command_Run run, string argument)
    {
        if (argument != "x" || run.Target() is not { } obj) return;
        var rect = obj.transform;
        rect.localScale = new Vector3(-rect.localScale.X, rect.localScale.Y, 0);
    }

    private void Move(Command_Run run, string argument)
    {
        if (Move_Values(run, "Move", argument) is not { } move) return;
        var speed = Used(run, move.speed);
        run.Effector()?.Move(move.kind, move.to, speed);
    }

    private static void Fade_Color(Command_Run run, string argument)
    {
        if (Numbers(run, "FadeColor", argument, 5) is not { } colour) return;
        run.speed = colour[4];
        run.Effector()?.FadeColor(new Color(colour[0] / 255, colour[1] / 255, colour[2] / 255, colour[3] / 255), colour[4]);
    }

    /// <summary>"Animation": a picture and its mode, given as a,b.</summary>
    private static void Animate(Command_Run run, string argument)
    {
        if (Two_Parts(argument) is { } animation) run.Effector()?.Animation(animation.a, animation.b);
        else
        {
            Debug.LogError($"Control \"Animation:{argument}\" on \"{run.name}\" skipped: it needs picture,mode");
            Fault($"\"Animation:{argument}\" needs picture,mode");
        }
    }

    /// <summary>"Emotion": a face, or a blinking face when the character has blink frames for it, or an animation given as picture,mode.</summary>
    private static void Face_Change(Command_Run run, string argument)
    {
        if (run.Effector() is not { } effector) return;
        if (Two_Parts(argument) is { } animation)
        {
            effector.Animation(animation.a, animation.b);
            return;
        }
        var body = Game_Manager.In.GameName + "/Character/" + run.name + "/" + run.name;
        if (Resources.Exists(body + "_E") && Resources.Exists(body + "_E_" + argument + "0")) effector.Animation(argument, "Eyemode");
        else effector.Emotion(argument);
    }

    private static (string a, string b)? Two_Parts(string argument)
    {
        var parts = argument.Split(',');
        return parts.Length < 2 ? null : (parts[0], parts[1]);
    }

    private void Slide(Command_Run run, string key, string argument, Effector? effector)
    {
        var values = argument.Split(',');
        var given = values.Length > 1;
        if (Numbers(run, key, argument, given ? 2 : 1) is not { } slide || effector == null) return;
        effector.Slide("Lerp", slide[0], Used(run, given ? slide[1] : run.speed));
    }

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
    private void Clear_Text() => Box?.Clear();

    /// <summary>Every picture, text and character on the stage fades out.</summary>
    private void Fade_Stage(float speed)
    {
        foreach (var layer in Stage_Layers) Fade_Children(layer == "" ? Canvas_Screen : GameObject.Find(layer), speed);
    }

    private static void Destroy_Children(string layerName)
    {
        var layer = GameObject.Find(layerName);
        if (layer == null) return;
        foreach (var child in layer.transform.Children.ToArray()) GameObject.Destroy(child.gameObject);
    }

    /// <summary>Fades out every active child of a layer; a finished fade takes a picture out of the layer, so the list is copied first.</summary>
    private static void Fade_Children(GameObject? layer, float speed)
    {
        if (layer == null) return;
        foreach (var child in layer.transform.Children.ToArray())
            if (child.gameObject.activeInHierarchy) child.gameObject.GetComponent<Effector>()?.Fade("FadeOut", speed);
    }
}
