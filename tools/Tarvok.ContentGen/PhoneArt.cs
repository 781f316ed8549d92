/*
 * Builds each picture by filling simple shapes into a fresh transparent Picture, where a later
 * fill covers or tints the earlier ones, so the order of the calls is the order of the layers. All
 * pairs the results with relative paths that the program extends with a folder and ".png". Items
 * and contacts use a 64-pixel square and trophies a 48-pixel one, with coordinates in pixels and y
 * pointing down. Rectangles are given by two opposite corners, not by a width and height. Parcel,
 * Contact and Trophy take colours so that one drawing serves several pictures.
 */
using static Tarvok.ContentGen.Shape;

namespace Tarvok.ContentGen;

/// <summary>The phone apps' pictures: the shops' item icons, the messenger's contact pictures and the achievement badges.</summary>
public static class PhoneArt
{
    private static readonly Rgba Ink = Rgba.Hex("3A2A2A");
    private static readonly Rgba Skin = Rgba.Hex("FFE0C8");

    /// <summary>
    /// The item array is filled on the first step of the enumeration, so those icons are all drawn
    /// before the first is returned; the later pictures are drawn one by one as the caller asks.
    /// The paths become file names, so renaming a key renames the resource.
    /// </summary>
    public static IEnumerable<(string path, Picture picture)> All()
    {
        var items = new (string key, Picture icon)[]
        {
            ("Dosirak", Dosirak()), ("Tabacco", Tabacco()), ("Chip", Chip()), ("Drink", Drink()), ("ComicRO", Comic()),
            ("Walkingman", Walkingman()), ("Perfume", Perfume()), ("Camera", Camera()), ("Tenga", Ball()),
        };
        foreach (var (key, icon) in items) yield return ("Item/Item_" + key, icon);
        // What is on its way shows in the bag as a parcel with the item's colour on its label.
        foreach (var (key, label) in new[] { ("Walkingman", "42A5F5"), ("Perfume", "CE93D8"), ("Camera", "607D8B"), ("Tenga", "FF8A65") })
            yield return ("Item/Item_" + key + "Delivery", Parcel(Rgba.Hex(label)));
        yield return ("Katok/Selvi", Contact(Rgba.Hex("6D4C41"), Rgba.Hex("F48FB1"), longHair: true));
        yield return ("Katok/Ovra", Contact(Rgba.Hex("212121"), Rgba.Hex("AED581"), longHair: true));
        yield return ("Katok/Taelo", Contact(Rgba.Hex("263238"), Rgba.Hex("64B5F6"), longHair: false));
        yield return ("Katok/Pelka", Contact(Rgba.Hex("BF8F4F"), Rgba.Hex("FFB74D"), longHair: false));
        yield return ("Achieve/Trophy", Trophy(Rgba.Hex("FFC83D"), Rgba.Hex("E09A1A")));
        yield return ("Achieve/Trophy_Locked", Trophy(Rgba.Hex("7A7F8C"), Rgba.Hex("5A5E69")));
    }

    private static Picture Dosirak()
    {
        var p = new Picture(64, 64);
        p.Fill(RoundRect(6, 20, 58, 54, 6), Rgba.Hex("8D6E63"));
        p.Fill(RoundRect(10, 24, 33, 50, 4), Rgba.Hex("FFFFFF"));
        p.Fill(RoundRect(35, 24, 54, 36, 3), Rgba.Hex("FFB74D"));
        p.Fill(RoundRect(35, 38, 54, 50, 3), Rgba.Hex("81C784"));
        p.Fill(Circle(21, 37, 3), Rgba.Hex("E53935"));
        // The lid ends at y 20, where the box begins, and stands out 2 pixels on each side.
        p.Fill(RoundRect(4, 14, 60, 20, 3), Rgba.Hex("A1887F"));
        return p;
    }

    private static Picture Tabacco()
    {
        var p = new Picture(64, 64);
        p.Fill(RoundRect(16, 10, 48, 56, 4), Rgba.Hex("ECEFF1"));
        // Square corners here cover the pack's rounded top ones, so only the bottom stays round.
        p.Fill(Rect(16, 10, 48, 24), Rgba.Hex("C62828"));
        // Painted after the red band, because the sticks reach 2 pixels into it, from y 10 to 12.
        p.Fill(Union(Rect(22, 4, 28, 12), Rect(30, 5, 36, 12), Rect(38, 6, 44, 12)), Rgba.Hex("FFF3E0"));
        p.Fill(RoundRect(22, 34, 42, 46, 2), Rgba.Hex("B0BEC5"));
        return p;
    }

    private static Picture Chip()
    {
        var p = new Picture(64, 64);
        // The two triangles share the diagonal from (12, 8) to (46, 58) and form a bag 40 wide at
        // the top and 28 at the bottom. As one union the diagonal leaves no seam; two separate
        // fills would blend partial coverage twice along it.
        p.Fill(Union(Triangle(12, 8, 52, 8, 46, 58), Triangle(12, 8, 18, 58, 46, 58)), Rgba.Hex("FFCA28"));
        p.Fill(Rect(12, 6, 52, 12), Rgba.Hex("F57F17"));
        p.Fill(Ellipse(32, 34, 12, 9), Rgba.Hex("FFF8E1"));
        p.Fill(Ellipse(32, 34, 8, 5), Rgba.Hex("FFB300"));
        return p;
    }

    private static Picture Drink()
    {
        var p = new Picture(64, 64);
        p.Fill(RoundRect(20, 10, 44, 58, 6), Rgba.Hex("26C6DA"));
        p.Fill(RoundRect(22, 6, 42, 12, 3), Rgba.Hex("B0BEC5"));
        // The halves of the bolt overlap slightly between y 34 and 36, which joins them into one
        // shape.
        p.Fill(Union(Triangle(34, 20, 26, 36, 32, 36), Triangle(32, 34, 38, 34, 30, 50)), Rgba.Hex("FFEB3B"));
        return p;
    }

    private static Picture Comic()
    {
        var p = new Picture(64, 64);
        p.Fill(RoundRect(12, 6, 52, 58, 3), Rgba.Hex("FF7043"));
        p.Fill(RoundRect(16, 10, 48, 22, 2), Rgba.Hex("FFFFFF"));
        p.Fill(Circle(32, 40, 11), Rgba.Hex("FFF59D"));
        p.Fill(Union(Circle(28, 38, 2), Circle(36, 38, 2)), Ink);
        // The lower half of a ring around (32, 42): the mouth starts level with that centre at
        // both ends and dips about 5 pixels.
        p.Fill(Arc(32, 42, 5, 1.6f, lower: true), Ink);
        return p;
    }

    private static Picture Walkingman()
    {
        var p = new Picture(64, 64);
        p.Fill(RoundRect(8, 14, 56, 50, 6), Rgba.Hex("42A5F5"));
        p.Fill(RoundRect(14, 20, 50, 38, 3), Rgba.Hex("263238"));
        p.Fill(Union(Circle(24, 29, 5), Circle(40, 29, 5)), Rgba.Hex("ECEFF1"));
        p.Fill(Union(Rect(14, 42, 22, 46), Rect(26, 42, 34, 46), Rect(38, 42, 46, 46)), Rgba.Hex("E3F2FD"));
        return p;
    }

    private static Picture Perfume()
    {
        var p = new Picture(64, 64);
        // Translucent layers add up: where the 0.7 fill lies over this 0.9 one, the alpha becomes
        // 0.7 + 0.9 x 0.3 = 0.97.
        p.Fill(RoundRect(14, 24, 50, 58, 10), Rgba.Hex("CE93D8", 0.9f));
        p.Fill(RoundRect(20, 30, 44, 52, 6), Rgba.Hex("F3E5F5", 0.7f));
        p.Fill(Rect(27, 14, 37, 24), Rgba.Hex("FFD54F"));
        p.Fill(Circle(32, 10, 6), Rgba.Hex("AB47BC"));
        return p;
    }

    private static Picture Camera()
    {
        var p = new Picture(64, 64);
        p.Fill(RoundRect(6, 18, 58, 52, 6), Rgba.Hex("607D8B"));
        // Overlaps the body by 2 pixels, so no gap shows between them.
        p.Fill(RoundRect(20, 12, 36, 20, 2), Rgba.Hex("455A64"));
        p.Fill(Circle(32, 35, 13), Rgba.Hex("263238"));
        p.Fill(Circle(32, 35, 8), Rgba.Hex("4FC3F7"));
        // The glint sits 3 pixels up and left of the lens centre, and has to follow both lens
        // circles to stay visible.
        p.Fill(Circle(29, 32, 2.5f), Rgba.Hex("FFFFFF", 0.8f));
        p.Fill(Circle(50, 24, 3), Rgba.Hex("FFEB3B"));
        return p;
    }

    private static Picture Ball()
    {
        var p = new Picture(64, 64);
        p.Fill(Circle(32, 34, 24), Rgba.Hex("FF8A65"));
        p.Fill(Ellipse(24, 24, 8, 5), Rgba.Hex("FFFFFF", 0.45f));
        p.Fill(Union(Ellipse(25, 34, 2.5f, 3.5f), Ellipse(39, 34, 2.5f, 3.5f)), Ink);
        p.Fill(Arc(32, 40, 6, 2, lower: true), Ink);
        return p;
    }

    private static Picture Parcel(Rgba label)
    {
        var p = new Picture(64, 64);
        p.Fill(RoundRect(8, 16, 56, 56, 3), Rgba.Hex("C8A165"));
        // The darker band squares off the top corners, then the tape runs over both browns. The
        // label starts at x 38, clear of the tape's edge at 36.
        p.Fill(Rect(8, 16, 56, 26), Rgba.Hex("B08850"));
        p.Fill(Rect(28, 16, 36, 56), Rgba.Hex("E8D3A8"));
        p.Fill(RoundRect(38, 34, 52, 48, 2), label);
        return p;
    }

    /// <summary>A round contact picture: the head and shoulders on a light background.</summary>
    private static Picture Contact(Rgba hair, Rgba clothes, bool longHair)
    {
        var p = new Picture(64, 64);
        p.Fill(Circle(32, 32, 31), Rgba.Hex("E3ECF5"));
        // Limits hair and clothes to the disc. The clothes ellipse reaches down to y 80, far past
        // the disc's edge at 63, so without this test it would fill the picture's bottom beyond
        // the circle.
        var inside = Circle(32, 32, 31);
        // Long hair goes in before the clothes and face, so it shows only behind them; the fringe
        // further down is painted over the face for both hair lengths.
        if (longHair) p.Fill((x, y) => inside(x, y) && RoundRect(14, 14, 50, 58, 14)(x, y), hair);
        p.Fill((x, y) => inside(x, y) && Ellipse(32, 64, 24, 16)(x, y), clothes);
        p.Fill(Circle(32, 30, 15), Skin);
        p.Fill(Union(Ellipse(32, 18, 17, 9), Circle(18, 24, 5), Circle(46, 24, 5)), hair);
        p.Fill(Union(Ellipse(26, 31, 1.8f, 2.5f), Ellipse(38, 31, 1.8f, 2.5f)), Ink);
        p.Fill(Arc(32, 35, 4, 1.4f, lower: true), Ink);
        // At 0.6 alpha the cheeks mix with the skin below, so they must come after it.
        p.Fill(Union(Ellipse(21, 36, 3, 1.8f), Ellipse(43, 36, 3, 1.8f)), Rgba.Hex("FF8FA3", 0.6f));
        return p;
    }

    private static Picture Trophy(Rgba gold, Rgba shade)
    {
        var p = new Picture(48, 48);
        p.Fill(Circle(24, 24, 23), Rgba.Hex("FFFFFF", 0.12f));
        // The cup is painted next and hides the inner part of both handles: the left one spans
        // about x 5 to 19, and the cup starts at 13.
        p.Fill(Union(Arc(12, 16, 6, 2.5f, lower: true), Arc(36, 16, 6, 2.5f, lower: true)), shade);
        p.Fill(RoundRect(13, 8, 35, 26, 8), gold);
        p.Fill(Rect(21, 26, 27, 34), shade);
        p.Fill(RoundRect(14, 34, 34, 40, 2), gold);
        p.Fill(Ellipse(19, 14, 2.5f, 4), Rgba.Hex("FFFFFF", 0.5f));
        return p;
    }
}
