/*
 * Builds the objects the player sees during a dialog and changes them afterwards by name. A row,
 * text or choice becomes a copy of a registered template that gets an Effector, a name and a
 * parent layer; a later command goes through a table of handlers, which look that name up again
 * and either set the transform or start an effect on the Effector. The object's name is therefore
 * the link between building and commanding, and a rename decides what later commands can reach.
 * Deleted objects and used choice buttons are renamed "null" and switched off first, and destroyed
 * when Release_Removed runs.
 */
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The stage of the dialog scene: pictures on the layer of their row type (Scene_Names.Layer_BG ...),
/// characters with their face overlay, gallery pictures in their window, free texts, the touch area
/// that comes up with them, the choice buttons, and the cover over a replay. It owns its objects and does the stage
/// commands the story reports to it through <see cref="Stage_View"/>; it finds the objects a row names
/// by that name at every command.
/// </summary>
public sealed class Story_Stage : Component, Stage_View
{
    /// <summary>
    /// The width of its reference resolution sizes "Screen" and "BG" pictures; without a canvas the
    /// game size stands in.
    /// </summary>
    public CanvasScaler? _Canvas;
    /// <summary>
    /// Parent of the free texts. Its child count decides where the touch area goes, so anything
    /// else hung under it also counts as a text.
    /// </summary>
    public GameObject? Canvas_Screen;
    /// <summary>
    /// Template of the gallery window. When it is null the picture stays directly in its layer
    /// under the row's name, and an error is logged.
    /// </summary>
    public Prefab? CG_Window;
    public GameObject? Canvas_CG;
    public GameObject? LoadingScreen;
    public GameObject? Screen_Touch;
    /// <summary>
    /// Remembers which of its two places the touch area was last sent to, so it is moved on a
    /// change and not every frame. It starts true, so the first update without texts sends the area
    /// away.
    /// </summary>
    public bool ScreenTouch = true;
    /// <summary>Where the touch area waits while no screen text is up; the scene builder hands over the menu's place.</summary>
    public Func<Vector2> Away = () => new Vector2(15000, 15000);

    /// <summary>The layers a whole-stage fade-out clears, in order; "" stands for <see cref="Canvas_Screen"/>.</summary>
    private static readonly string[] Stage_Layers = { Scene_Names.Layer_BG, Scene_Names.Layer_CG, Scene_Names.Layer_Image, "", Scene_Names.Layer_Character };

    /// <summary>The stage's layers, whose effects a skip brings to their end.</summary>
    private static readonly string[] Skipped_Layers =
    {
        Scene_Names.Layer_BG, Scene_Names.Layer_Character, Scene_Names.Layer_Screen, Scene_Names.Layer_CG,
        Scene_Names.Layer_Image, Scene_Names.Layer_Mark, Scene_Names.Canvas_Screen,
    };

    public override void Update() => Place_ScreenTouch();

    /// <summary>While screen texts are up the whole screen advances the story, not only the text box.</summary>
    private void Place_ScreenTouch()
    {
        // Both objects are needed: one is counted, the other moved. Until both are set the flag
        // stays as it is, so the move still happens once they are there.
        if (Canvas_Screen == null || Screen_Touch == null) return;
        var texts = Canvas_Screen.transform.childCount;
        if (!ScreenTouch && texts > 0)
        {
            // The flag changes together with the position; if it did not, the same branch would
            // run again on the next frame.
            ScreenTouch = true;
            Screen_Touch.transform.localPosition = Vector3.Zero;
        }
        else if (ScreenTouch && texts == 0)
        {
            ScreenTouch = false;
            // Away is asked at the moment of the move, so a place that changes later is picked up
            // the next time the texts run out.
            Screen_Touch.transform.anchoredPosition = Away();
        }
    }

    public void Show_Cover(bool firstDay)
    {
        // Without a cover object there is nothing to show. An object without an Effector gets no
        // motion or fade, but the first-day step below still runs.
        if (LoadingScreen == null) return;
        var fx = LoadingScreen.GetComponent<Effector>();
        fx?.Move("Lerp", Vector2.Zero, 10.5f);
        fx?.Fade("FadeCanvas2", 1);
        if (firstDay && LoadingScreen.transform.childCount > 0)
        {
            // Takes the first child for the cover's picture, so the order of the children matters
            // here. Just its Image is turned off; the child object itself stays active.
            var picture = LoadingScreen.transform.GetChild(0).gameObject.GetComponent<Image>();
            if (picture != null) picture.enabled = false;
        }
    }

    /// <summary>
    /// Destroys what has left the stage for good: objects switched off under the name "null" (faded-out
    /// pictures and texts, hidden choice buttons, deleted objects). Nothing finds them by name or switches
    /// them on again, so past a chapter change keeping them would only make every frame and search longer.
    /// </summary>
    public void Release_Removed()
    {
        // The root objects are starting points and are not tested themselves, so a root called
        // "null" is kept. The list is copied because destroying objects may change it during the
        // loop.
        foreach (var root in SceneManager.GetActiveScene().rootObjects.ToArray()) Release_Under(root);
    }

    private static void Release_Under(GameObject obj)
    {
        // Goes down depth first over a copy of the children. Both signs are needed for removal: a
        // switched-off object that kept its name is searched further, and so is an active one
        // called "null". Nothing below a destroyed object needs a visit, as it goes with its
        // parent.
        foreach (var child in obj.transform.Children.ToArray())
        {
            var o = child.gameObject;
            if (!o.activeSelf && o.name == "null") GameObject.Destroy(o);
            else Release_Under(o);
        }
    }

    /// <summary>
    /// Creates the row's picture in steps that build on each other: template, name, layer, folder,
    /// sprite, and then the placement of its type. The result is the row's name, except for a
    /// character, where it is the part before the first underscore, even if the object kept the
    /// full name.
    /// </summary>
    public string Picture(string _type, string _name, string _contents)
    {
        var gm = Game_Manager.In;
        var obj = Instantiate_Template(Scene_Names.Image_Sample);
        // With no template nothing is built, and the row's name comes back unshortened, also for a
        // character.
        if (obj == null) return _name;
        var effector = UI_Effector(obj, "UIImage");
        obj.name = _name;
        var layer = GameObject.Find(Scene_Names.Layer(_type));
        // A missing layer is reported but does not stop the method: the object is still dressed,
        // just without a layer as its parent.
        if (layer == null) Debug.LogError($"{_type} \"{_name}\" has no stage layer [Canvas_{_type}] to go on");
        else obj.transform.SetParent(layer.transform, false);

        // For example, a "BG" row looks in the folder "BG" below the game's name. A character may
        // get one more level below.
        var folder = gm.GameName + "/" + _type + "/";
        var baseName = _name;
        if (_type == "Character")
        {
            effector.isCharacter = true;
            // "Mina_Smile" gives "Mina"; a name without an underscore is its own base name. Only
            // the first underscore counts, so "Mina_Smile_2" gives "Mina" too.
            if (_name.Contains('_')) baseName = _name[.._name.IndexOf('_')];
            // A character with a folder of its own answers to its base name, whatever form the row shows.
            if (Resources.Exists(folder + baseName + "/" + _name))
            {
                // The longer folder is also handed to Dress_Character, which looks for the face
                // picture in it. With "Mina/Mina_Smile" present, the object is called "Mina" and
                // later commands must use that name.
                folder += baseName + "/";
                obj.name = baseName;
            }
            // Set after the possible renaming, so the Effector knows the character by the name the
            // object ended up with.
            effector.CharacterName = obj.name;
        }

        var image = obj.GetComponent<Image>()!;
        var rect = obj.transform;
        // A sprite that can't be loaded is reported, and the object stays on the stage without
        // one, so later commands for its name still find a target.
        image.sprite = Resources.Load<Sprite>(folder + _name);
        if (image.sprite == null) Fault($"picture \"{folder + _name}\" is missing");
        // Starting values for every type; the cases below overwrite what they need, so this has to
        // come before the switch.
        rect.anchoredPosition = Vector2.Zero;
        rect.localScale = Vector3.One;

        switch (_type)
        {
            case "Screen" or "BG":
                // The width is used for both sides: a reference width of 720 makes a square of 720
                // by 720, whatever the sprite's own proportions.
                var width = (_Canvas?.referenceResolution ?? gm.GameSize).X;
                rect.SetSize(new Vector2(width, width));
                rect.anchoredPosition = new Vector2(0, 88);
                break;
            case "CG":
                Put_In_CG_Window(obj, effector, _name);
                break;
            case "Image":
                // "Object" is tested first, so contents with both words take this branch and the
                // picture is not marked as a character.
                if (_contents.Contains("Object"))
                {
                    image.SetNativeSize();
                }
                else if (_contents.Contains("Character"))
                {
                    image.SetNativeSize();
                    // The mark matters later: Resize stands such a picture at the foot of the
                    // screen, just like one from a "Character" row.
                    effector.isCharacter = true;
                    effector.CharacterName = obj.name;
                }
                else
                {
                    // A plain image keeps the template's size and gets a frame: an outline and a
                    // shadow, both offset by 3 to the right and 3 down.
                    obj.AddComponent<Outline>().effectDistance = new Vector2(3, -3);
                    obj.AddComponent<Shadow>().effectDistance = new Vector2(3, -3);
                }
                break;
            case "Mark":
                image.SetNativeSize();
                // Semicolons are dropped before reading, so "120,-40;" gives (120, -40).
                if (Two_Numbers(_contents.Replace(";", "")) is { } at)
                {
                    rect.anchoredPosition = at;
                    // The Effector gets a second point 15 units above the resting place: a mark at
                    // (120, -40) is given (120, -25).
                    effector.Mark(at + new Vector2(0, 15));
                }
                else
                {
                    Debug.LogError($"Mark \"{_name}\" needs its place as x,y; got \"{_contents}\"");
                    Fault($"needs its place as x,y first; got \"{_contents}\"");
                }
                break;
            case "Character":
                Dress_Character(obj, folder, baseName);
                break;
        }
        return baseName;
    }

    /// <summary>The gallery picture fades in inside a window that takes over the row's name.</summary>
    private void Put_In_CG_Window(GameObject picture, Effector effector, string _name)
    {
        // Made transparent before the fade starts, so the picture isn't seen at full strength
        // first. This comes before the window check, so the picture fades in even without a
        // window.
        effector.SetAlpha(0);
        effector.Fade("FadeIn", 2);
        if (CG_Window == null)
        {
            Debug.LogError($"CG \"{_name}\" has no window template");
            return;
        }
        var window = GameObject.Instantiate(CG_Window, Vector3.Zero, transform.localEulerAngles);
        // The window gets an Effector of its own because it carries the row's name from here on:
        // later commands act on the window, while the fade-in started above runs on the picture
        // inside.
        UI_Effector(window, "UIImage");
        window.name = _name;
        if (Canvas_CG != null) window.transform.SetParent(Canvas_CG.transform, false);
        window.GetComponent<Image>()?.SetNativeSize();
        window.transform.localScale = Vector3.One;
        window.transform.anchoredPosition = new Vector2(0, 85);

        // The picture gives up the row's name, so a search for that name can't land on it instead
        // of the window. Its place and scale are set again after the change of parent, relative to
        // the window.
        picture.name = "CG_Image";
        picture.transform.SetParent(window.transform, false);
        picture.transform.anchoredPosition = Vector2.Zero;
        picture.GetComponent<Image>()?.SetNativeSize();
        picture.transform.localScale = Vector3.One;
    }

    /// <summary>Bottom-centred body at the size the information table gives, with its face overlay.</summary>
    private void Dress_Character(GameObject body, string folder, string baseName)
    {
        var rect = body.transform;
        // The pivot is put at the feet before any sizing, so a later change of size grows the body
        // upward and to both sides while the feet stay where they are.
        rect.pivot = new Vector2(0.5f, 0);
        body.GetComponent<Image>()!.SetNativeSize();
        // The alpha of a CanvasGroup also covers the children, so the body and the face below it
        // can be faded as one.
        body.AddComponent<CanvasGroup>();
        // The sprite's own size has to be read before the table's size replaces it; the ratio of
        // the two scales the face later.
        var native = rect.rect.size;
        var ratio = Vector2.One;
        var facePos = Vector2.Zero;
        // The entry is a list such as "Size:200,400;FacePos:0,300", looked up by base name so that
        // all forms of a character share it. No entry means native size and a face at the feet.
        var info = Game_Manager.In.XML?.Search_Info("Info_Character", baseName) ?? "";
        if (info != "")
            foreach (var entry in info.Split(';'))
            {
                var pieces = entry.Split(':');
                // Skips other keys and entries without a value, such as the empty one a closing
                // semicolon leaves.
                if (pieces.Length < 2 || pieces[0] is not ("Size" or "FacePos")) continue;
                if (Two_Numbers(pieces[1]) is not { } value)
                {
                    // A value that can't be read costs just this entry: it is logged, and the
                    // remaining entries still apply.
                    Debug.LogError($"Info_Character \"{baseName}\": \"{entry}\" needs two numbers");
                    continue;
                }
                if (pieces[0] == "FacePos")
                {
                    facePos = value;
                    continue;
                }
                rect.SetSize(value);
                // A body of 400 by 800 set to 200 by 400 gives (0.5, 0.5), so a face of 100 by 60
                // becomes 50 by 30. Width and height have separate ratios, so a stretched body
                // stretches its face as well.
                ratio = value / native;
            }

        var facePath = folder + baseName + "_E";
        // A character without a face picture is a normal case: the body stands alone and nothing
        // is logged.
        if (!Resources.Exists(facePath)) return;
        var face = Instantiate_Template(Scene_Names.Image_Sample);
        if (face == null) return;
        UI_Effector(face, "UIImage");
        face.name = "Emotion";
        face.transform.SetParent(rect, false);
        // The face position is measured from the body's pivot, its feet.
        face.transform.anchorMin = face.transform.anchorMax = rect.pivot;
        face.transform.localScale = Vector3.One;
        var image = face.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>(facePath);
        image.SetNativeSize();
        // Read after SetNativeSize; before it, this would be the template's size and not the face
        // sprite's.
        var faceSize = face.transform.rect.size;
        face.transform.SetSize(faceSize * ratio);
        // Taken from the table as it is, without the ratio, so FacePos has to be given in units of
        // the resized body.
        face.transform.anchoredPosition = facePos;
    }

    public void Text(string _name, string _contents)
    {
        var obj = Instantiate_Template(Scene_Names.Text_Sample);
        if (obj == null) return;
        var effector = UI_Effector(obj, "UIText");
        obj.name = _name;
        if (Canvas_Screen != null) obj.transform.SetParent(Canvas_Screen.transform, false);
        obj.transform.anchoredPosition = Vector2.Zero;
        obj.transform.localScale = Vector3.One;
        // "Text:Hello;Pos:0,100" becomes the pairs Text/Hello and Pos/0,100. This runs last, so a
        // Pos overrides the centred place set above.
        Text_Settings(obj, effector, _name, _contents.Split(';').Select(i => i.Split(':')).ToArray());
    }

    private static void Text_Settings(GameObject obj, Effector effector, string _name, string[][] items)
    {
        // Each key is optional, and a missing or unreadable one leaves the template's value. An
        // empty text therefore keeps the label the template came with.
        var text = Dialog_Manager.Argument_Of(items, "Text");
        if (text != "" && obj.GetComponent<Text>() is { } label) label.text = text;
        if (Text_Numbers(_name, items, "Size") is { } size) obj.transform.SetSize(new Vector2(size[0], size[1]));
        if (Text_Numbers(_name, items, "Pos") is { } pos) obj.transform.anchoredPosition = new Vector2(pos[0], pos[1]);
        if (Text_Numbers(_name, items, "Alpha") is { } alpha) effector.SetAlpha(alpha[0]);
        if (Text_Numbers(_name, items, "Color") is { } colour) effector.SetColor(new Color(colour[0], colour[1], colour[2]));
        if (Text_Numbers(_name, items, "Outline") is { } outline)
        {
            var effect = obj.AddComponent<Outline>();
            effect.effectDistance = new Vector2(outline[0], outline[1]);
            // Four numbers from 0 to 255 follow the two for the distance: "2,-2,0,0,0,255" gives
            // an offset of (2, -2) in opaque black.
            effect.effectColor = new Color(outline[2] / 255, outline[3] / 255, outline[4] / 255, outline[5] / 255);
        }
    }

    /// <summary>A text key's numbers; null when the key is absent, or (with a log line) not numbers.</summary>
    private static float[]? Text_Numbers(string _name, string[][] items, string key)
    {
        var value = Dialog_Manager.Argument_Of(items, key);
        // The expected count is the number of comma-separated parts in the key's Text_Keys entry,
        // and Text_Settings indexes the result without a check. The entry for Outline thus needs
        // six parts, the one for Color three. The run made here just carries the text's name.
        return value == "" ? null : Numbers(new Dialog_Manager.Command_Run { name = _name }, key, value.Replace(" ", ""), Dialog_Manager.Text_Keys[key].Split(',').Length);
    }

    private GameObject? Instantiate_Template(string path)
    {
        // Returns null after logging when the path has no template; callers must check for it and
        // give up on the object. The copy takes the stage's own rotation.
        var template = Resources.Load<Prefab>(path);
        if (template != null) return GameObject.Instantiate(template, Vector3.Zero, transform.localEulerAngles);
        Debug.LogError($"Template \"{path}\" is not registered");
        return null;
    }

    private static Effector UI_Effector(GameObject obj, string type)
    {
        // Puts the component on and tells it its type in one step, so callers can start effects on
        // the result directly.
        var effector = obj.AddComponent<Effector>();
        effector.Define_Type(type);
        return effector;
    }

    private static Vector2? Two_Numbers(string text)
    {
        var values = text.Split(',');
        // Reads with the invariant culture, so "12.5" means the same on every system. Values past
        // the second are ignored: "12.5,-30,7" gives (12.5, -30). Fewer than two, or one that is
        // no number, gives null, and the caller decides what to report.
        if (values.Length < 2
            || !float.TryParse(values[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(values[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return null;
        return new Vector2(x, y);
    }

    private static void Fault(string message) => Dialog_Manager.Fault(message);

    private static float[]? Numbers(Dialog_Manager.Command_Run run, string key, string argument, int count) =>
        Dialog_Manager.Numbers(run, key, argument, count);

    // ---- the stage commands ------------------------------------------------------------------

    public void Command(string key, Dialog_Manager.Command_Run run, string argument)
    {
        // Keys are compared with their case, so "pos" does not match "Pos". A key that isn't in
        // the table does nothing and is not logged.
        if (Commands.TryGetValue(key, out var command)) command(run, argument);
    }

    /// <summary>What each stage command of the command table does on the object the row names.</summary>
    private static readonly Dictionary<string, Action<Dialog_Manager.Command_Run, string>> Commands =
        new Dictionary<string, Action<Dialog_Manager.Command_Run, string>>(StringComparer.Ordinal)
        {
            ["Delete"] = (run, _) => { if (Target(run) is { } obj) { obj.name = "null"; obj.SetActive(false); } },
            ["Name"] = (run, argument) => { if (Target(run) is { } obj) obj.name = argument; },
            ["Pos"] = Place,
            ["Size"] = Resize,
            ["Scale"] = (run, argument) => { if (Numbers(run, "Scale", argument, 2) is { } scale && Target(run) is { } obj) obj.transform.localScale = new Vector3(scale[0], scale[1], 0); },
            ["Reverse"] = Reverse,
            ["SetRotation"] = (run, argument) => { if (Numbers(run, "SetRotation", argument, 1) is { } degrees && Target(run) is { } obj) obj.transform.localEulerAngles += new Vector3(0, 0, degrees[0]); },
            ["Front"] = (run, _) => Target(run)?.transform.SetAsLastSibling(),
            ["Back"] = (run, _) => Target(run)?.transform.SetAsFirstSibling(),
            ["Move"] = Move,
            ["Slide"] = (run, argument) => Slide(run, "Slide", argument, Effector_Of(run)),
            ["SlideDS"] = (run, argument) => { if (Numbers(run, "SlideDS", argument, 2) is { } slide && Effector_Of(run) is { } fx) fx.Slide("Move", slide[0], Dialog_Manager.Used(run, slide[1])); },
            ["Scaling"] = (run, argument) => { if (Kind_And_Numbers(run, "Scaling", argument, 3) is { } s && Effector_Of(run) is { } fx) fx.Scale(s.kind, new Vector2(s.values[0], s.values[1]), Dialog_Manager.Used(run, s.values[2])); },
            ["Rotation"] = (run, argument) => { if (Kind_And_Numbers(run, "Rotation", argument, 3) is { } r && Effector_Of(run) is { } fx) fx.Rotation(r.kind, r.values[0], r.values[1], Dialog_Manager.Used(run, r.values[2])); },
            ["FadeIn"] = (run, argument) => { if (Dialog_Manager.Speed(run, "FadeIn", argument) is { } speed) Effector_Of(run)?.Fade("FadeIn", speed); },
            ["FadeOut"] = (run, argument) => { if (Dialog_Manager.Speed(run, "FadeOut", argument) is { } speed) Effector_Of(run)?.Fade("FadeOut", speed); },
            ["FadeInOut"] = (run, argument) => { if (Numbers(run, "FadeInOut", argument, 2) is { } blink) Effector_Of(run)?.FadeInOut(blink[0], blink[1]); },
            ["FadeColor"] = Fade_Color,
            ["Change"] = (run, argument) => Effector_Of(run)?.Change(argument),
            ["Animation"] = Animate,
            ["Emotion"] = Face_Change,
            ["ClearCharacter"] = (_, _) => Destroy_Children(Scene_Names.Layer_Character),
            ["FadeBG"] = (_, _) => Fade_Children(GameObject.Find(Scene_Names.Layer_BG), 2),
        };

    /// <summary>The object the row names, looked up anew at every command.</summary>
    private static GameObject? Target(Dialog_Manager.Command_Run run) => GameObject.Find(run.name);

    /// <summary>
    /// Null both when no object has the name and when it has no Effector; callers then leave the
    /// command without effect and without a log line.
    /// </summary>
    private static Effector? Effector_Of(Dialog_Manager.Command_Run run) => Target(run)?.GetComponent<Effector>();

    private static void Place(Dialog_Manager.Command_Run run, string argument)
    {
        // The numbers are checked before the object is looked for, so a bad argument is noticed
        // even when the object is missing.
        if (Numbers(run, "Pos", argument, 2) is not { } pos || Target(run) is not { } obj) return;
        obj.transform.anchoredPosition = new Vector2(pos[0], pos[1]);
        // The Effector keeps a resting place of its own, which has to follow, or it would still
        // hold the one from before this command.
        if (obj.GetComponent<Effector>() is { } effector) effector.Destination = obj.transform.anchoredPosition;
    }

    /// <summary>A character is stood at the foot of the screen before it takes its size.</summary>
    private static void Resize(Dialog_Manager.Command_Run run, string argument)
    {
        if (Numbers(run, "Size", argument, 2) is not { } size || Target(run) is not { } obj) return;
        // With a game height of 1280 the character goes to (0, -640). This overwrites an earlier
        // position, so a Pos meant to last has to come after Size.
        if (obj.GetComponent<Effector>() is { isCharacter: true }) obj.transform.anchoredPosition = new Vector2(0, -Game_Manager.In.GameSize.Y / 2);
        obj.transform.SetSize(new Vector2(size[0], size[1]));
    }

    private static void Reverse(Dialog_Manager.Command_Run run, string argument)
    {
        // Any argument other than "x" is passed over silently. Mirroring flips the sign of the
        // current scale, so a second "Reverse:x" turns the object back.
        if (argument != "x" || Target(run) is not { } obj) return;
        var rect = obj.transform;
        rect.localScale = new Vector3(-rect.localScale.X, rect.localScale.Y, 0);
    }

    private static void Move(Dialog_Manager.Command_Run run, string argument)
    {
        if (Move_Values(run, "Move", argument) is not { } move) return;
        // Worked out before the object is looked up, so the run's speed is dealt with even if
        // there is nothing to move.
        var speed = Dialog_Manager.Used(run, move.speed);
        Effector_Of(run)?.Move(move.kind, move.to, speed);
    }

    private static void Fade_Color(Dialog_Manager.Command_Run run, string argument)
    {
        if (Numbers(run, "FadeColor", argument, 5) is not { } colour) return;
        // The fifth number is the speed, and the run keeps it even when the object is missing.
        // "255,0,0,51,2" means red at an alpha of 0.2 with speed 2.
        run.speed = colour[4];
        Effector_Of(run)?.FadeColor(new Color(colour[0] / 255, colour[1] / 255, colour[2] / 255, colour[3] / 255), colour[4]);
    }

    /// <summary>"Animation": a picture and its mode, given as a,b.</summary>
    private static void Animate(Dialog_Manager.Command_Run run, string argument)
    {
        if (Two_Parts(argument) is { } animation) Effector_Of(run)?.Animation(animation.a, animation.b);
        else
        {
            Debug.LogError($"Control \"Animation:{argument}\" on \"{run.name}\" skipped: it needs picture,mode");
            Fault($"\"Animation:{argument}\" needs picture,mode");
        }
    }

    /// <summary>"Emotion": a face, or a blinking face when the character has blink frames for it, or an animation given as picture,mode.</summary>
    private static void Face_Change(Dialog_Manager.Command_Run run, string argument)
    {
        if (Effector_Of(run) is not { } effector) return;
        // The comma is tested first, so an argument with one is never taken for the name of a
        // face.
        if (Two_Parts(argument) is { } animation)
        {
            effector.Animation(animation.a, animation.b);
            return;
        }
        // For "Smile" on "Mina" the blinking face needs both "Mina_E" and "Mina_E_Smile0" in the
        // folder "Mina". The path comes from the row's name, so that has to be the character's
        // base name; otherwise the still face is shown.
        var body = Game_Manager.In.GameName + "/Character/" + run.name + "/" + run.name;
        if (Resources.Exists(body + "_E") && Resources.Exists(body + "_E_" + argument + "0")) effector.Animation(argument, "Eyemode");
        else effector.Emotion(argument);
    }

    private static (string a, string b)? Two_Parts(string argument)
    {
        var parts = argument.Split(',');
        // Parts past the second are dropped: "a,b,c" gives a and b. Null means there was no comma,
        // and the caller decides whether that is an error.
        return parts.Length < 2 ? null : (parts[0], parts[1]);
    }

    private static void Slide(Dialog_Manager.Command_Run run, string key, string argument, Effector? effector)
    {
        var values = argument.Split(',');
        // "30" slides by 30 at the speed the run already has; "30,2" brings its own speed of 2.
        var given = values.Length > 1;
        if (Numbers(run, key, argument, given ? 2 : 1) is not { } slide || effector == null) return;
        effector.Slide("Lerp", slide[0], Dialog_Manager.Used(run, given ? slide[1] : run.speed));
    }

    private static (string kind, Vector2 to, float speed)? Move_Values(Dialog_Manager.Command_Run run, string key, string argument)
    {
        var values = argument.Split(',');
        // "Lerp,100,-50,1.5" gives the kind "Lerp", the target (100, -50) and the speed 1.5. Fewer
        // than four parts skip the command; parts past the fourth are not read.
        if (values.Length < 4)
        {
            Dialog_Manager.Skip(run, key, argument);
            return null;
        }
        // The target is in whole units; the speed may have a fraction.
        if (Dialog_Manager.Integers(run, key, values[1] + "," + values[2], 2) is not { } to) return null;
        if (Numbers(run, key, values[3], 1) is not { } speed) return null;
        return (values[0], new Vector2(to[0], to[1]), speed[0]);
    }

    private static (string kind, float[] values)? Kind_And_Numbers(Dialog_Manager.Command_Run run, string key, string argument, int count)
    {
        // Splits at the first comma: "Sin,4,1,0.05" with a count of 3 gives "Sin" and the numbers
        // 4, 1 and 0.05. The kind is passed on unchecked.
        var comma = argument.IndexOf(',');
        if (comma < 0)
        {
            Dialog_Manager.Skip(run, key, argument);
            return null;
        }
        if (Numbers(run, key, argument[(comma + 1)..], count) is not { } values) return null;
        return (argument[..comma], values);
    }

    /// <summary>"ClearAll": backgrounds, characters and gallery pictures gone.</summary>
    public void Clear()
    {
        // Destroys directly, without a fade or the renaming to "null". Free texts and the Image
        // and Mark layers are not touched.
        Destroy_Children(Scene_Names.Layer_BG);
        Destroy_Children(Scene_Names.Layer_Character);
        Destroy_Children(Scene_Names.Layer_CG);
    }

    /// <summary>Every picture, text and character on the stage fades out.</summary>
    public void Fade_All(float speed)
    {
        // The empty entry leads to the Canvas_Screen field and not to a search by name. Marks keep
        // showing, as their layer is not in the list.
        foreach (var layer in Stage_Layers) Fade_Children(layer == "" ? Canvas_Screen : GameObject.Find(layer), speed);
    }

    /// <summary>
    /// Before a skip passes the next row, every effect the rows before it started on the stage ends
    /// where play would leave it: motions at their place, fades done (and what fades out gone).
    /// </summary>
    public void Finish_Effects()
    {
        // Searches each layer in depth, so the picture inside a gallery window and the face on a
        // body are finished too. A layer that isn't found is passed over.
        foreach (var layer in Skipped_Layers)
            if (GameObject.Find(layer) is { } root)
                foreach (var effector in root.GetComponentsInChildren<Effector>())
                    effector.Finish();
    }

    private static void Destroy_Children(string layerName)
    {
        var layer = GameObject.Find(layerName);
        if (layer == null) return;
        // The children are copied first because destroying them may change the list being walked.
        foreach (var child in layer.transform.Children.ToArray()) GameObject.Destroy(child.gameObject);
    }

    /// <summary>Fades out every active child of a layer; a finished fade takes a picture out of the layer, so the list is copied first.</summary>
    private static void Fade_Children(GameObject? layer, float speed)
    {
        if (layer == null) return;
        // Switched-off children, such as deleted pictures, are left out, and a child without an
        // Effector stays as it is. Fades are started on direct children, not on what hangs below
        // them.
        foreach (var child in layer.transform.Children.ToArray())
            if (child.gameObject.activeInHierarchy) child.gameObject.GetComponent<Effector>()?.Fade("FadeOut", speed);
    }

    // ---- the choice buttons ----------------------------------------------------------------------

    public void Choice(int number, string caption, Action chosen)
    {
        var template = Resources.Load<Prefab>(Scene_Names.Select_Sample);
        var layer = GameObject.Find(Scene_Names.Layer_Select);
        // Both are checked before anything is created, so a failure leaves no half-built button
        // behind. The choice is then missing from the screen and its action can't be called.
        if (template == null || layer == null)
        {
            Debug.LogError($"Choice '{caption}' can't be shown: the scene has no choice template or choice layer");
            return;
        }
        var button = GameObject.Instantiate(template, Vector3.Zero, transform.localEulerAngles);
        var fx = button.AddComponent<Effector>();
        fx.Define_Type("UIImage");
        // The number in the name is what Hide_Choices recognises the button by, so the prefix and
        // number must stay readable for Select_Number.
        button.name = Scene_Names.SelectPrefix + number.ToString(CultureInfo.InvariantCulture);
        var label = button.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (label != null) label.text = caption;
        button.GetComponent<Button>()?.onClick.AddListener(chosen);
        button.transform.SetParent(layer.transform, false);
        // Numbers count from 1 and go downward in steps of 60: choice 1 sits at 237.5, choice 2 at
        // 177.5, choice 3 at 117.5.
        var place = new Vector2(100, 237.5f - 60 * (number - 1));
        button.transform.anchoredPosition = place;
        // The resting place is handed over before the slide starts, so the Effector knows where
        // the button belongs.
        fx.Destination = place;
        fx.Slide("Lerp", -100, 4);
        button.transform.localScale = Vector3.One;
    }

    public void Hide_Choices()
    {
        var layer = GameObject.Find(Scene_Names.Layer_Select);
        if (layer == null) return;
        foreach (var child in layer.transform.Children.ToArray())
        {
            var obj = child.gameObject;
            // Objects in the layer that aren't choice buttons have no number and stay, as do
            // buttons hidden before.
            if (!obj.activeInHierarchy || Dialog_Manager.Select_Number(obj.name) == null) continue;
            // The new name frees the old one at once, so a search for a button of the next
            // question can't find one of this question.
            obj.name = "null";
            obj.SetActive(false);
        }
    }

    // ---- the screen-effect presets of "Eft" ----------------------------------------------------

    /// <param name="_name">The object the row names; the target of the presets that move one object.</param>
    /// <param name="_effect">The preset's name, optionally followed by "," and a number that replaces one of its values.</param>
    public void Effect(string _name, string _effect)
    {
        var pieces = _effect.Split(',');
        float? number = null;
        if (pieces.Length > 1)
        {
            // The number is read before the preset is chosen, so an unreadable one skips the
            // effect even for presets that don't use a number.
            if (!float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var given))
            {
                Debug.LogError($"Eft \"{_effect}\" on \"{_name}\" skipped: \"{pieces[1]}\" is not a number");
                Fault($"\"Eft:{_effect}\": \"{pieces[1]}\" is not a number");
                return;
            }
            number = given;
        }
        // Without a number each preset takes its own default: "ScreenUp" shakes by (0, 50),
        // "ScreenUp,80" by (0, 80). A name that isn't listed does nothing.
        switch (pieces[0])
        {
            case "CGShake":
                Effect_Target(Scene_Names.Layer_CG)?.Shake("Shake", new Vector2(20, 20), number ?? 3, 1);
                break;
            case "ScreenShake":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(5, 5), number ?? 2, 0.5f);
                break;
            case "ScreenUpDown":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(0, 5), number ?? 2, 1);
                break;
            case "ScreenDoridori":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(20, 0), 2, 0.5f);
                break;
            case "ScreenUp":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(0, number ?? 50), 1, 0.1f);
                break;
            case "ScreenLeft":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(number ?? 50, 0), 1, 0.1f);
                break;
            case "ScreenRight":
                // The sign is turned here, so rows give a positive distance: "ScreenRight,80"
                // becomes (-80, 0), while "ScreenLeft,80" is (80, 0).
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(-(number ?? 50), 0), 1, 0.1f);
                break;
            case "Crazy":
                // From here on the target is the object the row names, not a layer, and a given
                // number is not used.
                Effect_Target(_name)?.Shake("Shake", new Vector2(3, 3), 5, 1);
                break;
            case "Upset":
                Effect_Target(_name)?.UpDown(4, 2, 1);
                break;
            case "Hi":
                Effect_Target(_name)?.UpDown(5, 1, 0.2f);
                break;
            case "Nod":
                Effect_Target(_name)?.UpDown(3, 1, 0.1f);
                break;
            case "Walk":
                Effect_Target(_name)?.UpDown(5, 3, 0.05f);
                break;
            case "Gyaut":
                Effect_Target(_name)?.Rotation("Sin", 4, 1, 0.05f);
                break;
        }
    }

    /// <summary>The first effect component of the named object or below it, past switched-off objects:
    /// on a layer, the oldest picture still showing.</summary>
    private static Effector? Effect_Target(string name) => GameObject.Find(name)?.GetComponentInChildren<Effector>();
}
