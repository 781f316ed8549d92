using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// Stage objects made by script rows: pictures on the layer of their row type (Scene_Names.Layer_BG ...),
/// characters with their face overlay, gallery pictures in their window, and free texts.
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>
    /// Destroys what has left the stage for good: objects switched off under the name "null" (faded-out
    /// pictures and texts, hidden choice buttons, deleted objects). Nothing finds them by name or switches
    /// them on again, so past a chapter change keeping them would only make every frame and search longer.
    /// </summary>
    public static void Release_Removed()
    {
        foreach (var root in SceneManager.GetActiveScene().rootObjects.ToArray()) Release_Under(root);
    }

    private static void Release_Under(GameObject obj)
    {
        foreach (var child in obj.transform.Children.ToArray())
        {
            var o = child.gameObject;
            if (!o.activeSelf && o.name == "null") GameObject.Destroy(o);
            else Release_Under(o);
        }
    }

    public void Create_Image(string _type, string _name, string _contents)
    {
        var gm = Game_Manager.In;
        Contents_Unpack(_contents);
        var obj = Instantiate_Template(Scene_Names.Image_Sample);
        if (obj == null)
        {
            Control(_name, _contents);
            return;
        }
        var effector = UI_Effector(obj, "UIImage");
        obj.name = _name;
        var layer = GameObject.Find(Scene_Names.Layer(_type));
        if (layer == null) Debug.LogError($"{_type} \"{_name}\" has no stage layer [Canvas_{_type}] to go on");
        else obj.transform.SetParent(layer.transform, false);

        var folder = gm.GameName + "/" + _type + "/";
        var baseName = _name;
        if (_type == "Character")
        {
            effector.isCharacter = true;
            if (_name.Contains('_')) baseName = _name[.._name.IndexOf('_')];
            // A character with a folder of its own answers to its base name, whatever form the row shows.
            if (Resources.Exists(folder + baseName + "/" + _name))
            {
                folder += baseName + "/";
                obj.name = baseName;
            }
            effector.CharacterName = obj.name;
        }

        var image = obj.GetComponent<Image>()!;
        var rect = obj.transform;
        image.sprite = Resources.Load<Sprite>(folder + _name);
        if (image.sprite == null) Row_Fault($"picture \"{folder + _name}\" is missing");
        rect.anchoredPosition = Vector2.Zero;
        rect.localScale = Vector3.One;

        switch (_type)
        {
            case "Screen" or "BG":
                var width = (_Canvas?.referenceResolution ?? gm.GameSize).X;
                rect.SetSize(new Vector2(width, width));
                rect.anchoredPosition = new Vector2(0, 88);
                break;
            case "CG":
                Put_In_CG_Window(obj, effector, _name);
                break;
            case "Image":
                if (_contents.Contains("Object"))
                {
                    image.SetNativeSize();
                }
                else if (_contents.Contains("Character"))
                {
                    image.SetNativeSize();
                    effector.isCharacter = true;
                    effector.CharacterName = obj.name;
                }
                else
                {
                    obj.AddComponent<Outline>().effectDistance = new Vector2(3, -3);
                    obj.AddComponent<Shadow>().effectDistance = new Vector2(3, -3);
                }
                break;
            case "Mark":
                image.SetNativeSize();
                if (Two_Numbers(_contents.Replace(";", "")) is { } at)
                {
                    rect.anchoredPosition = at;
                    effector.Mark(at + new Vector2(0, 15));
                }
                else
                {
                    Debug.LogError($"Mark \"{_name}\" needs its place as x,y; got \"{_contents}\"");
                    Row_Fault($"needs its place as x,y first; got \"{_contents}\"");
                }
                break;
            case "Character":
                Dress_Character(obj, folder, baseName);
                break;
        }
        Control(baseName, _contents);
    }

    /// <summary>The gallery picture fades in inside a window that takes over the row's name.</summary>
    private void Put_In_CG_Window(GameObject picture, Effector effector, string _name)
    {
        effector.SetAlpha(0);
        effector.Fade("FadeIn", 2);
        if (CG_Window == null)
        {
            Debug.LogError($"CG \"{_name}\" has no window template");
            return;
        }
        var window = GameObject.Instantiate(CG_Window, Vector3.Zero, transform.localEulerAngles);
        UI_Effector(window, "UIImage");
        window.name = _name;
        if (Canvas_CG != null) window.transform.SetParent(Canvas_CG.transform, false);
        window.GetComponent<Image>()?.SetNativeSize();
        window.transform.localScale = Vector3.One;
        window.transform.anchoredPosition = new Vector2(0, 85);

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
        rect.pivot = new Vector2(0.5f, 0);
        body.GetComponent<Image>()!.SetNativeSize();
        body.AddComponent<CanvasGroup>();
        var native = rect.rect.size;
        var ratio = Vector2.One;
        var facePos = Vector2.Zero;
        var info = Game_Manager.In.XML?.Search_Info("Info_Character", baseName) ?? "";
        if (info != "")
            foreach (var entry in info.Split(';'))
            {
                var pieces = entry.Split(':');
                if (pieces.Length < 2 || pieces[0] is not ("Size" or "FacePos")) continue;
                if (Two_Numbers(pieces[1]) is not { } value)
                {
                    Debug.LogError($"Info_Character \"{baseName}\": \"{entry}\" needs two numbers");
                    continue;
                }
                if (pieces[0] == "FacePos")
                {
                    facePos = value;
                    continue;
                }
                rect.SetSize(value);
                ratio = value / native;
            }

        var facePath = folder + baseName + "_E";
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
        var faceSize = face.transform.rect.size;
        face.transform.SetSize(faceSize * ratio);
        face.transform.anchoredPosition = facePos;
    }

    public void Create_Text(string _type, string _name, string _contents)
    {
        Contents_Unpack(_contents);
        var obj = Instantiate_Template(Scene_Names.Text_Sample);
        if (obj != null)
        {
            var effector = UI_Effector(obj, "UIText");
            obj.name = _name;
            if (Canvas_Screen != null) obj.transform.SetParent(Canvas_Screen.transform, false);
            obj.transform.anchoredPosition = Vector2.Zero;
            obj.transform.localScale = Vector3.One;
            Text_Settings(obj, effector, _name);
        }
        if (MC != null && MC.Auto_Play) Wait_Next = true;
        else Next();
    }

    private void Text_Settings(GameObject obj, Effector effector, string _name)
    {
        var text = Contents_Search("Text");
        if (text != "" && obj.GetComponent<Text>() is { } label) label.text = text;
        if (Text_Numbers(_name, "Size") is { } size) obj.transform.SetSize(new Vector2(size[0], size[1]));
        if (Text_Numbers(_name, "Pos") is { } pos) obj.transform.anchoredPosition = new Vector2(pos[0], pos[1]);
        if (Text_Numbers(_name, "Alpha") is { } alpha) effector.SetAlpha(alpha[0]);
        if (Text_Numbers(_name, "Color") is { } colour) effector.SetColor(new Color(colour[0], colour[1], colour[2]));
        if (Text_Numbers(_name, "Outline") is { } outline)
        {
            var effect = obj.AddComponent<Outline>();
            effect.effectDistance = new Vector2(outline[0], outline[1]);
            effect.effectColor = new Color(outline[2] / 255, outline[3] / 255, outline[4] / 255, outline[5] / 255);
        }
    }

    /// <summary>The keys of a "Text" row's contents, with the values each takes.</summary>
    public static IReadOnlyDictionary<string, string> Text_Keys => Text_Row.Keys;

    // Apart from the row table, whose initialiser reads it.
    private static class Text_Row
    {
        public static readonly IReadOnlyDictionary<string, string> Keys = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Text"] = "text",
            ["Size"] = "w,h",
            ["Pos"] = "x,y",
            ["Alpha"] = "alpha",
            ["Color"] = "red,green,blue",
            ["Outline"] = "x,y,red,green,blue,alpha",
        };
    }

    /// <summary>A text key's numbers; null when the key is absent, or (with a log line) not numbers.</summary>
    private float[]? Text_Numbers(string _name, string key)
    {
        var value = Contents_Search(key);
        return value == "" ? null : Numbers(new Command_Run { name = _name }, key, value.Replace(" ", ""), Text_Keys[key].Split(',').Length);
    }

    private GameObject? Instantiate_Template(string path)
    {
        var template = Resources.Load<Prefab>(path);
        if (template != null) return GameObject.Instantiate(template, Vector3.Zero, transform.localEulerAngles);
        Debug.LogError($"Template \"{path}\" is not registered");
        return null;
    }

    private static Effector UI_Effector(GameObject obj, string type)
    {
        var effector = obj.AddComponent<Effector>();
        effector.Define_Type(type);
        return effector;
    }

    private static Vector2? Two_Numbers(string text)
    {
        var values = text.Split(',');
        if (values.Length < 2
            || !float.TryParse(values[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(values[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return null;
        return new Vector2(x, y);
    }
}
