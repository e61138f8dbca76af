using System.Numerics;

namespace Slovoplet.Engine.Input;

public enum Key { Back, Backspace, Delete, Enter, FullScreen, Screenshot, Tab, TabBack, Up, Down, Left, Right, Space }

/// <summary>One press or release of the pointer, in the order they came.</summary>
public readonly record struct PointerAction(bool Down, Vector2 Position);

/// <summary>
/// What arrived this frame: keys, typed text and the pointer (canvas units, y up). Backends and
/// tests fill it before a frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = new();
    private readonly System.Text.StringBuilder typed = new();
    private readonly List<PointerAction> pointerActions = new();

    public bool WasPressed(Key key) => pressed.Contains(key);

    /// <summary>Takes a key press away from the rest of the frame (an overlay that owns the keys).</summary>
    public bool Consume(Key key) => pressed.Remove(key);

    /// <summary>Takes this frame's typed text away from the rest of the frame.</summary>
    public void ConsumeTyped() => typed.Clear();
    public string TypedText => typed.ToString();

    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public float Wheel { get; private set; }

    /// <summary>Every press and release of this frame in order: a quick tap may bring both, or more.</summary>
    public IReadOnlyList<PointerAction> PointerActions => pointerActions;

    /// <summary>Anything at all arrived this frame.</summary>
    public bool HasAny { get; private set; }

    public void Press(Key key)
    {
        pressed.Add(key);
        HasAny = true;
    }

    public void Type(string text)
    {
        typed.Append(text);
        HasAny = true;
    }

    public void MovePointer(Vector2 position)
    {
        if (position == PointerPosition) return;
        PointerPosition = position;
        HasAny = true;
    }

    public void PointerDown(Vector2 position)
    {
        MovePointer(position);
        pointerActions.Add(new PointerAction(true, position));
        HasAny = true;
    }

    public void PointerUp(Vector2 position)
    {
        MovePointer(position);
        pointerActions.Add(new PointerAction(false, position));
        HasAny = true;
    }

    public void Scroll(float wheel)
    {
        Wheel += wheel;
        HasAny = true;
    }

    internal void EndFrame()
    {
        pressed.Clear();
        typed.Clear();
        pointerActions.Clear();
        Wheel = 0;
        HasAny = false;
    }
}
