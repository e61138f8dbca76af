using Slovoplet.Engine.Core;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Base of the scene objects the game has exactly one of. The first call finds the first active
/// object of the type and caches it; a cached object that is later destroyed is not searched again.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    // Each running game finds its own.
    private static readonly RuntimeLocal<T?> cachedInstance = new(() => null);
    private static bool resetRegistered;

    public static T Instance
    {
        get
        {
            var cached = cachedInstance.Value;
            if (cached is null)
            {
                cached = GameRuntime.Current.FindFirstActive<T>();
                cachedInstance.Value = cached;
                RegisterReset();
            }
            if (cached is not null && !cached.IsDestroyed) return cached;
            throw new NullReferenceException($"Cannot find singleton of type {typeof(T).Name}");
        }
    }

    private static void RegisterReset()
    {
        if (resetRegistered) return;
        resetRegistered = true;
        GameStatics.OnReset += cachedInstance.Reset;
    }
}
