using Tarvok.ContentGen;

namespace Tarvok.Tests;

/// <summary>Small real files for resource tests, made by the game's own content generator.</summary>
public static class TestFiles
{
    /// <summary>A transparent picture of the given pixel size.</summary>
    public static void Png(string file, int width, int height) => ContentGen.Png.Write(file, new Picture(width, height));

    /// <summary>A silent sound of the given length.</summary>
    public static void Wav(string file, float seconds) => Sounds.WriteWav(file, new float[(int)(seconds * Sounds.Rate)]);
}
