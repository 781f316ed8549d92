namespace Tarvok.Platform;

/// <summary>
/// The system's speech, for a game that reads its own texts aloud: a screen reader can't read what a
/// game draws itself. A new text cuts off the one being said, as a screen reader does.
/// </summary>
public interface ISpeechService
{
    /// <summary>Says the text in a language ("ko", "ja", ...), cutting off what is being said.</summary>
    void Speak(string text, string language);

    /// <summary>Stops what is being said.</summary>
    void Stop();
}

/// <summary>A machine without a voice, as the headless host has: what would be said is kept in order, for tests to read.</summary>
public sealed class SpeechRecord : ISpeechService
{
    private readonly List<(string text, string language)> _said = new();

    public IReadOnlyList<(string text, string language)> said => _said;
    public IEnumerable<string> texts => _said.Select(s => s.text);
    public int stops { get; private set; }

    public void Speak(string text, string language) => _said.Add((text, language));
    public void Stop() => stops++;
    public void Clear() => _said.Clear();
}
