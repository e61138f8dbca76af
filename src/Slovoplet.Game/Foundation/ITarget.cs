namespace Slovoplet.Game.Foundation;

/// <summary>Something the tutorial's frame can point at; a tap forwarded to it acts as its own press.</summary>
public interface ITarget : IPointerClickHandler
{
    /// <summary>The object whose rectangle the frame takes.</summary>
    SceneObject Transform { get; }
}
