namespace Slovoplet.Game.Foundation.Panels;

/// <summary>
/// Callbacks without arguments that the scene binds to an object and the object invokes in the
/// order they were added. A listener added or removed during an invoke takes effect on the next one.
/// </summary>
public sealed class ListenerList
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes one binding of <paramref name="listener"/> (the latest), so adds and removes pair up.</summary>
    public bool RemoveListener(Action listener)
    {
        var index = listeners.LastIndexOf(listener);
        if (index < 0) return false;
        listeners.RemoveAt(index);
        return true;
    }

    /// <summary>Calls every listener; one that throws ends the invoke and the error reaches the caller.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray()) listener();
    }
}
