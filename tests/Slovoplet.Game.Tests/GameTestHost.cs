using Slovoplet.Engine.Hosting;

namespace Slovoplet.Game.Tests;

/// <summary>A headless engine for one test, with the services of one run of the game.</summary>
public class GameTestHost : IDisposable
{
    private GameServices? services;

    public GameTestHost(string? dataFolder = null) => Host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas, dataFolder, checkKeptDrawing: true);

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>The game's services: made on first use, or the ones <see cref="Install"/> made.</summary>
    public GameServices Services => services ??= new GameServices(Runtime);

    /// <summary>Installs the whole game, as the program does; its services become this host's.</summary>
    public GameServices Install(Ads.House.HouseAdMode ads = Ads.House.HouseAdMode.Normal) =>
        services = Scenes.GameScenes.Install(Runtime, ads);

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
