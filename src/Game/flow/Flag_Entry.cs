using System.Globalization;

namespace Tarvok.Game;

/// <summary>One entry of a flag string ("key" or "key:value") cut into its parts once.</summary>
internal sealed class Flag_Entry
{
    /// <summary>The entry as written.</summary>
    public string text { get; }
    /// <summary>The text before the first ":" (after the first character), or the whole entry when it has no value.</summary>
    public string key { get; }
    /// <summary>The text between the first and a second ":", or null for a bare key.</summary>
    public string? value { get; }
    private readonly bool _isNumber;
    private readonly float _number;

    public Flag_Entry(string text)
    {
        this.text = text;
        var colon = text.IndexOf(':');
        if (colon > 0)
        {
            key = text[..colon];
            var end = text.IndexOf(':', colon + 1);
            value = end < 0 ? text[(colon + 1)..] : text[(colon + 1)..end];
            _isNumber = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _number);
        }
        else key = text;
    }

    /// <summary>The value as a number: false when there is none or it is no number.</summary>
    public bool TryNumber(out float number)
    {
        number = _number;
        return _isNumber;
    }
}
