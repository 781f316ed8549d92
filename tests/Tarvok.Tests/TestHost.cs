using Tarvok.Platform;

namespace Tarvok.Tests;

/// <summary>
/// A headless host over a throw-away data folder and a content folder of the test's own, both inside
/// one folder that goes when the host does (a content or data folder handed in belongs to the caller).
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tarvok-test-").FullName;
    public string dataFolder { get; }
    public string contentFolder { get; }
    public HeadlessHost host { get; }

    public TestHost(Action<World>? setup = null, string? content = null, float frameDuration = 1f / 30f, int seed = 1, string? data = null)
    {
        dataFolder = data ?? Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        contentFolder = content ?? Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        host = new HeadlessHost(contentFolder, dataFolder, w => setup?.Invoke(w), seed) { frameDuration = frameDuration };
    }

    public World world => host.world;
    public void Run(Action a) => host.Run(a);
    public T Run<T>(Func<T> f) => host.Run(f);
    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Registers a scene built by the action and loads it.</summary>
    public void Scene(Action build, string name = "Test_Scene")
    {
        host.Run(() => world.RegisterScene(name, build));
        host.LoadScene(name);
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
