using System.Collections;
using System.Reflection;

namespace Tarvok.Platform;

/// <summary>
/// Behaviour attached to a game object. Awake runs when it is added, Start once before its first
/// Update, Update every frame while the object is active in the hierarchy, OnDestroy when it dies.
/// </summary>
// Routines are started by name on any component type; this keeps their methods in a trimmed build.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(RoutineMethods)]
public abstract class Component
{
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes RoutineMethods =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    public GameObject gameObject { get; internal set; } = null!;
    public RectTransform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value && parked) World.Current.Wake(this);
        }
    }

    private bool _enabled = true;
    internal bool started;
    internal bool destroyed;
    /// <summary>Not started yet, and put aside until its object is active and it is enabled.</summary>
    internal bool parked;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool starts, bool updates)> Lifecycles = new();

    /// <summary>Whether a kind of component has its own Start and its own Update; looked up once per type.</summary>
    internal static (bool starts, bool updates) Lifecycle(Component component)
    {
        // GetType() of a component keeps the methods the trimmed build needs for this lookup.
        var type = component.GetType();
        if (Lifecycles.TryGetValue(type, out var known)) return known;
        known = (Own(type.GetMethod(nameof(Start), BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)),
            Own(type.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)));
        Lifecycles[type] = known;
        return known;
    }

    private static bool Own(MethodInfo? method) => method!.DeclaringType != typeof(Component);

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs the routine at once up to its first yield; later steps follow the frame loop.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this component with the given name.</summary>
    public Coroutine StartCoroutine(string methodName, params object?[] args)
    {
        var method = FindRoutine(methodName, args.Length);
        if (method == null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: no such routine on {GetType().Name}");
            return Coroutine.Finished;
        }
        IEnumerator routine;
        try
        {
            routine = (IEnumerator)method.Invoke(this, args)!;
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e, $"{GetType().Name}.{methodName}");
            return Coroutine.Finished;
        }
        return World.Current.routines.Start(this, routine, methodName);
    }

    // Routines started by name are looked up once per type, name and argument count: typing starts one every frame.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string, int), MethodInfo?> Routines = new();

    private MethodInfo? FindRoutine(string methodName, int argCount)
    {
        var type = GetType();
        var key = (type, methodName, argCount);
        if (!Routines.TryGetValue(key, out var method)) Routines[key] = method = RoutineLookup.Find(type, methodName, argCount);
        return method;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.owner == this) World.Current.routines.Stop(routine);
    }

    public void StopCoroutine(string methodName) => World.Current.routines.StopNamed(this, methodName);

    public void StopAllCoroutines() => World.Current.routines.StopAll(this);

    internal void Kill()
    {
        if (destroyed) return;
        destroyed = true;
        World.Current.routines.StopAll(this);
        World.Current.Guard(OnDestroy, this, "OnDestroy");
    }
}

/// <summary>A component that answers taps (buttons, input fields, game objects that react to a touch).</summary>
public interface ITapHandler
{
    void OnTap();
}

/// <summary>The routine method of a component type by name and argument count.</summary>
internal static class RoutineLookup
{
    public static MethodInfo? Find([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.RoutineMethods)] Type type, string methodName, int argCount)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (m.Name == methodName && m.GetParameters().Length == argCount && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                return m;
        return null;
    }
}
