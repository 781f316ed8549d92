namespace Tarvok.Game;

/// <summary>The names the scenes are built with and the game, the headless reader and the tests find things by.</summary>
public static class Scene_Names
{
    public const string Dialog_Scene = "Dialog_Scene";
    public const string Title_Scene = "Title_Scene";
    /// <summary>The "Scene" command loads its argument followed by this.</summary>
    public const string SceneSuffix = "_Scene";

    /// <summary>The object that carries the dialog manager.</summary>
    public const string Dialog_Control = "Dialog_Control";
    public const string Menu_Control = "Menu_Control";
    public const string Text_Box = "Text_Box";
    /// <summary>The scene's canvas; money labels and the floating effort number fly on it.</summary>
    public const string Canvas = "Canvas";
    /// <summary>The layer of the money and effort displays.</summary>
    public const string Status = "Status";

    /// <summary>Stage layers are "[Canvas_" + row type + "]".</summary>
    public static string Layer(string type) => "[Canvas_" + type + "]";
    public const string Layer_BG = "[Canvas_BG]";
    public const string Layer_Character = "[Canvas_Character]";
    public const string Layer_Screen = "[Canvas_Screen]";
    public const string Layer_CG = "[Canvas_CG]";
    public const string Layer_Image = "[Canvas_Image]";
    public const string Layer_Mark = "[Canvas_Mark]";
    public const string Layer_Select = "[Canvas_Select]";
    /// <summary>The parent of the free texts that "Text" rows make.</summary>
    public const string Canvas_Screen = "Canvas_Screen";

    /// <summary>Choice button n is named this prefix followed by n.</summary>
    public const string SelectPrefix = "Select";

    public const string Image_Sample = "Prefab/Image_Sample";
    public const string Text_Sample = "Prefab/Text_Sample";
    public const string Select_Sample = "Prefab/Select_Sample";
    public const string CG_Window = "Prefab/CG_Window";
    public const string Money_Sample = "Prefab/Money";
    public const string NumberEffect_Sample = "Prefab/NumberEffect";
    public const string White_Picture = "ToolSource/Image/White";
    public const string Coin_Picture = "ToolSource/Image/Coin";
    public const string Item_Sample = "Prefab/Item";
    public const string Bag_Button = "Bag_Button";
    public const string Inventory = "Inventory";
    public const string MenuBag = "MenuBag";
    public const string Date_Text = "Date_Text";

    /// <summary>The one-off screens the story drives by name.</summary>
    public const string InputText = "InputText";
    public const string Input_OK = "Input_OK";
    public const string Input_No = "Input_No";
    public const string MasturSkip = "MasturSkip";
    public const string GameOver = "GameOver";
    public const string GameClear = "GameClear";
    /// <summary>A tab of the DYD window.</summary>
    public const string DYD_Tab = "Prefab/DYD_Tab";
    public const string Credit_Template = "Prefab/Credit_Box";
    public const string Particle_Template = "Prefab/Title_Particle";
    /// <summary>The title's start button; the reader taps it as a player would.</summary>
    public const string Start_Button = "Start_Button";

    /// <summary>The menu hub and the button that opens it.</summary>
    public const string Hub_Box = "Dayongdo_Box";
    public const string Hub_Button = "Dayongdo_Button";
    /// <summary>Confirm dialogs are made from the template, named the box, under the container.</summary>
    public const string Confirm_Window = "Confirm_Window";
    public const string Confirm_Template = "Prefab/Confirm_Box";
    public const string Confirm_Box = "Confirm_Box";
    public const string Confirm_Text = "Confirm_Text";
    public const string Yes_Button = "Yes_Button";
    public const string No_Button = "No_Button";
    public const string Skip_Button = "Skip_Button";
    public const string Rollback_Button = "Rollback_Button";
}
