using System.Globalization;

namespace Slovoplet.Game.Foundation.Widgets;

public static class TextExtensions
{
    public const string NUMBER_PLACEHOLDER = "{n}";

    /// <summary>
    /// Fills every "{n}" of the text's template with <paramref name="num"/>. The first call keeps the
    /// text the scene put there as the template, so later calls start from it again.
    /// </summary>
    public static void ReplaceN(this Text text, int num)
    {
        var holder = text.SceneObject.GetComponent<TextTemplateHolder>();
        if (holder is null)
        {
            holder = text.SceneObject.AddComponent<TextTemplateHolder>();
            holder.OriginalText = text.Content;
        }
        text.Content = holder.OriginalText.Replace(NUMBER_PLACEHOLDER, num.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
