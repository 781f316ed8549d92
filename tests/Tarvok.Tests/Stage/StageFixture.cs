using Xunit;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Tests.Stage;

/// <summary>A canvas with the background and character layers, stepped at 60 frames per second.</summary>
public sealed class StageFixture : IDisposable
{
    public TestHost host { get; } = new(frameDuration: 1f / 60f);

    public StageFixture()
    {
        host.Scene(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var layer in new[] { Scene_Names.Layer_BG, Scene_Names.Layer_Character })
                new GameObject(layer).transform.SetParent(canvas.transform, false);
        });
        // Effects read the frame's duration, which the first frame sets.
        host.Step();
    }

    public GameObject Layer(string name) => host.Run(() => GameObject.Find(name)!);

    /// <summary>An opaque white image on a layer, with its effect component.</summary>
    public Effector Image(string name, string layer = Scene_Names.Layer_BG, bool character = false, bool canvasGroup = false) => host.Run(() =>
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(GameObject.Find(layer)!.transform, false);
        obj.AddComponent<Image>();
        if (canvasGroup) obj.AddComponent<CanvasGroup>();
        var fx = obj.AddComponent<Effector>();
        fx.Define_Type("UIImage");
        fx.isCharacter = character;
        return fx;
    });

    public Effector Text(string name) => host.Run(() =>
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(GameObject.Find(Scene_Names.Layer_BG)!.transform, false);
        obj.AddComponent<Text>();
        var fx = obj.AddComponent<Effector>();
        fx.Define_Type("UIText");
        return fx;
    });

    public void Run(Action a) => host.Run(a);
    public T Run<T>(Func<T> f) => host.Run(f);
    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Steps frames until the condition holds; the number of frames it took.</summary>
    public int FramesUntil(Func<bool> done, int limit = 2000)
    {
        var frames = 0;
        while (!Run(done))
        {
            Assert.True(++frames <= limit, "the effect never ended");
            Step();
        }
        return frames;
    }

    public void Dispose() => host.Dispose();
}
