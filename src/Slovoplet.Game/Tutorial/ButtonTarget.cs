using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;

namespace Slovoplet.Game.Tutorial;

/// <summary>Makes a button a tutorial target: a tap passed on by the frame presses it.</summary>
public sealed class ButtonTarget : Component, ITarget
{
    public Button button = null!;

    public SceneObject Transform => button.SceneObject;

    public void OnPointerClick(PointerEvent e) => button.Press();
}
