/*
 * Draws the demo story's pictures in code and pairs each with the resource path it is stored
 * under. All and Tools yield the pairs, calling a private method for most pictures; each such
 * method makes a new Picture and fills shapes on it from back to front. Fill changes the picture
 * and returns it, so calls can be chained, and the order of fills decides what covers what.
 * Coordinates start at the top left with y growing downward. Scattered details come from fixed
 * lists or remainders instead of random numbers, so each run draws the same thing.
 */
using static Tarvok.ContentGen.Shape;

namespace Tarvok.ContentGen;

/// <summary>The demo story's pictures, each under its resource path (without extension).</summary>
public static class Art
{
    private static readonly Rgba Skin = Rgba.Hex("FFE0C8");
    private static readonly Rgba Ink = Rgba.Hex("3A2A2A");
    /// <summary>
    /// The opacity of 0.6 lets the skin under the face overlay show through the cheeks.
    /// </summary>
    private static readonly Rgba Blush = Rgba.Hex("FF8FA3", 0.6f);

    /// <summary>
    /// Pictures are drawn as the caller steps through the sequence, so going through it twice draws
    /// them twice.
    /// </summary>
    public static IEnumerable<(string path, Picture picture)> All()
    {
        yield return ("BG/Room", Room());
        yield return ("BG/Street", Street());
        yield return ("Screen/Sky", Sky());
        yield return ("CG/Festival", Festival());
        // The body has no eyes or mouth; those are in the separate face pictures, so an expression
        // can change over the same body.
        yield return ("Character/Mina/Mina", Body(Rgba.Hex("F48FB1"), Rgba.Hex("6D4C41"), longHair: true));
        yield return ("Character/Mina/Mina_E", Face(smile: false));
        yield return ("Character/Mina/Mina_E_Smile", Face(smile: true));
        yield return ("Character/Joon/Joon", Body(Rgba.Hex("64B5F6"), Rgba.Hex("263238"), longHair: false));
        yield return ("Character/Joon/Joon_E", Face(smile: false));
        yield return ("Image/Letter", Letter());
        yield return ("Image/Cat", Cat());
        yield return ("Mark/Heart", new Picture(32, 32).Fill(Heart(16, 16, 13), Rgba.Hex("FF4F7B")));
        // Despite its face-like path this is a whole 120 x 240 body, as are the two walking
        // pictures of Joon below.
        yield return ("Character/Mina/Mina_E_Coat", Body(Rgba.Hex("8D6E63"), Rgba.Hex("6D4C41"), longHair: true, coat: true));
        // Blinking: open, half, closed; the "0" picture only marks that the face can blink.
        yield return ("Character/Mina/Mina_E_Blink", Face(smile: false));
        yield return ("Character/Mina/Mina_E_Blink0", Face(smile: false));
        // At 0.45 the eyes keep their width but their half-height falls from 5 to 2.25.
        yield return ("Character/Mina/Mina_E_Blink1", Face(smile: false, eyes: 0.45f));
        yield return ("Character/Mina/Mina_E_Blink2", Face(smile: false, eyes: 0));
        // Differs from the shut blink only in the mouth, an open oval in place of a line.
        yield return ("Character/Mina/Mina_E_Sleep", Face(smile: false, eyes: 0, sleepy: true));
        yield return ("Character/Joon/Joon_E_Walk", Body(Rgba.Hex("64B5F6"), Rgba.Hex("263238"), longHair: false, stride: -1));
        yield return ("Character/Joon/Joon_E_Walk1", Body(Rgba.Hex("64B5F6"), Rgba.Hex("263238"), longHair: false, stride: 1));
        // The first frame has no number, so the paths end in Sea, Sea1 and Sea2.
        for (var k = 0; k < 3; k++) yield return ("BG/Sea" + (k == 0 ? "" : k.ToString(System.Globalization.CultureInfo.InvariantCulture)), Sea(k));
        yield return ("Ending/Ending_Effort", Ending(Rgba.Hex("263238"), Rgba.Hex("546E7A"), Rgba.Hex("B0BEC5"), sun: false));
        yield return ("Ending/Ending_Heaven", Ending(Rgba.Hex("FFF8E1"), Rgba.Hex("FFE082"), Rgba.Hex("FFFFFF"), sun: true));
        // The Japanese variant keeps its path with an added suffix and differs only in the lower
        // colour of the sky and the ground made from it.
        yield return ("Ending/Ending_Heaven_jp", Ending(Rgba.Hex("FFF8E1"), Rgba.Hex("F8BBD0"), Rgba.Hex("FFFFFF"), sun: true));
        yield return ("Screen/Card_Absence", Absence_Card());
        yield return ("Title/Title", Title());
        // A plain gradient needs few pixels: 18 x 32 has the same proportions as the 360 x 640
        // screen.
        yield return ("Title/Logo", new Picture(18, 32).VerticalGradient(Rgba.Hex("0B0B14"), Rgba.Hex("141428")));
        yield return ("Title/Caution", new Picture(18, 32).VerticalGradient(Rgba.Hex("101018"), Rgba.Hex("0A0A10")));
    }

    /// <summary>Pictures of the game's own screens, kept outside the story's folders.</summary>
    public static IEnumerable<(string path, Picture picture)> Tools()
    {
        yield return ("ToolSource/Image/White", new Picture(4, 4).Fill(Rect(0, 0, 4, 4), Rgba.Hex("FFFFFF")));
        // The coin is built in layers: a dark disc, a lighter one 2.5 px smaller that leaves a
        // rim, then a bar in the rim's colour.
        var coin = new Picture(22, 22).Fill(Circle(11, 11, 10.5f), Rgba.Hex("F9A825"));
        coin.Fill(Circle(11, 11, 8), Rgba.Hex("FFD54F"));
        yield return ("ToolSource/Image/Coin", coin.Fill(Rect(9.5f, 6, 12.5f, 16), Rgba.Hex("F9A825")));
        yield return ("ToolSource/Image/GalleryBox_Empty", EmptyBox());
    }

    /// <summary>A beach whose waves roll in over three frames.</summary>
    private static Picture Sea(int frame)
    {
        var p = new Picture(180, 180).VerticalGradient(Rgba.Hex("81D4FA"), Rgba.Hex("E1F5FE"));
        p.Fill(Circle(40, 40, 14), Rgba.Hex("FFF59D"));
        // The colour depends on y alone, going from 0 at the horizon, y 80, to 1 at y 130.
        p.Fill(Rect(0, 80, 180, 130), (_, y) => Rgba.Lerp(Rgba.Hex("0288D1"), Rgba.Hex("4FC3F7"), (y - 80) / 50));
        // Sand is painted over the water, so its upper edge sets the shoreline: y 130, 126 and 122
        // in the three frames.
        p.Fill(Rect(0, 130 - frame * 4, 180, 180), Rgba.Hex("FFE0B2"));
        // The crests sit 2 px above the sand's edge and move 10 px right per frame. Starting left
        // of the picture and ending beyond 180 keeps crests that are cut by the edges, such as the
        // one centred at -10 in frame 1.
        for (var x = -20 + frame * 10; x < 200; x += 40) p.Fill(Ellipse(x, 128 - frame * 4, 16, 3), Rgba.Hex("FFFFFF", 0.9f));
        return p;
    }

    /// <summary>An ending picture for the 360 x 640 screen: sky, ground and a light (a rising sun for the good ending).</summary>
    private static Picture Ending(Rgba top, Rgba bottom, Rgba light, bool sun)
    {
        var p = new Picture(180, 320).VerticalGradient(top, bottom);
        // Without a sun, 40 slanting streaks fall instead. The remainders spread them over the
        // sky: for k = 5 the streak runs from (55, 15) to (51, 27).
        if (sun) p.Fill(Circle(90, 150, 34), Rgba.Hex("FFB300", 0.85f));
        else for (var k = 0; k < 40; k++) p.Fill(Line(k * 47 % 180, k * 83 % 200, k * 47 % 180 - 4, k * 83 % 200 + 12, 0.8f), Rgba.Hex("90A4AE", 0.8f));
        // The centre lies below the bottom edge, so only the top of the ellipse shows, as a hill
        // that rises to y 240.
        p.Fill(Ellipse(90, 330, 140, 90), Rgba.Lerp(bottom, Rgba.Hex("000000"), 0.3f));
        // The light colour paints this small figure, a head and a body standing on the hill; the
        // sun has a colour of its own.
        p.Fill(Union(Circle(90, 214, 9), RoundRect(80, 222, 100, 250, 6)), light);
        return p;
    }

    /// <summary>The absence ending's card: a dusk-blue card in a thin gold frame with a calendar page torn back to day one.</summary>
    private static Picture Absence_Card()
    {
        var p = new Picture(180, 320).VerticalGradient(Rgba.Hex("1A1F3A"), Rgba.Hex("2E2447"));
        var gold = Rgba.Hex("E8C77A");
        // Four bars, each 2 px thick, make the frame, and they share their corners.
        p.Fill(Rect(14, 40, 166, 42), gold).Fill(Rect(14, 278, 166, 280), gold);
        p.Fill(Rect(14, 40, 16, 280), gold).Fill(Rect(164, 40, 166, 280), gold);
        p.Fill(RoundRect(60, 100, 120, 170, 6), Rgba.Hex("F5F0E6"));
        p.Fill(RoundRect(60, 100, 120, 116, 6), Rgba.Hex("C0504D"));
        // Squares off the lower corners of the red band, which the rounded rectangle before it
        // left curved.
        p.Fill(Rect(60, 110, 120, 116), Rgba.Hex("C0504D"));
        p.Fill(Rect(86, 128, 94, 160), Rgba.Hex("3A2A2A"));
        // The slanted stroke joins the stem's top left, turning the bar into a figure one.
        p.Fill(Triangle(80, 136, 88, 128, 88, 136), Rgba.Hex("3A2A2A"));
        p.Fill(Triangle(104, 150, 120, 150, 120, 170), Rgba.Hex("D9D2C3"));
        // The ranges keep the specks below the page and inside the frame: x from 20 to 159, y from
        // 190 to 269. For k = 4 the speck is at (28, 242).
        for (var k = 0; k < 18; k++) p.Fill(Circle(20 + k * 37 % 140, 190 + k * 53 % 80, 0.9f), Rgba.Hex("FFFFFF", 0.5f));
        return p;
    }

    /// <summary>An empty gallery place: a faint frame with a dashed inner edge.</summary>
    private static Picture EmptyBox()
    {
        var p = new Picture(80, 80).Fill(RoundRect(0, 0, 80, 80, 8), Rgba.Hex("2A2F45", 0.55f));
        // One loop draws all four sides, since x also serves as the y of the upright ones. Each
        // side gets six dashes of 5 px with gaps of 5 px, from 10 to 65.
        for (var x = 10; x < 70; x += 10)
        {
            p.Fill(Rect(x, 8, x + 5, 10), Rgba.Hex("FFFFFF", 0.25f));
            p.Fill(Rect(x, 70, x + 5, 72), Rgba.Hex("FFFFFF", 0.25f));
            p.Fill(Rect(8, x, 10, x + 5), Rgba.Hex("FFFFFF", 0.25f));
            p.Fill(Rect(70, x, 72, x + 5), Rgba.Hex("FFFFFF", 0.25f));
        }
        return p;
    }

    /// <summary>The title picture: the festival town under a night sky, lanterns along a line, a full moon.</summary>
    private static Picture Title()
    {
        var p = new Picture(180, 320).VerticalGradient(Rgba.Hex("0B1033"), Rgba.Hex("6A3D7C"));
        var stars = new[] { (14, 20), (40, 44), (70, 16), (100, 36), (128, 12), (160, 30), (24, 84), (150, 76), (90, 70), (60, 104), (170, 110), (8, 130) };
        foreach (var (x, y) in stars) p.Fill(Circle(x, y, 1.4f), Rgba.Hex("FFFFFF", 0.85f));
        // The faint, larger disc must come before the moon, so that it shows only as a halo around
        // it.
        p.Fill(Circle(132, 92, 30), Rgba.Hex("FFF6D5", 0.18f));
        p.Fill(Circle(132, 92, 22), Rgba.Hex("FFF3C4"));
        // Neighbouring houses overlap by 4 px, so no sky shows between them.
        p.Fill(Union(Rect(0, 230, 30, 320), Rect(26, 250, 64, 320), Rect(60, 218, 96, 320), Rect(92, 240, 130, 320), Rect(126, 226, 180, 320)), Rgba.Hex("1E1533"));
        // The remainder leaves some windows dark. Steps of 12 in x change the sum by a multiple of
        // 4, so y alone decides: the row at y 262 is dark and the other four are lit.
        for (var x = 6; x < 176; x += 12)
            for (var y = 236; y < 300; y += 13)
                if ((x * 5 + y * 7) % 4 != 0) p.Fill(Rect(x, y, x + 4, y + 5), Rgba.Hex("FFCC80", 0.85f));
        p.Fill(Line(0, 178, 180, 196, 1), Rgba.Hex("3A2A4A"));
        for (var x = 10; x < 180; x += 20)
        {
            // The string falls 18 px over 180, or x / 10, so each lantern hangs 7 px below it. The
            // division is in floats; whole numbers would make the lanterns drop in steps.
            var y = 178 + x / 10f + 7;
            p.Fill(Circle(x, y, 7), Rgba.Hex("FF7043", 0.25f));
            p.Fill(Ellipse(x, y, 4, 5), Rgba.Hex("FF8A65"));
        }
        Burst(p, 36, 34, 16, Rgba.Hex("FFD54F"));
        // Painted last, so that the ground covers the feet of the houses.
        p.Fill(Rect(0, 300, 180, 320), Rgba.Hex("140E24"));
        return p;
    }

    private static Picture Room()
    {
        var p = new Picture(180, 180).VerticalGradient(Rgba.Hex("FFF3E0"), Rgba.Hex("FFE0B2"));
        p.Fill(Rect(0, 130, 180, 180), (_, y) => Rgba.Lerp(Rgba.Hex("BC8F6A"), Rgba.Hex("8D6E63"), (y - 130) / 50));
        p.Fill(RoundRect(48, 22, 132, 100, 4), Rgba.Hex("FFFFFF"));
        // The pane is 66 px high, from 28 to 94, which makes the blend run from 0 to 1. It leaves
        // a 6 px white border of the shape beneath as the window's frame.
        p.Fill(Rect(54, 28, 126, 94), (_, y) => Rgba.Lerp(Rgba.Hex("81D4FA"), Rgba.Hex("E1F5FE"), (y - 28) / 66));
        p.Fill(Circle(106, 46, 11), Rgba.Hex("FFF59D"));
        // The bars cross at the pane's centre, (90, 61), and are drawn after the sun so that they
        // pass in front of it.
        p.Fill(Union(Rect(88, 28, 92, 94), Rect(54, 59, 126, 63)), Rgba.Hex("FFFFFF"));
        p.Fill(RoundRect(10, 112, 48, 150, 3), Rgba.Hex("A1887F"));
        p.Fill(Ellipse(29, 104, 12, 5), Rgba.Hex("66BB6A"));
        return p;
    }

    private static Picture Street()
    {
        var p = new Picture(180, 180).VerticalGradient(Rgba.Hex("FFB74D"), Rgba.Hex("F06292"));
        p.Fill(Circle(140, 70, 18), Rgba.Hex("FFF8E1", 0.9f));
        p.Fill(Rect(8, 70, 50, 140), Rgba.Hex("5D4037"));
        p.Fill(Rect(58, 90, 96, 140), Rgba.Hex("6D4C41"));
        p.Fill(Rect(104, 60, 150, 140), Rgba.Hex("4E342E"));
        // A window is skipped when the sum divides by 5, which leaves 8 of the 40 places dark. At
        // (16, 80) the sum is 352 and the window is lit; at (30, 80) it is 450 and the window is
        // dark.
        for (var x = 16; x < 150; x += 14)
            for (var y = 80; y < 132; y += 14)
                if ((x * 7 + y * 3) % 5 != 0) p.Fill(Rect(x, y, x + 6, y + 6), Rgba.Hex("FFE082"));
        p.Fill(Rect(0, 140, 180, 180), Rgba.Hex("9E9E9E"));
        p.Fill(Rect(0, 158, 180, 162), Rgba.Hex("EEEEEE"));
        p.Fill(Line(0, 40, 180, 50, 1.2f), Rgba.Hex("5D4037"));
        // The string falls 10 px over 180, or x / 18, and the lights follow it with their centres
        // 10 px below. At x 36 the string is at y 42 and the light at 52.
        for (var x = 12; x < 180; x += 24) p.Fill(Circle(x, 44 + x / 18f + 6, 5), Rgba.Hex("E53935"));
        return p;
    }

    private static Picture Sky()
    {
        var p = new Picture(180, 180).VerticalGradient(Rgba.Hex("1A237E"), Rgba.Hex("7E57C2"));
        var stars = new[] { (20, 30), (50, 18), (88, 40), (130, 22), (160, 48), (35, 80), (110, 70), (150, 100), (70, 110), (20, 130) };
        foreach (var (x, y) in stars) p.Fill(Circle(x, y, 1.6f), Rgba.Hex("FFFFFF", 0.9f));
        p.Fill(Circle(128, 120, 22), Rgba.Hex("FFF9C4"));
        // A second disc in sky-like colours, shifted right and up, covers most of the moon and
        // leaves a crescent at its lower left.
        p.Fill(Circle(138, 112, 20), (x, y) => Rgba.Lerp(Rgba.Hex("3A2E8C"), Rgba.Hex("6A4DB0"), y / 180));
        return p;
    }

    private static Picture Festival()
    {
        var p = new Picture(240, 240).VerticalGradient(Rgba.Hex("0D1B4C"), Rgba.Hex("311B92"));
        Burst(p, 70, 80, 42, Rgba.Hex("FFD54F"));
        Burst(p, 170, 70, 34, Rgba.Hex("F48FB1"));
        Burst(p, 130, 140, 28, Rgba.Hex("80DEEA"));
        p.Fill(Rect(0, 200, 240, 240), Rgba.Hex("1B1B2F"));
        // The triangles are 30 px wide and 30 px apart, so they join into a row of roofs standing
        // on the ground's edge at y 200.
        for (var x = 10; x < 240; x += 30) p.Fill(Triangle(x, 200, x + 15, 176, x + 30, 200), Rgba.Hex("26264A"));
        return p;
    }

    /// <summary>
    /// Draws a firework of 16 rays, one each 22.5 degrees. A ray runs from 0.3 r to r and has a dot
    /// at 1.1 r, so the burst reaches a little past r: with r = 42 the dots end about 48 px from
    /// the centre.
    /// </summary>
    private static void Burst(Picture p, float cx, float cy, float r, Rgba colour)
    {
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.PI / 8;
            p.Fill(Line(cx + MathF.Cos(a) * r * 0.3f, cy + MathF.Sin(a) * r * 0.3f, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 2), colour);
            p.Fill(Circle(cx + MathF.Cos(a) * r * 1.1f, cy + MathF.Sin(a) * r * 1.1f, 2.2f), colour);
        }
        p.Fill(Circle(cx, cy, 3), Rgba.Hex("FFFFFF"));
    }

    /// <summary>A standing figure, 120 x 240, feet on the bottom edge; the head's centre is 40 px below the top.</summary>
    private static Picture Body(Rgba clothes, Rgba hair, bool longHair, bool coat = false, int stride = 0)
    {
        var p = new Picture(120, 240);
        // Long hair goes first so that the body and head cover its middle and it hangs behind
        // them.
        if (longHair) p.Fill(RoundRect(22, 20, 98, 120, 30), hair);
        if (stride != 0)
        {
            // Walking: the legs apart, one way or the other, under a shorter body.
            p.Fill(Line(50, 190, 50 - 12 * stride, 238, 9), Rgba.Hex("37474F"));
            // With stride 1 the feet stand apart at x 38 and 82. With -1 they are at 62 and 58, so
            // the legs cross.
            p.Fill(Line(70, 190, 70 + 12 * stride, 238, 9), Rgba.Hex("37474F"));
            // The body ends at y 200 and is painted over the tops of the legs, which start at 190,
            // so no gap shows at the hip.
            p.Fill(RoundRect(26, 96, 94, 200, 22), clothes);
        }
        else p.Fill(RoundRect(26, 96, 94, 240, 22), clothes);
        if (coat) p.Fill(Union(Rect(57, 100, 63, 240), Circle(50, 150, 3), Circle(50, 180, 3)), Rgba.Hex("5D4037"));
        p.Fill(Rect(52, 84, 68, 100), Skin);
        p.Fill(Circle(60, 40, 36), Skin);
        // Hair follows the head, so its lower edge falls over the forehead as a fringe down to y
        // 38.
        p.Fill(Union(Ellipse(60, 18, 38, 20), Circle(28, 34, 10), Circle(92, 34, 10)), hair);
        p.Fill(RoundRect(40, 110, 80, 118, 4), Rgba.Hex("FFFFFF", 0.7f));
        return p;
    }

    /// <summary>The face overlay, 48 x 32: eyes, blush and mouth.</summary>
    private static Picture Face(bool smile, float eyes = 1, bool sleepy = false)
    {
        // Only the features are filled, with no skin behind them, because this picture is laid
        // over the body's head.
        var p = new Picture(48, 32);
        // Eyes below 1 take this branch before the smile is looked at, so a blinking or sleeping
        // face has no smiling form.
        if (eyes < 1)
        {
            // Half-shut eyes are flat ovals; shut eyes a line.
            if (eyes > 0) p.Fill(Union(Ellipse(12, 11, 3.5f, 5 * eyes), Ellipse(36, 11, 3.5f, 5 * eyes)), Ink);
            else p.Fill(Union(Line(8, 11, 16, 11, 1.6f), Line(32, 11, 40, 11, 1.6f)), Ink);
            p.Fill(sleepy ? Ellipse(24, 25, 3, 2.5f) : Line(20, 26, 28, 26, 2), Ink);
        }
        else if (smile)
        {
            p.Fill(Arc(12, 12, 5, 2, lower: false), Ink);
            p.Fill(Arc(36, 12, 5, 2, lower: false), Ink);
            p.Fill(Arc(24, 18, 7, 2, lower: true), Ink);
        }
        else
        {
            p.Fill(Ellipse(12, 10, 3.5f, 5), Ink);
            p.Fill(Ellipse(36, 10, 3.5f, 5), Ink);
            p.Fill(Line(20, 26, 28, 26, 2), Ink);
        }
        // The cheeks are drawn for each expression, so they stay in place when faces are swapped.
        p.Fill(Ellipse(5, 20, 4, 2.5f), Blush);
        p.Fill(Ellipse(43, 20, 4, 2.5f), Blush);
        return p;
    }

    private static Picture Letter()
    {
        var p = new Picture(120, 80);
        p.Fill(RoundRect(2, 2, 118, 78, 6), Rgba.Hex("FFF8E1"));
        // The two strokes meet at (60, 44) as the edge of the flap, and the heart is centred on
        // that point to seal it.
        p.Fill(Union(Line(6, 8, 60, 44, 2), Line(114, 8, 60, 44, 2)), Rgba.Hex("D7CCC8"));
        p.Fill(Heart(60, 44, 9), Rgba.Hex("E53935"));
        return p;
    }

    private static Picture Cat()
    {
        var p = new Picture(64, 64);
        var fur = Rgba.Hex("9E9E9E");
        // The ears come before the head, which covers their lower parts and joins them to it.
        p.Fill(Union(Triangle(10, 30, 14, 4, 30, 18), Triangle(54, 30, 50, 4, 34, 18)), fur);
        p.Fill(Ellipse(32, 38, 24, 20), fur);
        // The inner ears follow the head, as their lower ends lie within its outline and would be
        // hidden by it.
        p.Fill(Union(Triangle(15, 26, 16, 10, 26, 19), Triangle(49, 26, 48, 10, 38, 19)), Rgba.Hex("F8BBD0"));
        p.Fill(Union(Ellipse(23, 36, 3, 4), Ellipse(41, 36, 3, 4)), Ink);
        p.Fill(Triangle(29, 44, 35, 44, 32, 47), Rgba.Hex("F06292"));
        return p;
    }
}
