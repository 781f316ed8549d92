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

    public Renderer(World world, Textures textures, Fonts fonts, DisplayList quads)
    {
        _world = world;
        _textures = textures;
        _quads = quads;
        _text = new TextDrawer(fonts, quads);
    }

    /// <summary>Lists the tree's quads for this frame.</summary>
    public void DrawTree(PixelSpace space)
    {
        _quads.Begin();
        _textures.BeginDraw();
        foreach (var root in _world.Roots()) DrawObject(root, 1f, space);
        DrawFocus(space);
        _textures.EndDraw();
    }

    private void DrawObject(GameObject obj, float alpha, PixelSpace space)
    {
        if (!obj.activeInHierarchy) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null) alpha *= group.alpha;
        if (alpha <= 0f) return;
        var effects = obj.GetComponents<Shadow>();
        foreach (var c in obj.GetComponents<Component>())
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
        var c = focus.transform.GetWorldCorners();
        var a = space.ToPixel(c[0]);
        var b = space.ToPixel(c[2]);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var unit = Math.Max(1f, MathF.Round(space.scale));
        Frame(min - new Vector2(3 * unit), max + new Vector2(3 * unit), 4 * unit, new Raylib_cs.Color(20, 16, 10, 230));
        Frame(min - new Vector2(2 * unit), max + new Vector2(2 * unit), 2 * unit, new Raylib_cs.Color(255, 226, 120, 255));
    }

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
        if (image.sprite != null && texture == null) return;
        foreach (var effect in effects)
        {
            if (!effect.enabled) continue;
            var color = Quads.ToRaylib(effect.effectColor, image.color.a * alpha);
            foreach (var offset in TextDrawer.Offsets(effect)) Quad(texture, c, offset, color, space);
        }
        Quad(texture, c, Vector2.Zero, Quads.ToRaylib(image.color, alpha), space);
    }

    /// <summary>A rectangle given by its world corners (lower-left, upper-left, upper-right, lower-right).</summary>
    private void Quad(Texture2D? texture, Vector2[] c, Vector2 offset, Raylib_cs.Color color, PixelSpace space)
    {
        var tl = space.ToPixel(c[1] + offset);
        var bl = space.ToPixel(c[0] + offset);
        var br = space.ToPixel(c[3] + offset);
        var tr = space.ToPixel(c[2] + offset);
        if (texture is { } t) _quads.Add(t, new Rectangle(0, 0, t.Width, t.Height), tl, bl, br, tr, color, _textures.IsOpaque(t));
        else _quads.Fill(tl, bl, br, tr, color);
    }

    private void DrawText(Text text, float alpha, IReadOnlyList<Shadow> effects, PixelSpace space)
    {
        var (top, bottom) = _text.Draw(text, alpha, effects, space);
        var field = _world.focusedInput;
        if (field == null || field.textComponent != text) return;
        // The caret: a thin bar after the last character of the focused field.
        var t = space.ToPixel(top);
        var b = space.ToPixel(bottom);
        var w = Math.Max(1f, MathF.Round(space.scale * 1.5f));
        _quads.Fill(t, b, b + new Vector2(w, 0), t + new Vector2(w, 0), Quads.ToRaylib(text.color, alpha));
    }

    private void DrawSprite(SpriteRenderer renderer, float alpha, PixelSpace space)
    {
        if (renderer.sprite == null || _textures.Get(renderer.sprite) is not { } texture) return;
        var m = renderer.transform.localToWorld;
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
            var fade = emitter.lifetime > 0 ? 1 - p.age / emitter.lifetime : 1;
            Vector2 P(float x, float y) => space.ToPixel(Vector2.Transform(p.position + new Vector2(x, y), m));
            _quads.Fill(P(-half, half), P(-half, -half), P(half, -half), P(half, half), Quads.ToRaylib(emitter.color, alpha * fade));
        }
    }
}
