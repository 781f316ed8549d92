namespace Tarvok.Platform;

/// <summary>A named node of the scene graph: a transform, an active flag and a list of components.</summary>
public sealed class GameObject
{
    private string _name;
    private bool _activeSelf = true;
    internal bool activeCached = true;
    internal readonly List<Component> components = new();
    internal Scene? scene;

    public RectTransform transform { get; }
    public bool destroyed { get; internal set; }

    /// <summary>Creates a root object in the scene being played (or built).</summary>
    public GameObject(string name = "GameObject")
    {
        _name = name;
        transform = new RectTransform(this);
        scene = World.Current.activeScene;
        scene.roots.Add(this);
        World.MarkChanged();
    }

    public string name
    {
        get => _name;
        set => World.Change(ref _name, value);
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and every parent above it are active.</summary>
    public bool activeInHierarchy => activeCached && !destroyed;

    public Scene? Scene => scene;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        transform.RefreshActive();
        World.MarkChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        World.Current.Register(c);
        World.MarkChanged();
        World.Current.Guard(c.Awake, c, "Awake");
    }

    /// <summary>The object's components in the order they were added, for a walk over the tree that mustn't allocate.</summary>
    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then its descendants in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        list.AddRange(GetComponents<T>());
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first active object with this name, in hierarchy order, over all loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var root in World.Current.AllRoots())
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.activeInHierarchy) return null;
        if (obj._name == name) return obj;
        foreach (var child in obj.transform.children)
        {
            var found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live component of the type, in hierarchy order over all loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in World.Current.AllRoots()) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public static GameObject Instantiate(Prefab template, Vector3 position, Vector3 eulerAngles, RectTransform? parent = null)
    {
        var obj = template.Build();
        if (parent != null) obj.transform.SetParent(parent, false);
        obj.transform.localPosition = position;
        obj.transform.localEulerAngles = eulerAngles;
        return obj;
    }

    /// <summary>Destroys the object and its children at once: it leaves its parent and is never found again.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.transform.Detach();
        obj.DestroyTree();
        World.MarkChanged();
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.Kill();
        component.gameObject.components.Remove(component);
        World.MarkChanged();
    }

    private void DestroyTree()
    {
        foreach (var child in transform.children.ToArray()) child.gameObject.DestroyTree();
        destroyed = true;
        World.Current.tweens.KillFor(this);
        foreach (var c in components.ToArray()) c.Kill();
    }

    /// <summary>Keeps the object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        var world = World.Current;
        if (root.scene == world.persistentScene) return;
        root.scene?.roots.Remove(root);
        world.persistentScene.roots.Add(root);
        root.transform.SetScene(world.persistentScene);
    }

    public override string ToString() => _name;
}

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    public string name { get; }
    internal readonly List<GameObject> roots = new();
    internal Scene(string name) => this.name = name;
    public IReadOnlyList<GameObject> rootObjects => roots;
}
