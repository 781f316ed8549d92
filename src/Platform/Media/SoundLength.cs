/*
 * Works out how long a sound plays from the file alone, picking a reader by extension. Wav lengths
 * are calculated here from the chunk headers, while ogg and mp3 lengths come from NVorbis and
 * NLayer. An unsupported extension, malformed data or a listed exception ends as null.
 */
using System.Buffers.Binary;

namespace Tarvok.Platform;

/// <summary>Length in seconds of a wav, ogg or mp3 file, read without an audio device.</summary>
public static class SoundLength
{
    public static float? Read(string file)
    {
        try
        {
            return Path.GetExtension(file).ToLowerInvariant() switch
            {
                ".wav" => Wav(file),
                ".ogg" => Ogg(file),
                ".mp3" => Mp3(file),
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or IndexOutOfRangeException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Divides the data bytes by the byte rate: 176400 bytes at 88200 a second give 2 seconds. A
    /// declared size beyond the file's end is cut to the bytes present.
    /// </summary>
    private static float? Wav(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE")) return null;
        int byteRate = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (size < 0) return null;
            // The byte rate must be found before the data chunk, or the result is null.
            if (Tag(bytes, pos, "fmt ") && pos + 20 <= bytes.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 16));
            else if (Tag(bytes, pos, "data"))
                return byteRate > 0 ? Math.Min(size, bytes.Length - pos - 8) / (float)byteRate : null;
            // Chunk bodies are padded to an even size, so a 5-byte body moves the position by 14.
            pos += 8 + size + (size & 1);
        }
        return null;
    }

    private static bool Tag(byte[] b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static float? Ogg(string file)
    {
        using var reader = new NVorbis.VorbisReader(file);
        return (float)reader.TotalTime.TotalSeconds;
    }

    private static float? Mp3(string file)
    {
        using var mp3 = new NLayer.MpegFile(file);
        return (float)mp3.Duration.TotalSeconds;
    }
}
