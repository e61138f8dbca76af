using System.Globalization;

namespace Slovoplet.Game.Foundation.Widgets;

public static class TextExtensions
{
    public const string NUMBER_PLACEHOLDER = "{n}";

    private static readonly NumberFormatInfo RussianGroups = new() { NumberGroupSeparator = "\u00A0", NumberGroupSizes = [3] };

    /// <summary>
    /// A count as Russian writes it: five digits and more in groups of three with a no-break space
    /// (12 345, 2 147 483 647); shorter numbers stay whole (1000).
    /// </summary>
    public static string Grouped(int num) =>
        num is > -10000 and < 10000 ? num.ToString(CultureInfo.InvariantCulture) : num.ToString("#,0", RussianGroups);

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
        text.Content = holder.OriginalText.Replace(NUMBER_PLACEHOLDER, Grouped(num), StringComparison.Ordinal);
    }
}
