/*
 * Runs image and text rows through the dialog manager of a small scripted scene and checks the
 * stage objects they leave behind. Each test builds a Script_Scene with the pictures and info rows
 * it needs, calls Create_Image or Create_Text inside Run, then finds the object by name and reads
 * its parent, size, place and components. Fades and drifts need frames, so those tests step the
 * scene between two looks. Timeline is checked alongside where the row must also let the story
 * move on.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Xunit;

namespace Tarvok.Tests.Stage;

public class StageObjectTests
{
    /// <summary>
    /// Gives the story rows to move on to: a row that goes on leaves Timeline at 2, one that waits
    /// leaves it at 1.
    /// </summary>
    private static readonly (string, string, string)[] Lines =
        { ("Dialog", "None", "start"), ("Dialog", "None", "next"), ("Dialog", "None", "after") };

    /// <summary>
    /// Pictures are resource paths with pixel sizes, and info rows are type, name and contents.
    /// Whatever a test leaves out is passed on as null.
    /// </summary>
    private static Script_Scene Scene(
        (string path, int w, int h)[]? pictures = null,
        (string, string, string)[]? info = null,
        Vector2? reference = null) => new(Lines, info, pictures, reference);

    /// <summary>
    /// Looks the object up by name among the live objects, so call it inside Run; a name that isn't
    /// there fails the test with a null reference.
    /// </summary>
    private static RectTransform Rect(string name) => GameObject.Find(name)!.transform;

    [Theory]
    [InlineData("BG", 360, 640)]
    [InlineData("BG", 720, 1280)]
    [InlineData("Screen", 360, 640)]
    public void Backgrounds_and_screens_are_squares_as_wide_as_the_screen_above_its_centre(string type, int w, int h)
    {
        // The picture is 40 by 30, yet the expected size comes from the reference width alone: 360
        // by 640 gives a square of 360 by 360.
        using var s = Scene(new[] { ($"Tarvok/{type}/Room", 40, 30) }, reference: new Vector2(w, h));
        s.Run(() =>
        {
            s.dm.Create_Image(type, "Room", "");
            var room = Rect("Room");
            Assert.Equal(($"[Canvas_{type}]", new Vector2(w, w), new Vector2(0, 88)), (room.parent!.gameObject.name, room.rect.size, room.anchoredPosition));
            Assert.Equal("Tarvok/" + type + "/Room", room.gameObject.GetComponent<Image>()!.sprite!.path);
            Assert.Equal(2, s.dm.Timeline);
        });
    }

    [Fact]
    public void A_character_in_its_own_folder_answers_to_its_base_name_with_its_face_overlay()
    {
        using var s = Scene(
            new[] { ("Tarvok/Character/X/X_Smile", 600, 1200), ("Tarvok/Character/X/X_E", 200, 100) },
            new[] { ("Info_Character", "X", "Size:300,600;FacePos:0,420") });
        s.Run(() =>
        {
            // The row asks for X_Smile, but the object is found as X, the name its info row uses.
            s.dm.Create_Image("Character", "X_Smile", "Pos:0,-320");
            var x = Rect("X");
            var effector = x.gameObject.GetComponent<Effector>()!;
            Assert.Equal((true, "X", "Tarvok/Character/X/X_Smile"), (effector.isCharacter, effector.CharacterName, x.gameObject.GetComponent<Image>()!.sprite!.path));
            Assert.Equal((new Vector2(0.5f, 0), new Vector2(300, 600), new Vector2(0, -320)), (x.pivot, x.rect.size, x.anchoredPosition));
            Assert.NotNull(x.gameObject.GetComponent<CanvasGroup>());
            var face = x.Find("Emotion")!;
            // The body is drawn at half its picture size (600 by 1200 shown as 300 by 600), and
            // the face shrinks with it from 200 by 100 to 100 by 50. FacePos is not halved: 420
            // stays 420.
            Assert.Equal((new Vector2(100, 50), new Vector2(0, 420)), (face.rect.size, face.anchoredPosition));
            Assert.Equal("Tarvok/Character/X/X_E", face.gameObject.GetComponent<Image>()!.sprite!.path);
            // Measured from the feet: the face's centre sits 420 units above the body's pivot.
            Assert.Equal(x.position.Y + 420, face.position.Y, 3);
        });
    }

    [Theory]
    [InlineData("Tarvok/Character/X/X", "X")]
    [InlineData("Tarvok/Character/X", "X")]
    public void A_character_without_a_folder_takes_its_picture_from_the_character_folder(string file, string name)
    {
        // Only one picture exists per case, either in a folder of the character's name or directly
        // in the character folder, and the sprite path must show that one was found. With no X_E
        // picture there must be no Emotion child either.
        using var s = Scene(new[] { (file, 60, 120) });
        s.Run(() =>
        {
            s.dm.Create_Image("Character", name, "");
            var x = Rect(name);
            Assert.Equal((file, new Vector2(60, 120)), (x.gameObject.GetComponent<Image>()!.sprite!.path, x.rect.size));
            Assert.Null(x.Find("Emotion"));
        });
    }

    [Fact]
    public void A_character_without_a_size_keeps_its_native_size_and_so_does_its_face()
    {
        // With no Size in the info row the body is not rescaled, so the face stays at 40 by 20
        // while FacePos still applies.
        using var s = Scene(
            new[] { ("Tarvok/Character/Y/Y", 100, 200), ("Tarvok/Character/Y/Y_E", 40, 20) },
            new[] { ("Info_Character", "Y", "FacePos:5,150;Colour:red") });
        s.Run(() =>
        {
            s.dm.Create_Image("Character", "Y", "");
            Assert.Equal(new Vector2(100, 200), Rect("Y").rect.size);
            var face = Rect("Y").Find("Emotion")!;
            Assert.Equal((new Vector2(40, 20), new Vector2(5, 150)), (face.rect.size, face.anchoredPosition));
        });
    }

    /// <summary>
    /// Object and Character both give the picture's native 120 by 80, but only Character sets
    /// isCharacter. Contents with neither word keep the template's size and get the frame.
    /// </summary>
    [Theory]
    [InlineData("Object;Pos:1,1", true, false, false)]
    [InlineData("Character", true, true, false)]
    [InlineData("Pos:1,1", false, false, true)]
    public void Images_are_objects_characters_or_framed_pictures(string contents, bool native, bool character, bool framed)
    {
        using var s = Scene(new[] { ("Tarvok/Image/Letter", 120, 80) });
        s.Run(() =>
        {
            // The template's size is read from the prefab, so changing the prefab doesn't break
            // this test.
            var templateSize = Resources.Load<GameObject>(Scene_Names.Image_Sample)!.transform.rect.size;
            s.dm.Create_Image("Image", "Letter", contents);
            var letter = Rect("Letter").gameObject;
            Assert.Equal(native ? new Vector2(120, 80) : templateSize, letter.transform.rect.size);
            Assert.Equal(character, letter.GetComponent<Effector>()!.isCharacter);
            Assert.Null(letter.GetComponent<CanvasGroup>());
            // The pattern is false when there is no Outline, so one comparison covers both framed
            // and unframed images.
            Assert.Equal(framed, letter.GetComponent<Outline>() is { effectDistance: { X: 3, Y: -3 } });
            // Outline counts as a Shadow here, so it is filtered out to prove that a separate
            // plain shadow exists.
            Assert.Equal(framed, letter.GetComponents<Shadow>().Any(c => c is not Outline && c.effectDistance == new Vector2(3, -3)));
        });
    }

    [Fact]
    public void A_mark_appears_drifts_up_fades_out_and_the_row_goes_on()
    {
        using var s = Scene(new[] { ("Tarvok/Mark/Heart", 32, 32) });
        s.Run(() =>
        {
            s.dm.Create_Image("Mark", "Heart", "100,200;");
            // The mark starts at y 200 and drifts 15 units, hence the destination of 215. The
            // empty part after the trailing semicolon must not upset the place.
            Assert.Equal((new Vector2(32, 32), new Vector2(100, 215), 2), (Rect("Heart").rect.size, Rect("Heart").gameObject.GetComponent<Effector>()!.Destination, s.dm.Timeline));
            // A range, because the drift may already have begun when the row returns, but it must
            // not have arrived.
            Assert.True(Rect("Heart").anchoredPosition.Y is >= 200 and < 215);
        });
        s.Step(300);
        // Once the fade is over the object can no longer be found under its name.
        Assert.Null(s.Find("Heart"));
    }

    [Fact]
    public void A_CG_is_a_window_named_after_the_row_holding_the_picture_that_fades_in()
    {
        using var s = Scene(new[] { ("Tarvok/CG/Festival", 240, 200) });
        s.Run(() =>
        {
            s.dm.Create_Image("CG", "Festival", "");
            var window = Rect("Festival");
            // This is the window's default place when the row has no contents; a Pos in the row
            // replaces it.
            Assert.Equal(("[Canvas_CG]", new Vector2(0, 85), Vector3.One), (window.parent!.gameObject.name, window.anchoredPosition, window.localScale));
            // The picture is a child of the window, so its own place stays at zero and its size is
            // the picture's.
            var picture = window.Find("CG_Image")!;
            Assert.Equal((Vector2.Zero, new Vector2(240, 200)), (picture.anchoredPosition, picture.rect.size));
            // Looked at before any step, the fade must still be in its first half; after 90 steps
            // the opacity must be exactly 1.
            Assert.True(picture.gameObject.GetComponent<Image>()!.color.a < 0.5f);
        });
        s.Step(90);
        s.Run(() => Assert.Equal(1f, Rect("Festival").Find("CG_Image")!.gameObject.GetComponent<Image>()!.color.a));
    }

    [Fact]
    public void A_CG_row_hands_its_contents_to_the_window()
    {
        using var s = Scene(new[] { ("Tarvok/CG/Festival", 240, 200) });
        s.Run(() =>
        {
            s.dm.Create_Image("CG", "Festival", "Pos:0,50");
            Assert.Equal(new Vector2(0, 50), Rect("Festival").anchoredPosition);
        });
    }

    /// <summary>
    /// Only the part between the first and second colon is kept, so "Text:half:past" shows "half".
    /// Blanks after commas are accepted, and an empty "Alpha:" leaves the opacity at 1 instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("Text:Hello;Pos:0,100;Color:1,0,0;Alpha:0.5", "Hello", 0, 100, 1, 0, 0, 0.5f)]
    [InlineData("Text:half:past;Pos: 5, 6", "half", 5, 6, 1, 1, 1, 1)]
    [InlineData("Text:;Alpha:", "", 0, 0, 1, 1, 1, 1)]
    public void Texts_take_their_words_place_colour_and_opacity(string contents, string shown, float x, float y, float r, float g, float b, float a)
    {
        using var s = Scene();
        s.Run(() =>
        {
            s.dm.Create_Text("Text", "Note", contents);
            var note = Rect("Note");
            var text = note.gameObject.GetComponent<Text>()!;
            Assert.Equal(("Canvas_Screen", shown, new Vector2(x, y)), (note.parent!.gameObject.name, text.text, note.anchoredPosition));
            Assert.Equal(new Color(r, g, b, a), text.color);
            Assert.Equal(2, s.dm.Timeline);
        });
    }

    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(true, 1, true)]
    public void A_text_row_goes_on_at_once_or_under_auto_play_after_the_auto_delay(bool autoPlay, int timeline, bool waiting)
    {
        using var s = Scene();
        s.Run(() =>
        {
            // Set before the row runs, since the result is read straight after it with no step
            // between. Under auto play the row stays at 1 with Wait_Next set; the delay itself is
            // not played out here.
            s.dm.MC!.Auto_Play = autoPlay;
            s.dm.Create_Text("Text", "Note", "Text:Hi");
            Assert.Equal((timeline, waiting), (s.dm.Timeline, s.dm.Wait_Next));
        });
    }

    [Fact]
    public void A_text_gets_its_size_and_outline()
    {
        using var s = Scene();
        s.Run(() =>
        {
            // The outline's colour is given in channels of 0 to 255, so 255,0,0,255 equals
            // Color.red, unlike the text's Color entry, which runs from 0 to 1.
            s.dm.Create_Text("Text", "Note", "Text:Hi there;Size:300,40;Outline:2,-2,255,0,0,255");
            var note = Rect("Note").gameObject;
            Assert.Equal(("Hi there", new Vector2(300, 40)), (note.GetComponent<Text>()!.text, note.transform.rect.size));
            var outline = note.GetComponent<Outline>()!;
            Assert.Equal((new Vector2(2, -2), Color.red), (outline.effectDistance, outline.effectColor));
        });
    }

    [Fact]
    public void Two_images_of_one_name_both_stay_and_only_the_second_answers_once_the_first_faded_out()
    {
        using var s = Scene(new[] { ("Tarvok/Image/Letter", 120, 80) });
        // Declared outside Run because the second look, after the frames have passed, needs the
        // same two objects.
        GameObject first = null!, second = null!;
        s.Run(() =>
        {
            s.dm.Create_Image("Image", "Letter", "");
            first = GameObject.Find("Letter")!;
            s.dm.Create_Image("Image", "Letter", "");
            // Find returns the first of two equal names, so the second image has to be reached
            // through its place in the layer.
            second = GameObject.Find(Scene_Names.Layer_Image)!.transform.GetChild(1).gameObject;
            Assert.Equal(first, GameObject.Find("Letter"));
            // The command goes to whichever object Find gives, here the first; the large value
            // lets the fade end within the two steps below.
            s.dm.Control("Letter", "FadeOut:1000");
        });
        s.Step(2);
        // The faded image has been renamed "null", which is what frees the name for the second
        // one.
        s.Run(() => Assert.Equal(("null", second), (first.name, GameObject.Find("Letter"))));
    }

    [Fact]
    public void A_missing_picture_still_makes_the_object_and_the_row_goes_on()
    {
        using var s = Scene();
        s.Run(() =>
        {
            s.dm.Create_Image("Image", "Nothing", "Pos:3,4");
            // The sprite is null, but the row's place is still applied and the timeline still
            // moves from 1 to 2.
            Assert.Equal((null, new Vector2(3, 4), 2), (Rect("Nothing").gameObject.GetComponent<Image>()!.sprite, Rect("Nothing").anchoredPosition, s.dm.Timeline));
        });
    }

    /// <summary>
    /// The factor is wanted over drawn: 16 / 32 = 0.5 and 64 / 32 = 2. A drawn size of 0 gives 0
    /// instead of infinity, and a negative wanted size gives 0 instead of a mirrored object.
    /// </summary>
    [Theory]
    [InlineData(32, 16, 0.5f)]
    [InlineData(32, 64, 2f)]
    [InlineData(0, 16, 0f)]
    [InlineData(32, -1, 0f)]
    public void The_bitmap_font_scaler_scales_its_object_by_the_wanted_over_the_drawn_size(float drawn, float wanted, float factor)
    {
        using var t = new TestHost();
        t.Run(() =>
        {
            var scaler = new GameObject("Label").AddComponent<BitmapFontScaler>();
            scaler.bitmapFontScale = drawn;
            scaler.FontScale = wanted;
            Assert.Equal((wanted, new Vector3(factor)), (scaler.FontScale, scaler.transform.localScale));
        });
    }
}
