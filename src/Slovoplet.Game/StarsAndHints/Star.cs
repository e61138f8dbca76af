/*
 * Counts words towards a goal and, at the word that reaches it, colours the star, starts an
 * animation and raises events. Each subclass runs the base Initialize and then Prepare with its
 * own goal and label, which also restarts the count. After that, each UpdateStarsValue call adds
 * one word. The needPlaySound flag travels through the whole fill: true brings sound, confetti and
 * the star's reward event, false lets saved words be recounted silently.
 */
using System.Numerics;

namespace Slovoplet.Game.StarsAndHints;

/// <summary>
/// One goal of a level, counted in placed words. It fills once per counting run, at the word that
/// reaches the goal; a fill in live play also sounds, throws confetti and pays its reward.
/// </summary>
public abstract class Star(GameServices services) : Component
{
    public const int SECOND_STAR_REWARD = 3;
    public const int THIRD_STAR_REWARD = 5;

    public event Action? onFillingStar;
    public event Action? onLevelComplete;

    public Text label = null!;
    public Text counter = null!;
    public Image? starImage;
    public Color bounceColor = new(0.976f, 0.8f, 0.008f, 1f);
    public int wordsToNeedFind;
    public int wordsFound;
    public int levelIndex;
    public Template? confettiPrefab;
    public SceneObject? confettiSpawnParent;

    /// <summary>
    /// Capped at the goal: with a goal of 3, the fifth word still shows 3/3, while wordsFound goes
    /// on to 5.
    /// </summary>
    public string CounterText => $"{Math.Min(wordsFound, wordsToNeedFind)}/{wordsToNeedFind}";

    public virtual void Initialize(Level level, Template? particlePrefab, SceneObject? particleParent)
    {
        confettiPrefab = particlePrefab;
        confettiSpawnParent = particleParent;
        // Level numbers start at 1, this index at 0.
        levelIndex = level.number - 1;
        // An image on the star's own object wins over one on a child; with neither, the star still
        // counts and raises its events, but shows no colour.
        starImage = GetComponent<Image>() ?? GetComponentInChildren<Image>(true);
    }

    /// <summary>The part every kind shares after the base: restart the count at 0 towards the goal.</summary>
    protected void Prepare(int goal, string labelText)
    {
        wordsFound = 0;
        wordsToNeedFind = goal;
        label.Content = labelText;
        counter.Content = $"{0}/{goal}";
    }

    public void UpdateStarsValue(bool needPlaySound)
    {
        wordsFound++;
        counter.Content = CounterText;
        // Equality, not "at least", makes the fill happen once: with a goal of 3 only the third
        // word passes, and the fourth returns here. A goal of 0 is never met, since the count is
        // already 1 at the first check.
        if (wordsFound != wordsToNeedFind) return;

        if (starImage is not null) starImage.Color = bounceColor;
        // The callback sits at the end of the sequence, so sound, confetti and reward follow the
        // animation, while the two events below are raised at once, before them.
        PlayWinFillAnimation().AppendCallback(() => CompleteFill(needPlaySound));
        if (this is StarLevelComplete) onLevelComplete?.Invoke();
        onFillingStar?.Invoke();
    }

    public TweenSequence PlayWinFillAnimation()
    {
        var sequence = SceneObject.TweenSequence();
        // Without an image the wait equals the animated version, three steps of 0.25 s (the colour
        // runs alongside the first), so the reward comes at the same moment.
        if (starImage is null) return sequence.AppendInterval(0.75f);
        var rect = starImage.RectTransform;
        return sequence
            .Append(rect.ScaleTo(1.2f, 0.25f).SetEase(Ease.Linear))
            .Join(starImage.ColorTo(bounceColor, 0.25f))
            .Append(rect.ScaleTo(1f, 0.25f).SetEase(Ease.Linear))
            .Append(rect.SceneObject.TweenShake(() => rect.LocalScale, s => rect.LocalScale = s, 0.25f, new Vector3(0.1f), 10, 90, fadeOut: false));
    }

    public void SetBounceColor() => starImage?.ColorTo(bounceColor, 0.25f);

    public void TryPlaySound(bool needPlaySound)
    {
        if (!needPlaySound) return;
        services.Audio.Play(Sound.Star, 0.85f);
    }

    public void TryPlayParticle(bool needPlaySound)
    {
        if (!needPlaySound || confettiPrefab is null) return;
        var confetti = confettiPrefab.Instantiate(confettiSpawnParent);
        // From this star, wherever its card stands.
        if (starImage is not null && confetti.GetComponent<RectTransform>() is { } rect) rect.WorldPosition = starImage.RectTransform.WorldRect.Center;
        confetti.GetComponent<UIParticles>()?.Emit();
    }

    public void TrySendLevelCompletedEvent(bool needPlaySound)
    {
        if (needPlaySound) services.Events.RaiseLevelStarFilledFirst();
    }

    private void CompleteFill(bool needPlaySound)
    {
        TryPlaySound(needPlaySound);
        TryPlayParticle(needPlaySound);
        // A silent recount stops here; otherwise reopening the statistics would pay the coins
        // again.
        if (!needPlaySound) return;
        // The first star announces the completed level, while the other two ask for 3 and 5 coins
        // to be spawned from this star's object.
        switch (this)
        {
            case StarLevelComplete: TrySendLevelCompletedEvent(true); break;
            case StarWordsOnLetter: services.Events.RaiseSpawnCoins(SECOND_STAR_REWARD, SceneObject); break;
            case StarMasterWord: services.Events.RaiseSpawnCoins(THIRD_STAR_REWARD, SceneObject); break;
        }
    }
}

public sealed class StarLevelComplete(GameServices services) : Star(services)
{
    public override void Initialize(Level level, Template? particlePrefab, SceneObject? particleParent)
    {
        base.Initialize(level, particlePrefab, particleParent);
        Prepare(level.s1, "Пройти уровень");
    }
}

public sealed class StarWordsOnLetter(GameServices services) : Star(services)
{
    public override void Initialize(Level level, Template? particlePrefab, SceneObject? particleParent)
    {
        base.Initialize(level, particlePrefab, particleParent);
        // Upper case is for the label only; words are matched against s2Letter as it is stored.
        Prepare(level.s2Count, "Слова на «" + level.s2Letter.ToUpperInvariant() + "»");
    }
}

public sealed class StarMasterWord(GameServices services) : Star(services)
{
    public override void Initialize(Level level, Template? particlePrefab, SceneObject? particleParent)
    {
        base.Initialize(level, particlePrefab, particleParent);
        Prepare(level.s3, "Мастер слов");
    }
}
