using Slovoplet.Engine.Core;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Base of the scene objects the game has exactly one of. The first call finds the first active
/// object of the type and caches it; a cached object that is later destroyed is not searched again.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? cachedInstance;
    private static bool resetRegistered;

    public static T Instance
    {
        get
        {
            if (cachedInstance is null)
            {
                cachedInstance = GameRuntime.Current.FindFirstActive<T>();
                RegisterReset();
            }
            if (cachedInstance is not null && !cachedInstance.IsDestroyed) return cachedInstance;
            throw new NullReferenceException($"Cannot find singleton of type {typeof(T).Name}");
        }
    }

    private static void RegisterReset()
    {
        if (resetRegistered) return;
        resetRegistered = true;
        GameStatics.OnReset += () => cachedInstance = null;
    }
}
