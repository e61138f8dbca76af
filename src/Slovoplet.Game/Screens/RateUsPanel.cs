using Slovoplet.Engine.Routines;
using System.Collections;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>
/// Asks for a rating with a row of stars: by itself at a few milestone levels, once each and never
/// after a rating, and from the settings at any time. Three stars or more open the store page.
/// </summary>
public sealed class RateUsPanel(GameServices services) : BlurPanel
{
    public static readonly int[] LevelsToRating = { 5, 15, 30 };

    public Button[] _starButtons = Array.Empty<Button>();
    public Engine.Core.SceneObject _starsWindow = null!;
    public Button _starWindowCloseButton = null!;
    public CanvasGroup _thanksWindow = null!;
    public Button _thanksWindowCloseButton = null!;
    public string _link = "";
    public float _waitToClose = 2.0f;

    /// <summary>Opens the store page; the scene points it at the platform's URL opener.</summary>
    public Func<string, bool> openUrl = _ => false;

    private bool initialized;
    private bool rating;

    private RateUsData Data => DataOf(services.Record);

    private static RateUsData DataOf(PlayerSaveData record) => record.rateUsData ??= new RateUsData { isTryRatedOnceOnLevel = new() };

    public static bool CanShow(PlayerSaveData record, int currentLevel)
    {
        if (!LevelsToRating.Contains(currentLevel)) return false;
        var data = DataOf(record);
        if (data.isRatedOnce) return false;
        return data.isTryRatedOnceOnLevel is null || !data.isTryRatedOnceOnLevel.TryGetValue(currentLevel, out var tried) || !tried;
    }

    // The panel's object is active from the start of the game scene, hidden; this runs then.
    protected override void Awake() => Initialize();

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled(() => services.Events.OnWinMomentOver += OfferOnMilestone, () => services.Events.OnWinMomentOver -= OfferOnMilestone);
    }

    /// <summary>A milestone level of the map won and its card left: the prompt comes once for that level, never over a word in progress.</summary>
    private void OfferOnMilestone(Level level)
    {
        if (!CanShow(services.Record, level.number)) return;
        StopRoutine(waiting);
        waiting = StartRoutine(OfferWhenFieldEmpty(level.number));
    }

    private Routine? waiting;

    // A word being typed is never covered: the prompt waits until the field is empty.
    private IEnumerator OfferWhenFieldEmpty(int levelNumber)
    {
        yield return new WaitWhile(() => services.WordInProgress);
        waiting = null;
        if (!CanShow(services.Record, levelNumber)) yield break;
        services.Panels.ShowMiscPanel(MiscPanelType.RateUs, true, false);
        services.Record.rateUsData.isTryRatedOnceOnLevel[levelNumber] = true;
    }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        var data = Data;
        if (data.isTryRatedOnceOnLevel is null || data.isTryRatedOnceOnLevel.Count == 0)
            data.isTryRatedOnceOnLevel = LevelsToRating.ToDictionary(level => level, _ => false);
        var rated = data.isRatedOnce;
        _starsWindow.SetActive(!rated);
        _thanksWindow.SceneObject.SetActive(rated);
        _starWindowCloseButton.OnClick += Close;
        _thanksWindowCloseButton.OnClick += Close;
        if (rated) return;
        for (var i = 0; i < _starButtons.Length; i++)
        {
            var rate = i + 1;
            _starButtons[i].OnClick += () => RateApplication(rate);
        }
        RateApplication(0);
    }

    public void RateApplication(int rate)
    {
        // One rating at a time: a second tap during the thanks animation changes nothing.
        if (rating) return;
        for (var i = 0; i < _starButtons.Length; i++)
            foreach (var child in _starButtons[i].SceneObject.Children) child.SetActive(i < rate);
        if (rate == 0) return;
        rating = true;
        var data = Data;
        data.rating = rate;
        data.isRatedOnce = true;
        _starWindowCloseButton.SceneObject.SetActive(false);
        _thanksWindow.SceneObject.SetActive(true);
        _thanksWindow.Alpha = 0;
        SceneObject.TweenSequence()
            .AppendInterval(0.5f)
            .Append(_thanksWindow.FadeTo(1, 0.5f))
            .AppendCallback(() => CompleteRating(rate));
    }

    public void CompleteRating(int rate)
    {
        if (rate > 2) ShowRateMarket();
        _starWindowCloseButton.SceneObject.SetActive(true);
        _starsWindow.SetActive(false);
        StartRoutine(CloseAfterWait(_waitToClose));
    }

    public IEnumerator CloseAfterWait(float waitToClose)
    {
        yield return new WaitForSeconds(waitToClose);
        rating = false;
        Close();
    }

    public void Close()
    {
        if (UiPanelState) Hide(true, false);
    }

    public override void OnEscapeClick()
    {
        if (!rating) Close();
    }

    /// <summary>An empty or unsafe address is refused by the opener with one log line.</summary>
    public void ShowRateMarket() => openUrl(_link);
}
