using Slovoplet.Engine.Input;

namespace Slovoplet.Game.WordPlay;

// Keyboard play: a typed letter presses the first free letter of the board exactly as a tap would.
public sealed partial class Gameplay
{
    /// <summary>True while the level may take keys: the scene says when its screens leave it uncovered.</summary>
    public Func<bool>? keyboardAllowed;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.TypedText.Length == 0 && !input.WasPressed(Key.Backspace) && !input.WasPressed(Key.Delete) && !input.WasPressed(Key.Enter)) return;
        if (!CanvasGroup.AllowsInput(SceneObject) || keyboardAllowed?.Invoke() == false) return;
        foreach (var typed in input.TypedText) TypeLetter(typed);
        if (input.WasPressed(Key.Backspace)) RemoveLastLetter();
        if (input.WasPressed(Key.Delete)) RemoveAll();
        if (input.WasPressed(Key.Enter)) answerWord.Judge(); // no need to wait for the verdict
    }

    /// <summary>Presses the first free, unlocked board letter for the typed character; false when there is none.</summary>
    public bool TypeLetter(char typed)
    {
        if (KeyboardLayout.ToRussianLetter(typed) is not { } letter) return false;
        var text = letter.ToString();
        // The very letter first, then its twin: «е» typed takes an Е tile before an Ё one.
        foreach (var exact in new[] { true, false })
        {
            foreach (var button in letters)
            {
                if (button.lockLetter || pressedLetters.Contains(button)) continue;
                if (exact ? button.Letter != text : !KeyboardLayout.SameLetter(button.Letter, text)) continue;
                button.Tap();
                return true;
            }
        }
        answerWord.RejectLetter();
        return false;
    }
}
