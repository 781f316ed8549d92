namespace Tarvok.Platform;

/// <summary>An axis-aligned rectangle: x and y are its lower-left corner (y points up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// Placement of a UI object inside its parent's rectangle. The position of the pivot relative to the
/// anchors is the anchored position; world coordinates are screen units with the origin at the
/// screen's centre and y pointing up.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private float _z;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerAngles;
    internal readonly List<RectTransform> children = new();

    public GameObject gameObject { get; }
    public RectTransform? parent { get; private set; }

    internal RectTransform(GameObject owner) => gameObject = owner;

    public Vector2 anchorMin { get => _anchorMin; set => World.Change(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => World.Change(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => World.Change(ref _pivot, value); }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => World.Change(ref _anchoredPosition, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => World.Change(ref _sizeDelta, value); }
    public Vector3 localScale { get => _localScale; set => World.Change(ref _localScale, value); }
    public Vector3 localEulerAngles { get => _localEulerAngles; set => World.Change(ref _localEulerAngles, value); }

    public int childCount => children.Count;
    public RectTransform GetChild(int index) => children[index];
    public IReadOnlyList<RectTransform> Children => children;

    public RectTransform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>The first direct child with this name, active or not.</summary>
    public RectTransform? Find(string childName)
    {
        foreach (var c in children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>The parent's rectangle in the parent's own space; the screen for root objects.</summary>
    private Rect ParentRect()
    {
        if (parent != null) return parent.rect;
        var s = World.Current.screenSize;
        return new Rect(-s.X / 2, -s.Y / 2, s.X, s.Y);
    }

    private (Vector2 min, Vector2 max) AnchorCorners()
    {
        var p = ParentRect();
        return (p.min + _anchorMin * p.size, p.min + _anchorMax * p.size);
    }

    /// <summary>The rectangle in this object's own space, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var (min, max) = AnchorCorners();
            var size = max - min + _sizeDelta;
            return new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    public Vector2 size => rect.size;

    /// <summary>Sets the size whatever the anchors (for stretched anchors the size delta absorbs it).</summary>
    public void SetSize(Vector2 size)
    {
        var (min, max) = AnchorCorners();
        sizeDelta = size - (max - min);
    }

    private Vector2 AnchorReference()
    {
        var (min, max) = AnchorCorners();
        return min + (max - min) * _pivot;
    }

    /// <summary>The pivot's position in the parent's space.</summary>
    public Vector3 localPosition
    {
        get
        {
            var p = AnchorReference() + _anchoredPosition;
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            _z = value.Z;
            World.MarkChanged();
        }
    }

    /// <summary>Maps this object's own space into its parent's space.</summary>
    public Matrix3x2 localMatrix
    {
        get
        {
            var lp = localPosition;
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                 * Matrix3x2.CreateRotation(_localEulerAngles.Z * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>Maps this object's own space into world (screen) space.</summary>
    public Matrix3x2 localToWorld
    {
        get
        {
            var m = localMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.localMatrix;
            return m;
        }
    }

    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, localToWorld);
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            var target = new Vector2(value.X, value.Y);
            if (parent != null && Matrix3x2.Invert(parent.localToWorld, out var inv)) target = Vector2.Transform(target, inv);
            localPosition = new Vector3(target.X, target.Y, value.Z);
        }
    }

    /// <summary>The four corners of the rectangle in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = rect;
        var m = localToWorld;
        return new[]
        {
            Vector2.Transform(new Vector2(r.x, r.y), m),
            Vector2.Transform(new Vector2(r.x, r.y + r.height), m),
            Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), m),
            Vector2.Transform(new Vector2(r.x + r.width, r.y), m),
        };
    }

    /// <summary>Whether a world point lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(localToWorld, out var inv)) return false;
        return rect.Contains(Vector2.Transform(point, inv));
    }

    public void SetParent(RectTransform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent || newParent == this) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) return;
        var world = position;
        Detach();
        if (newParent == null)
        {
            var scene = gameObject.scene ?? World.Current.activeScene;
            scene.roots.Add(gameObject);
            SetScene(scene);
        }
        else
        {
            parent = newParent;
            newParent.children.Add(this);
            SetScene(newParent.gameObject.scene);
        }
        if (worldPositionStays) position = world;
        RefreshActive();
        World.MarkChanged();
    }

    /// <summary>Takes the object out of its parent or its scene's root list.</summary>
    internal void Detach()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            gameObject.scene?.roots.Remove(gameObject);
        }
    }

    internal void SetScene(Scene? scene)
    {
        gameObject.scene = scene;
        foreach (var c in children) c.SetScene(scene);
    }

    private List<RectTransform>? Siblings() => parent?.children;

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return gameObject.scene?.roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings();
        if (siblings != null)
        {
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        }
        else if (gameObject.scene != null)
        {
            var roots = gameObject.scene.roots;
            roots.Remove(gameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
        }
        World.MarkChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Recomputes active-in-hierarchy below this object; routines of objects that went inactive end.</summary>
    internal void RefreshActive()
    {
        var parentActive = parent == null || parent.gameObject.activeCached;
        Propagate(parentActive);
    }

    private void Propagate(bool parentActive)
    {
        var now = parentActive && gameObject.activeSelf;
        var was = gameObject.activeCached;
        gameObject.activeCached = now;
        if (was && !now)
            foreach (var c in gameObject.components) World.Current.routines.StopAll(c);
        else if (now && !was)
            foreach (var c in gameObject.components) World.Current.Wake(c);
        foreach (var c in children) c.Propagate(now);
    }
}
