namespace Tarvok.Game;

/// <summary>The class-wide instances behind the `In` accessors of the long-lived components.</summary>
public static class Shared_Instance
{
    /// <summary>The instance while it lives; else the first one in the loaded scenes; else a new object carrying it.</summary>
    public static T Get<T>(ref T? instance, string objectName) where T : Component, new()
    {
        if (instance != null && !instance.gameObject.destroyed) return instance;
        instance = GameObject.FindObjectsOfType<T>(true).FirstOrDefault() ?? new GameObject(objectName).AddComponent<T>();
        return instance;
    }
}
