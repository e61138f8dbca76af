namespace Slovoplet.Game.Tutorial;

/// <summary>The closing message of a chapter; its text holds "{0}" for the chapter number.</summary>
public sealed class FinalTutorialStage : TutorialStage
{
    public Text _label = null!;
    private string? _defaultText;

    public void SetText(int number)
    {
        _defaultText ??= _label.Content;
        // A template without a usable {0} is shown as it stands rather than failing.
        try { _label.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, _defaultText, number); }
        catch (FormatException) { _label.Content = _defaultText; }
    }
}
