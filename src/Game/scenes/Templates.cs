namespace Tarvok.Game;

/// <summary>The templates the dialog engine makes its stage objects and choice buttons from.</summary>
public static class Templates
{
    public static void Register(World world)
    {
        world.resources.RegisterPrefab(Scene_Names.Image_Sample, Image_Template);
        world.resources.RegisterPrefab(Scene_Names.Text_Sample, Text_Template);
        world.resources.RegisterPrefab(Scene_Names.Select_Sample, Select_Template);
        world.resources.RegisterPrefab(Scene_Names.CG_Window, CG_Window_Template);
        world.resources.RegisterPrefab(Scene_Names.Money_Sample, Money_Template);
        world.resources.RegisterPrefab(Scene_Names.NumberEffect_Sample, Number_Template);
        world.resources.RegisterPrefab(Scene_Names.Item_Sample, Item_Template);
    }

    /// <summary>A picture of the stage: a white image that its sprite replaces.</summary>
    private static GameObject Image_Template()
    {
        var obj = new GameObject("Image_Sample");
        obj.transform.sizeDelta = new Vector2(200, 200);
        obj.AddComponent<Image>().raycastTarget = false;
        return obj;
    }

    /// <summary>A free text of the stage: large, white and centred, for narration over a picture.</summary>
    private static GameObject Text_Template()
    {
        var obj = new GameObject("Text_Sample");
        obj.transform.sizeDelta = new Vector2(320, 60);
        var text = obj.AddComponent<Text>();
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        return obj;
    }

    /// <summary>A choice button: a dark blue bar with a light outline and its caption in the child "Text".</summary>
    private static GameObject Select_Template()
    {
        var obj = new GameObject("Select_Sample");
        obj.transform.sizeDelta = new Vector2(300, 48);
        // Made when the choice comes up, so it follows the reading settings of the moment.
        var contrast = Game_Settings.High_Contrast;
        obj.AddComponent<Image>().color = new Color(0.12f, 0.16f, 0.32f, contrast ? 1f : 0.92f);
        var outline = obj.AddComponent<Outline>();
        outline.effectColor = contrast ? Text_Box_Style.Contrast_Frame : new Color(0.75f, 0.8f, 1f, 0.6f);
        obj.AddComponent<Button>();
        var caption = Scene_Parts.Stretched("Text", obj.transform);
        var text = caption.AddComponent<Text>();
        text.fontSize = (int)MathF.Round(17 * Game_Settings.Text_Scale);
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        return obj;
    }

    /// <summary>The ivory frame a gallery picture sits in.</summary>
    private static GameObject CG_Window_Template()
    {
        var obj = new GameObject("CG_Window");
        obj.transform.sizeDelta = new Vector2(336, 256);
        obj.AddComponent<Image>().color = new Color(0.96f, 0.94f, 0.88f, 1f);
        obj.AddComponent<Shadow>().effectDistance = new Vector2(4, -4);
        return obj;
    }

    /// <summary>A coin that pops up when money changes hands; its effect component flies it.</summary>
    private static GameObject Money_Template()
    {
        var obj = new GameObject("Money");
        var image = obj.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(Scene_Names.Coin_Picture);
        image.raycastTarget = false;
        obj.transform.sizeDelta = new Vector2(22, 22);
        obj.AddComponent<Effector>().Define_Type("UIImage");
        return obj;
    }

    /// <summary>The change of effort that floats up from the bar: large bold digits with a dark edge.</summary>
    private static GameObject Number_Template()
    {
        var obj = new GameObject("NumberEffect");
        obj.transform.sizeDelta = new Vector2(120, 40);
        var text = obj.AddComponent<Text>();
        text.fontSize = 26;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        obj.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.85f);
        obj.AddComponent<Effector>().Define_Type("UIText");
        return obj;
    }

    /// <summary>A tile of the bag: the item's picture with its count beside it, and its name across the tile's foot; a tap uses the item.</summary>
    private static GameObject Item_Template()
    {
        var obj = new GameObject("Item");
        obj.transform.sizeDelta = new Vector2(108, 56);
        obj.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.08f);
        obj.AddComponent<Outline>().effectColor = new Color(1f, 0.86f, 0.55f, 0.7f);
        obj.AddComponent<Button>();
        obj.AddComponent<Item_Scripts>();
        var icon = Scene_Parts.Placed("Icon", obj.transform, new Vector2(-14, 9), new Vector2(32, 32)).AddComponent<Image>();
        icon.raycastTarget = false;
        Scene_Parts.Label(Scene_Parts.Placed("Count", obj.transform, new Vector2(28, 6), new Vector2(44, 18)), 13, new Color(1f, 0.86f, 0.55f, 1f), TextAnchor.MiddleLeft)
            .fontStyle = FontStyle.Bold;
        Scene_Parts.Label(Scene_Parts.Placed("Name", obj.transform, new Vector2(0, -17), new Vector2(104, 18)), 11, Color.white, TextAnchor.MiddleCenter)
            .fontStyle = FontStyle.Bold;
        return obj;
    }
}
