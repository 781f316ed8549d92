/*
 * Synthesises each sound as float samples around zero and writes them as WAV files. All lists the
 * names with their samples; Tone, Burst and Voice compute waves, and Tune and Concat string notes
 * together. The program passes each result to WriteWav, which turns the floats into bytes. Rate
 * sets both the number of samples computed and the speed in the header, so the two agree.
 */
namespace Tarvok.ContentGen;

/// <summary>The demo story's sounds: short tunes and tones written as 8-bit mono WAV files.</summary>
public static class Sounds
{
    public const int Rate = 8000;

    public static IEnumerable<(string path, float[] samples)> All()
    {
        yield return ("BGM/Morning", Tune(new[] { 72, 76, 79, 76, 77, 81, 79, 76 }, 0.25f));
        yield return ("BGM/Evening", Tune(new[] { 69, 72, 76, 72, 74, 77, 76, 72 }, 0.3f));
        yield return ("Pop/Chime", Concat(Tone(83, 0.25f), Tone(79, 0.4f)));
        yield return ("Pop/Firework", Burst(0.5f));
        yield return ("Pop/C7", Tone(84, 0.15f));
        yield return ("Pop/Click", Tone(88, 0.08f));
        yield return ("Pop/Cancel", Concat(Tone(79, 0.07f), Tone(74, 0.09f)));
        yield return ("Pop/ClickCancel", Concat(Tone(76, 0.06f), Tone(71, 0.08f)));
        yield return ("Voice/Mina_Hello", Voice(0.5f));
        yield return ("BGM/ColdMorning", Tune(new[] { 57, 60, 64, 60, 55, 59, 62, 59 }, 0.45f));
        yield return ("BGM/Serenity", Tune(new[] { 72, 79, 84, 79, 76, 81, 84, 88 }, 0.35f));
        yield return ("Pop/Get_Sound", Concat(Tone(88, 0.06f), Tone(93, 0.12f)));
        yield return ("Pop/Money_Spend", Concat(Tone(79, 0.06f), Tone(74, 0.12f)));
        yield return ("Pop/Item_Using", Tone(67, 0.12f));
        yield return ("Pop/Love_Point", Concat(Tone(84, 0.1f), Tone(88, 0.1f), Tone(91, 0.2f)));
        yield return ("Pop/Foots", Burst(0.12f));
        yield return ("Pop/Bag_Open", Concat(Tone(76, 0.08f), Tone(81, 0.08f), Tone(86, 0.16f)));
        // The phone apps: a tap on a good, the till, a short buzz when the money runs short.
        yield return ("Pop/Item_Select", Tone(88, 0.08f, 0.4f));
        yield return ("Pop/Item_Buy", Concat(Tone(84, 0.09f), Tone(88, 0.09f), Tone(91, 0.2f)));
        yield return ("Pop/Puk", Tone(45, 0.18f, 0.6f));
    }

    /// <summary>A loop of notes (MIDI numbers) with soft attacks, so the end runs into the start.</summary>
    private static float[] Tune(int[] notes, float noteSeconds) => Concat(notes.Select(n => Tone(n, noteSeconds, 0.35f)).ToArray());

    private static float[] Tone(int note, float seconds, float volume = 0.5f)
    {
        // Note 69 is 440 Hz and 12 notes double it, so 81 gives 880 Hz.
        var f = 440 * MathF.Pow(2, (note - 69) / 12f);
        var n = (int)(seconds * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // A 10 ms rise avoids a click at the start, then the note decays to about 5 percent by
            // its end, whatever its length.
            var envelope = Math.Min(1, t / 0.01f) * MathF.Exp(-3 * t / seconds);
            // The overtone adds up to 0.3, so dividing by 1.3 keeps the peak within the volume.
            s[i] = volume * envelope * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t)) / 1.3f;
        }
        return s;
    }

    /// <summary>A falling whistle and a crackle of noise.</summary>
    private static float[] Burst(float seconds)
    {
        // The fixed seed repeats the same noise on each run.
        var random = new Random(7);
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Adds up the phase step by step because the pitch changes; computing it from t times
            // the current pitch would bend the sweep.
            phase += 2 * MathF.PI * (1200 - 900 * t / seconds) / Rate;
            // Whistle and crackle overlap from 0.15 to 0.2 seconds. A burst of 0.12 seconds ends
            // before the crackle starts and is a pure falling whistle from 1200 towards 300 Hz.
            var whistle = t < 0.2f ? 0.3f * MathF.Sin(phase) : 0;
            var crackle = t >= 0.15f ? (float)(random.NextDouble() * 2 - 1) * 0.6f * MathF.Exp(-6 * (t - 0.15f)) : 0;
            s[i] = whistle + crackle;
        }
        return s;
    }

    /// <summary>A rising and falling hum shaped like two spoken syllables.</summary>
    private static float[] Voice(float seconds)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            phase += 2 * MathF.PI * (300 + 80 * MathF.Sin(MathF.PI * t / seconds)) / Rate;
            // The squared sine is zero at the start, middle and end and peaks at a quarter and
            // three quarters, which makes the two syllables.
            var syllables = MathF.Pow(MathF.Sin(2 * MathF.PI * t / seconds), 2);
            s[i] = 0.4f * syllables * (MathF.Sin(phase) + 0.4f * MathF.Sin(2 * phase) + 0.2f * MathF.Sin(3 * phase));
        }
        return s;
    }

    private static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    public static void WriteWav(string file, float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var w = new BinaryWriter(File.Create(file));
        // The u8 literals write bare bytes; BinaryWriter would put a length before an ordinary
        // string.
        w.Write("RIFF"u8);
        // 36 is the 4 bytes of "WAVE", the 24 of the format chunk and the 8 of the data chunk's
        // head.
        w.Write(36 + samples.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        // Bytes per second, equal to the sample rate only because a sample is one byte on one
        // channel.
        w.Write(Rate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples.Length);
        // 8-bit WAV is unsigned with silence at 128: 1 becomes 255 and -1 becomes 1, and louder
        // values are clamped instead of wrapping.
        foreach (var v in samples) w.Write((byte)Math.Clamp((int)MathF.Round(128 + 127 * v), 0, 255));
        // RIFF chunks are padded to an even length; the data size written above does not count
        // this byte.
        if (samples.Length % 2 == 1) w.Write((byte)0);
    }
}
