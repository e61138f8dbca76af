using System.Collections;

namespace Slovoplet.Game.StarsAndHints;

/// <summary>The row of hint buttons: it sounds, asks the level to give the hint, and offers coins when short.</summary>
public sealed class HintsButtonsProvider(GameServices services) : Component
{
    public const int KEY_HINT_COST = 3;
    public const int LAMP_HINT_COST = 5;

    public Button lampHint = null!;
    public Button keyHint = null!;
    public Button levelStats = null!;
    public PrizeButton? prize;

    /// <summary>Below 1 the prize comes sooner (a test setting); the waits keep their shape.</summary>
    public float prizeDelayScale = 1f;

    public const float PRIZE_MIN_MINUTES = 2f;
    public const float PRIZE_MAX_MINUTES = 5f;
    public const double PRIZE_ELAPSED_LIMIT = 300;

    public event Func<bool>? OnLampHintButtonClick;
    public event Func<bool>? OnKeyHintButtonClick;
    public event Action? OnLevelStatsRequested;

    protected override void OnEnable()
    {
        WhileEnabled(() => lampHint.OnClick += OnLampClicked, () => lampHint.OnClick -= OnLampClicked);
        WhileEnabled(() => keyHint.OnClick += OnKeyHintClicked, () => keyHint.OnClick -= OnKeyHintClicked);
        WhileEnabled(() => levelStats.OnClick += RaiseLevelStats, () => levelStats.OnClick -= RaiseLevelStats);
    }

    protected override void Start()
    {
        if (prize is null) return;
        prize.Initialize();
        StartRoutine(ShowPrize());
    }

    /// <summary>
    /// Waits for a ready ad, then a random 2 to 5 minutes, less the time already waited when that was
    /// at most 5 minutes ago, and offers the prize until it is taken or times out.
    /// </summary>
    public IEnumerator ShowPrize()
    {
        while (true)
        {
            yield return new WaitUntil(() => services.Ads.HasAdReady);
            var delay = Runtime.Random.Range(PRIZE_MIN_MINUTES, PRIZE_MAX_MINUTES) * 60 * Math.Clamp(prizeDelayScale, 0.001f, 1f);
            var record = services.Record;
            var now = services.Clock.Now;
            var wait = PrizeWait(delay, record.PrizeTime, now);
            record.PrizeTime = now;
            yield return new WaitForSeconds(wait);
            services.Record.PrizeTime = services.Clock.Now;
            prize!.Activate();
            yield return new WaitWhile(() => prize.IsActive);
        }
    }

    /// <summary>The drawn delay less the time since the clock last restarted, when that was at most 5 minutes.</summary>
    public static double PrizeWait(double delaySeconds, DateTime prizeTime, DateTime now)
    {
        var elapsed = (now - prizeTime).TotalSeconds;
        // Longer ago counts for nothing, and so does a stored time in the future.
        if (elapsed > PRIZE_ELAPSED_LIMIT || elapsed < 0) elapsed = 0;
        return Math.Max(0, delaySeconds - elapsed);
    }

    public void OnLampClicked() => Ask(OnLampHintButtonClick, LAMP_HINT_COST);
    public void OnKeyHintClicked() => Ask(OnKeyHintButtonClick, KEY_HINT_COST);

    private void Ask(Func<bool>? hint, int cost)
    {
        services.Audio.Play(Sound.Hint);
        if (hint is null) return;
        var given = hint();
        if (!given && services.Record.Money < cost)
            services.Panels.ShowMiscPanel(MiscPanelType.AdMoney, true, true);
    }

    private void RaiseLevelStats() => OnLevelStatsRequested?.Invoke();
}
