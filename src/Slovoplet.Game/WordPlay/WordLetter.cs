using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Tutorial;

namespace Slovoplet.Game.WordPlay;

/// <summary>One letter button of the board. A locked letter ignores taps.</summary>
public sealed class WordLetter : Component, ITarget
{
    public static readonly Color selectedColor = new(0.643f, 0.875f, 0.122f, 1f);

    public event Action<WordLetter>? Click;

    public Text letterText = null!;
    public Image image = null!;
    public bool lockLetter;

    public SceneObject Transform => SceneObject;
    public string Letter => letterText.Content;

    public void SetLetter(char letter) => letterText.Content = char.ToUpperInvariant(letter).ToString();

    // A locked letter's glyph is dimmed, so the one that can be taken back stands out.
    public void LockLetter()
    {
        lockLetter = true;
        letterText.Color = letterText.Color with { A = 0.5f };
    }

    public void UnLockLetter()
    {
        lockLetter = false;
        letterText.Color = letterText.Color with { A = 1f };
    }
    public void SetSelectedColor() => image.Color = selectedColor;
    public void SetWhiteColor() => image.Color = Color.White;

    public bool IsSelected => image.Color == selectedColor;

    public void OnPointerClick(PointerEvent e) => Tap();

    /// <summary>A tap, from the pointer or the keyboard.</summary>
    public void Tap()
    {
        if (lockLetter) return;
        AudioManager.Play(c => c.Click);
        Click?.Invoke(this);
    }
}
