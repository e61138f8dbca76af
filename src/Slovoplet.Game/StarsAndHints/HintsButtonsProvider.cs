using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.StarsAndHints;

/// <summary>The row of hint buttons: it sounds, asks the level to give the hint, and offers coins when short.</summary>
public sealed class HintsButtonsProvider : Component
{
    public const int KEY_HINT_COST = 3;
    public const int LAMP_HINT_COST = 5;

    public CanvasGroup? canvasGroup;
    public Button lampHint = null!;
    public Button keyHint = null!;
    public Button levelStats = null!;

    public event Func<bool>? OnLampHintButtonClick;
    public event Func<bool>? OnKeyHintButtonClick;
    public event Action? OnlevelStatsButtonClick;

    protected override void OnEnable()
    {
        WhileEnabled(() => lampHint.OnClick += OnLampClicked, () => lampHint.OnClick -= OnLampClicked);
        WhileEnabled(() => keyHint.OnClick += OnKeyHintClicked, () => keyHint.OnClick -= OnKeyHintClicked);
        WhileEnabled(() => levelStats.OnClick += RaiseLevelStats, () => levelStats.OnClick -= RaiseLevelStats);
    }

    public void OnLampClicked() => Ask(OnLampHintButtonClick, LAMP_HINT_COST);
    public void OnKeyHintClicked() => Ask(OnKeyHintButtonClick, KEY_HINT_COST);

    public void DisableButtons()
    {
        if (canvasGroup is null) return;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.FadeTo(0f, 0.25f);
    }

    private static void Ask(Func<bool>? hint, int cost)
    {
        AudioManager.Play(c => c.Hint);
        if (hint is null) return;
        var given = hint();
        if (!given && SaveSystem.SaveData.Money < cost)
            UIPanelsController.Instance.ShowMiscPanel(MiscPanelType.AdMoney, true, true);
    }

    private void RaiseLevelStats() => OnlevelStatsButtonClick?.Invoke();
}
