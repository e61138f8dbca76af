namespace Slovoplet.Game.Screens;

/// <summary>
/// The player's text size, 90 % to 150 % in steps of ten, kept in the preferences under its own
/// key, apart from the record. A stored value out of range or damaged counts as 100 %.
/// </summary>
public sealed class TextSizeSetting : Component
{
    public const string TEXT_SIZE_KEY = "textSize";
    public const int Smallest = 90, Largest = 150, Step = 10, Default = 100;

    public Button smaller = null!;
    public Button larger = null!;
    public Text value = null!;

    public int Percent { get; private set; } = Default;

    protected override void Awake()
    {
        var stored = Runtime.Preferences.GetInt(TEXT_SIZE_KEY, Default);
        Apply(stored is >= Smallest and <= Largest && stored % Step == 0 ? stored : Default, store: false);
    }

    protected override void OnEnable()
    {
        WhileEnabled(() => smaller.OnClick += Smaller, () => smaller.OnClick -= Smaller);
        WhileEnabled(() => larger.OnClick += Larger, () => larger.OnClick -= Larger);
    }

    private void Smaller() => Apply(Math.Max(Smallest, Percent - Step), store: true);
    private void Larger() => Apply(Math.Min(Largest, Percent + Step), store: true);

    private void Apply(int percent, bool store)
    {
        Percent = percent;
        Runtime.TextScale = percent / 100f;
        value.Content = $"{percent} %";
        smaller.Interactable = percent > Smallest;
        larger.Interactable = percent < Largest;
        if (store && Runtime.Preferences.GetInt(TEXT_SIZE_KEY, Default) != percent) Runtime.Preferences.SetInt(TEXT_SIZE_KEY, percent);
    }
}
