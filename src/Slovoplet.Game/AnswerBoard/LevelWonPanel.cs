using Slovoplet.Engine.Input;
using System.Globalization;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.AnswerBoard;

/// <summary>
/// The short moment of a won level: its stars, the coins they paid (or will pay), «Дальше» to the
/// next level and «Остаться» to keep finding words here.
/// </summary>
public sealed class LevelWonPanel : ClosableBlurPanel
{
    public const string PAID_FORMAT = "Звёзды уровня принесли {0} <sprite index=0>";
    public const string TO_COME_FORMAT = "Ещё две звезды принесут {0} <sprite index=0>";
    public const string NextCaption = "Дальше", BackCaption = "В меню";

    public Image[] stars = Array.Empty<Image>();
    public Color filledColor = Color.White, emptyColor = Color.White;
    public Text coinsText = null!;
    public Button nextButton = null!;

    /// <summary>«Дальше» (or «В меню» off the map): the way on is asked for.</summary>
    public event Action? OnNext;
    /// <summary>The moment is over, whichever way it was left.</summary>
    public event Action? OnClosed;

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled(() => nextButton.OnClick += GoOn, () => nextButton.OnClick -= GoOn);
    }

    /// <summary>Fills the card for a level with <paramref name="starsCount"/> stars; the next button shows only where a next level exists.</summary>
    /// <param name="nextCaption">What the way on says: «Дальше» to the next level unless given.</param>
    public void Initialize(int starsCount, bool hasNext, string nextCaption = NextCaption)
    {
        if (nextButton.SceneObject.GetComponentInChildren<Text>() is { } caption) caption.Content = nextCaption;
        for (var i = 0; i < stars.Length; i++) stars[i].Color = i < starsCount ? filledColor : emptyColor;
        coinsText.Content = CoinsLine(starsCount);
        nextButton.SceneObject.SetActive(hasNext);
    }

    /// <summary>What the stars paid so far, or, before any paid, what the other two will pay.</summary>
    public static string CoinsLine(int starsCount)
    {
        var paid = (starsCount >= 2 ? Star.SECOND_STAR_REWARD : 0) + (starsCount >= 3 ? Star.THIRD_STAR_REWARD : 0);
        return paid > 0
            ? string.Format(CultureInfo.InvariantCulture, PAID_FORMAT, paid)
            : string.Format(CultureInfo.InvariantCulture, TO_COME_FORMAT, Star.SECOND_STAR_REWARD + Star.THIRD_STAR_REWARD);
    }

    protected override void Update()
    {
        base.Update();
        // Enter takes the way on the card leads with; a typed letter still gives the card up to the level.
        if (UiPanelState && !IsInAnimation && nextButton.SceneObject.ActiveInHierarchy && Runtime.Input.Consume(Key.Enter)) GoOn();
    }

    public void GoOn()
    {
        if (IsInAnimation) return;
        Hide(true, false);
        OnNext?.Invoke();
    }

    public override void OnHide() => OnClosed?.Invoke();
}
