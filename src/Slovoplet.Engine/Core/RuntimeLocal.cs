namespace Slovoplet.Engine.Core;

/// <summary>
/// A value each runtime keeps for itself, for state that code reaches through a static name: the
/// runtime running the calling code has its own, made on first use.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly Func<T> create;

    public RuntimeLocal(Func<T> create) => this.create = create;

    public T Value
    {
        get => Of(GameRuntime.Current);
        set => GameRuntime.Current.SetLocal(this, value);
    }

    public T Of(GameRuntime runtime) => runtime.GetLocal(this, create);

    public void Set(GameRuntime runtime, T value) => runtime.SetLocal(this, value);

    /// <summary>Drops the calling runtime's value: the next use makes a fresh one.</summary>
    public void Reset()
    {
        if (GameRuntime.HasCurrent) GameRuntime.Current.RemoveLocal(this);
    }
}
