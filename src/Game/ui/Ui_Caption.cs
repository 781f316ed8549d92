namespace Tarvok.Game;

/// <summary>A label whose words are the interface entry <see cref="Key"/> in the chosen language; shown again when the language changes.</summary>
public sealed class Ui_Caption : Component
{
    public string Key = "";
    /// <summary>What fills the entry's "{0}", when it has one.</summary>
    public string? Value;

    public override void Start() => Show();

    public void Show()
    {
        var text = GetComponent<Text>();
        if (text != null && Key != "") text.text = Value == null ? Ui_Text.Of(Key) : Ui_Text.Format(Key, Value);
    }

    /// <summary>Every caption of the running scenes, after a change of language.</summary>
    public static void Show_All()
    {
        foreach (var caption in GameObject.FindObjectsOfType<Ui_Caption>()) caption.Show();
    }

    /// <summary>Puts a caption of the key on the label.</summary>
    public static Text Put(Text label, string key, string? value = null)
    {
        var caption = label.gameObject.AddComponent<Ui_Caption>();
        caption.Key = key;
        caption.Value = value;
        return label;
    }
}
