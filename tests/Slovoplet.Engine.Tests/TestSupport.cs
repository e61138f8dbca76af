using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.Tests;

/// <summary>A component that writes every lifecycle call it gets into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// The list can be replaced, so several probes may write to one list; Tag then tells them
    /// apart, as "a" gives "aUpdate".
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";
    public Action? OnAwake;

    private void Note(string what) => Journal.Add(Tag + what);
    /// <summary>
    /// The note comes before the callback, so "Awake" precedes anything the callback itself causes
    /// to be logged.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/// <summary>The canvas the engine's tests lay out on.</summary>
public static class TestCanvas
{
    public const float Width = 1080;
    public const float Height = 1920;
    public static readonly CanvasSize Size = new(Width, Height);
}
