namespace Slovoplet.Engine.Input;

public enum Key { Back, Backspace, Delete, Enter, FullScreen, Screenshot }

/// <summary>What arrived this frame: keys and typed text. Backends and tests fill it before a frame.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = new();
    private readonly System.Text.StringBuilder typed = new();

    public bool WasPressed(Key key) => pressed.Contains(key);
    public string TypedText => typed.ToString();
    public bool HasAny => pressed.Count > 0 || typed.Length > 0;

    public void Press(Key key) => pressed.Add(key);
    public void Type(string text) => typed.Append(text);

    internal void EndFrame()
    {
        pressed.Clear();
        typed.Clear();
    }
}
