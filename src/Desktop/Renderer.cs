/*
 * Builds one frame's list of quads from the world's object tree. DrawTree opens the display list
 * and the texture store, walks the roots depth first through DrawObject, adds the focus frame and
 * closes the texture store. The order of these calls is the stacking order, with later quads over
 * earlier ones. Alpha is multiplied on the way down the tree, and the PixelSpace handed along
 * turns world points into pixels. Laying out text is the costly part, so LaidOut keeps a text's
 * quads between frames and replays them while its inputs stay equal.
 */
using Raylib_cs;
using Tarvok.Platform;
using Image = Tarvok.Platform.Image;

namespace Tarvok.Desktop;

/// <summary>
/// Draws the whole tree into the frame image, in hierarchy order: images, texts (each after its
/// outline and shadow copies), sprite renderers and particles, with every canvas group's alpha.
/// </summary>
public sealed class Renderer
{
    private readonly World _world;
    private readonly Textures _textures;
    private readonly TextDrawer _text;
    private readonly DisplayList _quads;
    /// <summary>
    /// Keyed by reference, so two texts with the same content still have an entry each.
    /// </summary>
    private readonly Dictionary<Text, Laid_Out> _laidOut = new(ReferenceEqualityComparer.Instance);
    private readonly List<Shadow> _effects = new();
    /// <summary>
    /// Counts DrawTree calls and serves as the clock for the kept texts. The sweep runs at every
    /// 256th call: at draw 512 an entry last drawn at 255 goes and one last drawn at 256 stays.
    /// </summary>
    private long _draws;

    /// <summary>Everything a text's quads follow from; equal inputs give equal quads.</summary>
    private readonly record struct Text_Look(
        string text, int fontSize, TextAnchor alignment, FontStyle style, bool wrap, bool rich, float lineSpacing,
        Tarvok.Platform.Color color, float alpha, Rect rect, Matrix3x2 matrix, PixelSpace space, int textures, int effects);

    /// <summary>A text's quads as they were listed, kept while the text looks the same.</summary>
    private sealed class Laid_Out
    {
        public Text_Look look;
        /// <summary>
        /// Values copied out of the Shadow components: a kept reference would compare equal to
        /// itself after its colour or distance was changed in place.
        /// </summary>
        public (Tarvok.Platform.Color color, Vector2 distance, bool outline, bool enabled)[] effects = Array.Empty<(Tarvok.Platform.Color, Vector2, bool, bool)>();
        public Quad[] quads = Array.Empty<Quad>();
        public (Vector2 top, Vector2 bottom) caret;
        public long drawn;
    }

    public Renderer(World world, Textures textures, Fonts fonts, DisplayList quads)
    {
        _world = world;
        _textures = textures;
        _quads = quads;
        // Writes to the same display list as this class, which lets LaidOut cut out a text's quads
        // by their place in that list.
        _text = new TextDrawer(fonts, quads);
    }

    /// <summary>Lists the tree's quads for this frame.</summary>
    public void DrawTree(PixelSpace space)
    {
        _draws++;
        _quads.Begin();
        _textures.BeginDraw();
        foreach (var root in _world.Roots()) DrawObject(root, 1f, space);
        DrawFocus(space);
        _textures.EndDraw();
        // Texts not drawn for a while (destroyed, or hidden) give their quads up.
        if (_draws % 256 == 0)
            foreach (var (text, laid) in _laidOut.ToArray())
                if (laid.drawn < _draws - 256) _laidOut.Remove(text);
    }

    /// <summary>
    /// Paints an object's own components in their order, then its children over them. Nested group
    /// alphas multiply, so 0.5 inside 0.5 gives 0.25; at 0 or below the whole subtree is skipped.
    /// </summary>
    private void DrawObject(GameObject obj, float alpha, PixelSpace space)
    {
        if (!obj.activeInHierarchy) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null) alpha *= group.alpha;
        if (alpha <= 0f) return;
        _effects.Clear();
        // Collected before anything is drawn, so a shadow counts even when it comes after its
        // image or text in the component list. Disabled ones are taken too; whoever draws the
        // effects has to check the flag.
        foreach (var c in obj.Components)
            if (c is Shadow shadow) _effects.Add(shadow);
        var effects = _effects.Count == 0 ? Array.Empty<Shadow>() : _effects.ToArray();
        foreach (var c in obj.Components)
        {
            if (!c.enabled) continue;
            switch (c)
            {
                case Image image: DrawImage(image, alpha, effects, space); break;
                case Text text: DrawText(text, alpha, effects, space); break;
                case SpriteRenderer sprite: DrawSprite(sprite, alpha, space); break;
                case ParticleEmitter emitter: DrawParticles(emitter, alpha, space); break;
            }
        }
        foreach (var child in obj.transform.Children) DrawObject(child.gameObject, alpha, space);
    }

    /// <summary>The keyboard's focus: a light frame inside a dark one around the focused button, over everything.</summary>
    private void DrawFocus(PixelSpace space)
    {
        if (_world.focus is not { activeInHierarchy: true } focus) return;
        // Opposite corners are enough for the box. Pixel y runs downwards, so Min and Max sort out
        // which corner is the top-left.
        var c = focus.transform.GetWorldCorners();
        var a = space.ToPixel(c[0]);
        var b = space.ToPixel(c[2]);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // A whole number of pixels and at least one, so the frame stays visible at small scales.
        // In these units the dark frame runs from 3 outside the button to 1 inside and the light
        // one from 2 outside to its edge, leaving a dark line on both sides of the light one.
        var unit = Math.Max(1f, MathF.Round(space.scale));
        Frame(min - new Vector2(3 * unit), max + new Vector2(3 * unit), 4 * unit, new Raylib_cs.Color(20, 16, 10, 230));
        Frame(min - new Vector2(2 * unit), max + new Vector2(2 * unit), 2 * unit, new Raylib_cs.Color(255, 226, 120, 255));
    }

    /// <summary>
    /// The side bars fit between the top and bottom ones, so no corner is painted twice; with a
    /// translucent colour an overlap would show as a darker square.
    /// </summary>
    private void Frame(Vector2 min, Vector2 max, float width, Raylib_cs.Color color)
    {
        void Bar(float x0, float y0, float x1, float y1) =>
            _quads.Fill(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), color);
        Bar(min.X, min.Y, max.X, min.Y + width);
        Bar(min.X, max.Y - width, max.X, max.Y);
        Bar(min.X, min.Y + width, min.X + width, max.Y - width);
        Bar(max.X - width, min.Y + width, max.X, max.Y - width);
    }

    private void DrawImage(Image image, float alpha, IReadOnlyList<Shadow> effects, PixelSpace space)
    {
        var c = image.transform.GetWorldCorners();
        Texture2D? texture = image.sprite != null ? _textures.Get(image.sprite) : null;
        // An image without a sprite is a plain coloured rectangle, but one whose sprite has no
        // texture draws nothing, not even its shadows.
        if (image.sprite != null && texture == null) return;
        foreach (var effect in effects)
        {
            if (!effect.enabled) continue;
            // The effect fades with its image: an effect alpha of 0.5 on an image alpha of 0.5 in
            // an unfaded group comes out as 0.25.
            var color = Quads.ToRaylib(effect.effectColor, image.color.a * alpha);
            foreach (var offset in TextDrawer.Offsets(effect)) Quad(texture, c, offset, color, space);
        }
        Quad(texture, c, Vector2.Zero, Quads.ToRaylib(image.color, alpha), space);
    }

    /// <summary>A rectangle given by its world corners (lower-left, upper-left, upper-right, lower-right).</summary>
    private void Quad(Texture2D? texture, Vector2[] c, Vector2 offset, Raylib_cs.Color color, PixelSpace space)
    {
        // The offset is added in world units, before the conversion, so shadows grow with the
        // screen scale and a positive y moves them up.
        var tl = space.ToPixel(c[1] + offset);
        var bl = space.ToPixel(c[0] + offset);
        var br = space.ToPixel(c[3] + offset);
        var tr = space.ToPixel(c[2] + offset);
        if (texture is { } t) _quads.Add(t, new Rectangle(0, 0, t.Width, t.Height), tl, bl, br, tr, color, _textures.IsOpaque(t));
        else _quads.Fill(tl, bl, br, tr, color);
    }

    private void DrawText(Text text, float alpha, IReadOnlyList<Shadow> effects, PixelSpace space)
    {
        // The caret is not part of the kept quads, only its position is, so focusing a field
        // doesn't force a new layout.
        var (top, bottom) = LaidOut(text, alpha, effects, space);
        var field = _world.focusedInput;
        if (field == null || field.textComponent != text) return;
        // The caret: a thin bar after the last character of the focused field.
        var t = space.ToPixel(top);
        var b = space.ToPixel(bottom);
        var w = Math.Max(1f, MathF.Round(space.scale * 1.5f));
        _quads.Fill(t, b, b + new Vector2(w, 0), t + new Vector2(w, 0), Quads.ToRaylib(text.color, alpha));
    }

    /// <summary>
    /// The text's quads: those of an earlier frame when nothing it is drawn from changed (laying a text out
    /// again every frame would cost most of a frame that only types one character or moves a picture).
    /// </summary>
    private (Vector2 top, Vector2 bottom) LaidOut(Text text, float alpha, IReadOnlyList<Shadow> effects, PixelSpace space)
    {
        // Whatever changes a text's quads must be in this look or in SameEffects, or stale quads
        // are replayed. The count of released textures is included because kept quads refer to
        // textures.
        var look = new Text_Look(text.text, text.fontSize, text.alignment, text.fontStyle, text.wrap, text.richText, text.lineSpacing,
            text.color, alpha, text.transform.rect, text.transform.localToWorld, space, DisplayList.releasedTextures, effects.Count);
        if (_laidOut.TryGetValue(text, out var laid) && laid.look == look && SameEffects(laid, effects))
        {
            _quads.AddRange(laid.quads);
            // Renewing the stamp keeps a text in use out of the sweep in DrawTree.
            laid.drawn = _draws;
            return laid.caret;
        }
        // The drawer appends to the shared list, so what lies past this mark afterwards is this
        // text's quads.
        var start = _quads.count;
        var caret = _text.Draw(text, alpha, effects, space);
        _laidOut[text] = new Laid_Out
        {
            look = look,
            effects = effects.Select(e => (e.effectColor, e.effectDistance, e is Outline, e.enabled)).ToArray(),
            quads = _quads.Since(start),
            caret = caret,
            drawn = _draws,
        };
        return caret;
    }

    /// <summary>
    /// Needs the looks compared first: they hold the number of effects, and only equal numbers keep
    /// the index inside laid.effects.
    /// </summary>
    private static bool SameEffects(Laid_Out laid, IReadOnlyList<Shadow> effects)
    {
        for (var i = 0; i < effects.Count; i++)
            if (laid.effects[i] != (effects[i].effectColor, effects[i].effectDistance, effects[i] is Outline, effects[i].enabled)) return false;
        return true;
    }

    private void DrawSprite(SpriteRenderer renderer, float alpha, PixelSpace space)
    {
        if (renderer.sprite == null || _textures.Get(renderer.sprite) is not { } texture) return;
        var m = renderer.transform.localToWorld;
        // The sprite is centred on its transform: one 100 by 60 spans -50 to 50 and -30 to 30
        // before the matrix moves, turns or scales it.
        float w = renderer.sprite.width / 2f, h = renderer.sprite.height / 2f;
        Vector2 P(float x, float y) => space.ToPixel(Vector2.Transform(new Vector2(x, y), m));
        _quads.Add(texture, new Rectangle(0, 0, texture.Width, texture.Height), P(-w, h), P(-w, -h), P(w, -h), P(w, h),
            Quads.ToRaylib(renderer.color, alpha), _textures.IsOpaque(texture));
    }

    private void DrawParticles(ParticleEmitter emitter, float alpha, PixelSpace space)
    {
        var m = emitter.transform.localToWorld;
        var half = emitter.size / 2;
        foreach (var p in emitter.particles)
        {
            // Fades evenly with age: 0.5 into a lifetime of 2 leaves 0.75. A lifetime of zero
            // would divide by zero, so it means no fading; an age past the lifetime goes negative
            // and ToRaylib clamps it to 0.
            var fade = emitter.lifetime > 0 ? 1 - p.age / emitter.lifetime : 1;
            // Particle positions are local to the emitter, so moving or turning it carries the
            // particles already out along.
            Vector2 P(float x, float y) => space.ToPixel(Vector2.Transform(p.position + new Vector2(x, y), m));
            _quads.Fill(P(-half, half), P(-half, -half), P(half, -half), P(half, half), Quads.ToRaylib(emitter.color, alpha * fade));
        }
    }
}
