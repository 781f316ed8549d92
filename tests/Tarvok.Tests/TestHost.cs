using Tarvok.Platform;

namespace Tarvok.Tests;

/// <summary>A headless host over a throw-away data folder and a content folder of the test's own.</summary>
public sealed class TestHost : IDisposable
{
    public string dataFolder { get; } = Directory.CreateTempSubdirectory("tarvok-data-").FullName;
    public string contentFolder { get; }
    public HeadlessHost host { get; }

    public TestHost(Action<World>? setup = null, string? content = null, float frameDuration = 1f / 30f, int seed = 1)
    {
        contentFolder = content ?? Directory.CreateTempSubdirectory("tarvok-content-").FullName;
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
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}
