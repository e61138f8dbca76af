/*
 * Sets up the three stars for a level, passes each counted word to them and relays their events as
 * onFillStar and onLevelWin. Initialize must run before CountWord, since it stores the level whose
 * letter is compared and resets the counts. The relays are attached only while the component is
 * enabled.
 */
namespace Slovoplet.Game.StarsAndHints;

/// <summary>The three stars of a level, and the counting rule every caller follows.</summary>
public sealed class StarsProvider : Component
{
    public const string ADD_STARS_KEY = "addStars";

    /// <summary>The level whose stars the one-time award fills.</summary>
    public const int FixedLevelIndex = 173;

    public StarLevelComplete starLevelComlete = null!;
    public StarWordsOnLetter starWordsOnLetter = null!;
    public StarMasterWord starMasterWord = null!;
    public Template? particlePrefab;
    public SceneObject? particleParent;

    public event Action? onFillStar;
    public event Action? onLevelWin;

    private Level? level;

    public void Initialize(Level level)
    {
        this.level = level;
        starLevelComlete.Initialize(level, particlePrefab, particleParent);
        starWordsOnLetter.Initialize(level, particlePrefab, particleParent);
        starMasterWord.Initialize(level, particlePrefab, particleParent);
        // The index counts from 0, so this is level number 174. The award only tints the stars:
        // their counts stay at 0 and no fill event is raised.
        if (level.number == FixedLevelIndex + 1 && Runtime.Preferences.GetInt(ADD_STARS_KEY, 0) == 1)
        {
            starLevelComlete.SetBounceColor();
            starWordsOnLetter.SetBounceColor();
            starMasterWord.SetBounceColor();
        }
    }

    /// <summary>Counts one placed word: the letter star first when the word starts with the level's letter.</summary>
    public void CountWord(string firstLetter, bool needPlaySound)
    {
        // The comparison is case-sensitive and expects a single letter as text. When one word
        // fills several stars, their events come in this order: letter, level, master.
        if (level is not null && level.s2Letter == firstLetter) starWordsOnLetter.UpdateStarsValue(needPlaySound);
        starLevelComlete.UpdateStarsValue(needPlaySound);
        starMasterWord.UpdateStarsValue(needPlaySound);
    }

    protected override void OnEnable()
    {
        // Each pass captures its own star, so disabling detaches the handler from the same star it
        // was attached to.
        foreach (var star in new Star[] { starLevelComlete, starWordsOnLetter, starMasterWord })
            WhileEnabled(() => star.onFillingStar += RaiseStarFilled, () => star.onFillingStar -= RaiseStarFilled);
        // The level star raises this event before its general fill event, so onLevelWin comes
        // before onFillStar for the same word.
        WhileEnabled(() => starLevelComlete.onLevelComplete += RaiseLevelWon, () => starLevelComlete.onLevelComplete -= RaiseLevelWon);
    }

    public void RaiseStarFilled() => onFillStar?.Invoke();
    public void RaiseLevelWon() => onLevelWin?.Invoke();
}
