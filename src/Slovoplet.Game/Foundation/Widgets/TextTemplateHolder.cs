namespace Slovoplet.Game.Foundation.Widgets;

/// <summary>Keeps the template a text element first held, so a counter can be refilled from it.</summary>
public sealed class TextTemplateHolder : Component
{
    public string OriginalText = "";
}
