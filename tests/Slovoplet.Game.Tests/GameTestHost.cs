using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Game.Foundation;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Slovoplet.Game.Tests;

/// <summary>A headless engine with the game's statics reset, for one test.</summary>
public class GameTestHost : IDisposable
{
    public GameTestHost(string? dataFolder = null)
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(dataFolder);
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>An active object in the scene to run routines on.</summary>
    public T AddRunner<T>(string name = "runner") where T : Component, new() =>
        Scene.Add(new SceneObject(name)).AddComponent<T>();

    public virtual void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}

public sealed class Runner : Component;
