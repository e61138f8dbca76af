namespace Slovoplet.Game.WordPlay;

/// <summary>One letter button of the board. A locked letter ignores taps.</summary>
public sealed class WordLetter(GameServices services) : Component, ITarget
{
    public static readonly Color selectedColor = new(0.643f, 0.875f, 0.122f, 1f);

    public event Action<WordLetter>? Click;

    public Text letterText = null!;
    public Image image = null!;
    public bool lockLetter;
    /// <summary>The glyph of a taken letter that cannot be taken back yet.</summary>
    public Color lockedInk = new(0.26f, 0.36f, 0.06f, 1f);
    private Color? freeInk;

    public SceneObject Transform => SceneObject;
    public string Letter => letterText.Content;

    public void SetLetter(char letter) => letterText.Content = char.ToUpperInvariant(letter).ToString();

    // A locked letter's glyph takes a darker shade of the tile, so the one that can be taken back
    // stands out and the others still read clearly.
    public void LockLetter()
    {
        lockLetter = true;
        freeInk ??= letterText.Color;
        letterText.Color = lockedInk;
    }

    public void UnLockLetter()
    {
        lockLetter = false;
        if (freeInk is { } ink) letterText.Color = ink;
    }
    public void SetSelectedColor() => image.Color = selectedColor;
    public void SetWhiteColor() => image.Color = Color.White;

    public bool IsSelected => image.Color == selectedColor;

    public void OnPointerClick(PointerEvent e) => Tap();

    /// <summary>A tap, from the pointer or the keyboard.</summary>
    public void Tap()
    {
        if (lockLetter) return;
        services.Audio.Play(Sound.Click);
        Click?.Invoke(this);
    }
}
