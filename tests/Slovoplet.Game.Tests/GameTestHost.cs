using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Game.Tests;

/// <summary>A headless engine for one test; the game's state reached through types is its own.</summary>
public class GameTestHost : IDisposable
{
    public GameTestHost(string? dataFolder = null) => Host = new HeadlessHost(dataFolder);

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>An active object in the scene to run routines on.</summary>
    public T AddRunner<T>(string name = "runner") where T : Component, new() =>
        Scene.Add(new SceneObject(name)).AddComponent<T>();

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

public sealed class Runner : Component;
