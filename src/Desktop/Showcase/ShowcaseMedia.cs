/*
 * Draws a small picture and a badge and synthesises a click, saving each as a file and returning a
 * Sprite or AudioClip that points to it. Picture and Badge only supply the drawing; Make checks
 * for the file, prepares the blank image and exports it. Click follows the same pattern but writes
 * its WAV bytes itself. An existing file is reused by name alone, so a changed drawing or tone
 * shows only once the old file is gone.
 */
using System.Text;
using Raylib_cs;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>The showcase's own picture, badge and click sound, made once into a folder.</summary>
public static class ShowcaseMedia
{
    public static Sprite Picture(string folder) => Make(folder, "picture.png", 240, 135, image =>
    {
        var sky = Raylib.GenImageGradientLinear(240, 135, 0, new Raylib_cs.Color(255, 183, 130, 255), new Raylib_cs.Color(96, 140, 220, 255));
        Raylib.ImageDraw(ref image, sky, new Rectangle(0, 0, 240, 135), new Rectangle(0, 0, 240, 135), Raylib_cs.Color.White);
        Raylib.UnloadImage(sky);
        Raylib.ImageDrawCircle(ref image, 170, 58, 22, new Raylib_cs.Color(255, 236, 170, 255));
        Raylib.ImageDrawRectangle(ref image, 0, 100, 240, 35, new Raylib_cs.Color(52, 96, 70, 255));
        Raylib.ImageDrawRectangle(ref image, 40, 70, 46, 30, new Raylib_cs.Color(230, 226, 214, 255));
        Raylib.ImageDrawRectangle(ref image, 56, 84, 14, 16, new Raylib_cs.Color(120, 80, 60, 255));
    });

    public static Sprite Badge(string folder) => Make(folder, "badge.png", 48, 48, image =>
    {
        Raylib.ImageDrawCircle(ref image, 24, 24, 22, new Raylib_cs.Color(255, 209, 102, 255));
        Raylib.ImageDrawCircle(ref image, 24, 24, 14, new Raylib_cs.Color(239, 71, 111, 255));
    });

    /// <summary>
    /// The paint action gets a copy of the Image struct, but the copy points to the same pixels, so
    /// what it draws reaches the export. It must draw in place: a call that reallocates the pixels,
    /// such as a resize, would change only the copy.
    /// </summary>
    private static Sprite Make(string folder, string name, int width, int height, Action<Raylib_cs.Image> paint)
    {
        var file = Path.Combine(folder, name);
        if (!File.Exists(file))
        {
            Directory.CreateDirectory(folder);
            var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
            paint(image);
            Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
        }
        return new Sprite("Showcase/" + Path.GetFileNameWithoutExtension(name), file, width, height);
    }

    /// <summary>A short soft click: a decaying 880 Hz tone, 16-bit mono.</summary>
    public static AudioClip Click(string folder)
    {
        const int rate = 22050;
        const float seconds = 0.08f;
        var file = Path.Combine(folder, "click.wav");
        if (!File.Exists(file))
        {
            Directory.CreateDirectory(folder);
            var samples = (int)(rate * seconds);
            using var w = new BinaryWriter(File.Create(file));
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            // RIFF counts the bytes after this field: 36 of header plus two per sample. About 1764
            // samples give 3528 + 36 = 3564.
            w.Write(36 + samples * 2);
            w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(samples * 2);
            for (var i = 0; i < samples; i++)
            {
                var t = i / (float)rate;
                // The peak of 9000 stays well inside a short, and the decay leaves about 4% of it
                // (e^-3.2) at 0.08 s, so the cut at the end is faint.
                w.Write((short)(MathF.Sin(2 * MathF.PI * 880 * t) * MathF.Exp(-t * 40) * 9000));
            }
        }
        return new AudioClip("Showcase/click", file, seconds);
    }
}
