/*
 * Binds the pop-up's switches and buttons to the player's record while it is enabled. On enabling,
 * the stored volumes set the toggles; after that a toggle change writes its volume back through
 * Settings. The other two buttons hide this panel and open the rating prompt or the answers panel
 * in its place.
 */
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.Screens.Widgets;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Screens;

/// <summary>The settings pop-up: sound and music, the answer ordering, the rating prompt and the personal word list.</summary>
public sealed class SettingsPanel(GameServices services) : ClosableBlurPanel
{
    public CustomToggle soundToggle = null!;
    public CustomToggle musicToggle = null!;
    public Button rateUsButton = null!;
    public Button addedAnswers = null!;
    public AddedAnswersPanel answersPanel = null!;
    public OrderingManager _orderingManager = null!;

    /// <summary>Points the ordering switches at the running level's answer columns.</summary>
    public void Initialize(Gameplay currentGameplay) => _orderingManager.Init(currentGameplay.ColumnsManager);

    protected override void OnEnable()
    {
        base.OnEnable();
        var settings = services.Record.settingsData ??= new SettingsData { soundVolume = 1, musicVolume = 1 };
        // Set before the handler is attached, so filling in the switch leaves the stored volume
        // alone: 0.4 shows as on and stays 0.4 until the player changes the switch, which then
        // stores 0 or 1.
        soundToggle.SetValue(settings.soundVolume > 0);
        WhileEnabled(() => soundToggle.OnValueChanged += ChangeSound, () => soundToggle.OnValueChanged -= ChangeSound);
        musicToggle.SetValue(settings.musicVolume > 0);
        WhileEnabled(() => musicToggle.OnValueChanged += ChangeMusic, () => musicToggle.OnValueChanged -= ChangeMusic);
        WhileEnabled(() => rateUsButton.OnClick += OnRateUsButtonClick, () => rateUsButton.OnClick -= OnRateUsButtonClick);
        WhileEnabled(() => addedAnswers.OnClick += OnAddedAnswersButtonClick, () => addedAnswers.OnClick -= OnAddedAnswersButtonClick);
    }

    public void ChangeSound(bool state) => Settings.soundVolume = state ? 1f : 0f;
    public void ChangeMusic(bool state) => Settings.musicVolume = state ? 1f : 0f;

    /// <summary>
    /// Missing settings are created on the record itself, so a write through this property is kept.
    /// </summary>
    private SettingsData Settings => services.Record.settingsData ??= new SettingsData { soundVolume = 1, musicVolume = 1 };

    /// <summary>The rating prompt over the background panel, in place of the settings.</summary>
    public void OnRateUsButtonClick()
    {
        var panels = services.Panels;
        // Checked before hiding: ShowMiscPanel throws for an unregistered kind, and the settings
        // would already be gone.
        if (!panels.HasMiscPanel(MiscPanelType.RateUs))
        {
            Engine.Log.Info("The rating prompt is not part of this build");
            return;
        }
        Hide(true, false);
        panels.ShowMiscPanel(MiscPanelType.RateUs, true, true);
    }

    public void OnAddedAnswersButtonClick()
    {
        Hide(true, true);
        // Shown directly rather than by ShowMiscPanel, so this call neither raises the background
        // nor hides other pop-ups.
        answersPanel.Show(true, false);
        answersPanel.OnOpen();
    }
}
