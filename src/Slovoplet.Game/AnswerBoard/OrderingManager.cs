/*
 * Keeps the two switches, the stored ordering and the board in step. Enabling copies the stored
 * flags to the switches; a later change sets or clears one flag in the record and passes the
 * combined value to the board given to Init. Without a living board only the record changes.
 */
namespace Slovoplet.Game.AnswerBoard;

/// <summary>Binds the two ordering switches to the stored ordering and to the board last opened.</summary>
public sealed class OrderingManager(GameServices services) : Component
{
    public CustomToggle _alphabetToggle = null!;
    public CustomToggle _lengthToggle = null!;
    private ColumnsManager? _columnsManager;

    public void Init(ColumnsManager columnsManager) => _columnsManager = columnsManager;

    protected override void OnEnable()
    {
        var ordering = services.Record.settingsData.orderingType;
        // Both switches are set before their handlers are attached, so loading the stored state
        // does not run Setup.
        _alphabetToggle.SetValue(ordering.HasFlag(OrderType.Alphabet));
        _lengthToggle.SetValue(ordering.HasFlag(OrderType.Length));
        WhileEnabled(() => _alphabetToggle.OnValueChanged += SetupAlphabet, () => _alphabetToggle.OnValueChanged -= SetupAlphabet);
        WhileEnabled(() => _lengthToggle.OnValueChanged += SetupLength, () => _lengthToggle.OnValueChanged -= SetupLength);
    }

    public void SetupAlphabet(bool state) => Setup(OrderType.Alphabet, state);
    public void SetupLength(bool state) => Setup(OrderType.Length, state);

    private void Setup(OrderType flag, bool state)
    {
        var settings = services.Record.settingsData;
        // Only the given flag changes: with both on, switching Alphabet off leaves Length.
        settings.orderingType = state ? settings.orderingType | flag : settings.orderingType & ~flag;
        if (_columnsManager is { IsDestroyed: false } board) board.ChangeOrdering(settings.orderingType);
    }
}
