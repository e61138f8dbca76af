namespace Slovoplet.Game.StarsAndHints;

public enum CounterType { Money = 0 }

/// <summary>A text that shows the player's coins through a template with "{n}".</summary>
public sealed class DataCounter(GameServices services) : Component
{
    public string counterString = "{n}";
    public Text counterText = null!;
    public CounterType counterType = CounterType.Money;

    public int CountingValue => counterType == CounterType.Money
        ? services.Record.Money
        : throw new ArgumentOutOfRangeException(nameof(counterType), counterType, null);

    protected override void OnEnable()
    {
        if (counterType != CounterType.Money) throw new ArgumentOutOfRangeException(nameof(counterType), counterType, null);
        WhileEnabled(() => services.Events.OnMoneyChange += UpdateText, () => services.Events.OnMoneyChange -= UpdateText);
    }

    protected override void Start() => UpdateText();

    public void UpdateText() => SetText(CountingValue);

    public void SetText(int num) => counterText.Content = counterString.Replace("{n}", Short(num));

    /// <summary>
    /// Grouped as Russian writes it (999 999); from a million, which only a damaged record holds, in
    /// millions and billions («1,2 млн», «999 млн», «2 млрд»): seven digits and more do not fit the
    /// pill beside the coin in the smallest window. Cut, never rounded up: no more than the record holds.
    /// </summary>
    public static string Short(int num)
    {
        const string space = "\u00A0";
        if (num < 1_000_000) return Foundation.Widgets.TextExtensions.Grouped(num);
        if (num >= 1_000_000_000) return $"{num / 1_000_000_000}{space}млрд";
        if (num >= 10_000_000) return $"{num / 1_000_000}{space}млн";
        var tenths = num / 100_000;
        return (tenths % 10 == 0 ? $"{tenths / 10}" : $"{tenths / 10},{tenths % 10}") + space + "млн";
    }
}
