using System.Collections;
using System.Globalization;

namespace Slovoplet.Game.StarsAndHints;

/// <summary>
/// The prize offered now and then during play: a tap shows a rewarded ad that pays the coins; after
/// ten seconds untouched it goes away.
/// </summary>
public sealed class PrizeButton(GameServices services) : Component
{
    public const string _REWARD_TEXT_FORMAT = "+{0}<sprite index= 0>";
    public const int _MAX_TIME = 10;

    public Button _button = null!;
    public Text _timerText = null!;
    public Text _rewardText = null!;
    public int _reward = 10;
    private Routine? _timerRoutine;
    private bool initialized;

    public Button Button => _button;

    /// <summary>The button's own switch, whatever its parents are.</summary>
    public bool IsActive => SceneObject.ActiveSelf;

    public void Initialize()
    {
        _rewardText.Content = string.Format(CultureInfo.InvariantCulture, _REWARD_TEXT_FORMAT, _reward);
        if (!initialized) _button.OnClick += ShowReward;
        initialized = true;
        Deactivate();
    }

    public void Activate()
    {
        SceneObject.SetActive(true);
        StartTimer();
    }

    public void Deactivate()
    {
        if (IsDestroyed) return;
        StopRoutine(_timerRoutine);
        _timerRoutine = null;
        SceneObject.SetActive(false);
    }

    public void StartTimer()
    {
        StopRoutine(_timerRoutine);
        _timerRoutine = StartRoutine(Timer());
    }

    public void ShowReward() => services.Ads.ShowRewarded(ReceiveReward);

    /// <summary>Pays also when the countdown ran out while the ad was on screen, or the level is gone.</summary>
    public void ReceiveReward()
    {
        var record = services.Record;
        record.Money = PlayerSaveData.AddCoins(record.Money, _reward);
        Deactivate();
    }

    public static string GetFormattedText(int time) => string.Format(CultureInfo.InvariantCulture, "00:{0:00}", time);

    protected override void Update()
    {
        var parent = SceneObject.Parent;
        if (parent is not null && parent.Children[^1] != SceneObject) SceneObject.SetAsLastSibling();
    }

    private IEnumerator Timer()
    {
        var time = _MAX_TIME;
        var second = new WaitForSeconds(1);
        _timerText.Content = GetFormattedText(time);
        yield return second;
        while (--time > 0)
        {
            _timerText.Content = GetFormattedText(time);
            yield return second;
        }
        _timerText.Content = GetFormattedText(0);
        Deactivate();
    }
}
