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

    // Grouped as Russian writes it (12 345); a count of ten digits, which only a damaged record can hold,
    // is written whole so that it still fits the pill beside the coin.
    public void SetText(int num) =>
        counterText.Content = counterString.Replace("{n}", num >= 1_000_000_000
            ? num.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Foundation.Widgets.TextExtensions.Grouped(num));
}
