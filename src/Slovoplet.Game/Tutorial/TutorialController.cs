using Slovoplet.Engine;
using Slovoplet.Engine.Input;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// The ordered stages of the tutorial and the moves between them. Which stage is current is worked
/// out from the completion flags in the player record each time, so progress survives a restart.
/// </summary>
public sealed class TutorialController(GameServices services) : Component, IFrameSystem, ITutorial
{
    public const float STAGE_DELAY = 1f;

    public List<TutorialStage> states = new();

    private bool inputRegistered;

    private PlayerSaveData Record => services.Record;

    public GameServices Services => services;

    protected override void Awake()
    {
        services.Tutorial = this;
        if (!inputRegistered)
        {
            inputRegistered = true;
            Runtime.AddSystem(FramePhase.Input, this);
        }
        foreach (var stage in states) stage.Init(this);
        if (Final is { } final) final.OnLastState += EndTutorial;
        var flags = Record.completedTutorialStages ??= new List<bool>();
        // A returning player keeps the saved flags, however many there are.
        if (flags.Count > 0) return;
        // A record that won levels before it had any lesson flags (kept from a game without the
        // lessons) skips them: they would point a seasoned player at a first level off the screen.
        // The last stage, the chapter greeting, stays to come.
        var played = Record.levelsCompleted?.Any(p => p.Value) == true;
        for (var i = 0; i < states.Count; i++) flags.Add(played && states[i] is not FinalTutorialStage);
    }

    protected override void OnDestroy()
    {
        if (services.Tutorial == this) services.Tutorial = null;
    }

    public int CurrentStage => Record.CurrentStageTutorial;

    public bool HoldsTheLevel => states.Any(s => s.IsBlocking && !s.letsTypingThrough);

    public float Shade
    {
        get
        {
            var shade = 0f;
            foreach (var stage in states)
                if (!stage.IsDestroyed && stage.SceneObject.ActiveInHierarchy) shade = Math.Max(shade, stage.canvasGroup.Alpha);
            return shade;
        }
    }

    /// <summary>
    /// Before the screens' own frame: the back key goes to the stages, and while one covers the
    /// screens it owns the keyboard, so no screen below acts on a key too (the menu would quit, the
    /// level would go back or take letters). A stage that lets the player play lets the letters by.
    /// </summary>
    public void RunFrame(GameRuntime runtime)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        var input = runtime.Input;
        bool covering = false, typingThrough = true;
        foreach (var stage in states)
        {
            if (!stage.IsBlocking) continue;
            covering = true;
            typingThrough &= stage.letsTypingThrough;
        }
        if (input.WasPressed(Key.Back))
            foreach (var stage in states)
                if (stage.SceneObject.ActiveInHierarchy) stage.OnBackKey();
        if (!covering) return;
        input.Consume(Key.Back);
        input.Consume(Key.Enter);
        if (typingThrough) return;
        // A lesson may take a typed letter as its own move (the letter it asks for); the others are
        // refused where the player looks: its card shakes.
        foreach (var typed in input.TypedText)
        {
            // Only a lesson the player can see takes a letter: one still waiting out its delay holds the keys.
            if (states.Any(s => s.IsBlocking && s.canvasGroup.Alpha > 0 && s.TakeTyped(typed))) continue;
            foreach (var stage in states)
                if (stage.IsBlocking && !stage.letsTypingThrough) stage.RefuseTyping();
        }
        input.Consume(Key.Backspace);
        input.Consume(Key.Delete);
        input.ConsumeTyped();
    }

    public void NextState(float delay = STAGE_DELAY)
    {
        if (Record.tutorialCompleted) return;
        if (StageAt(CurrentStage) is not { } leaving) return;
        leaving.Exit().OnComplete(() =>
        {
            // Read again: a second call during the fade-out has moved the index on.
            StageAt(CurrentStage)?.SceneObject.SetActive(false);
            UpdateStageStates();
            if (!Record.tutorialCompleted && StageAt(CurrentStage) is { } next) Show(next, delay);
        });
    }

    /// <summary>Shows the current stage again when it lies between <paramref name="first"/> and <paramref name="last"/>.</summary>
    public void ShowLastTutorial(TutorialStep first, TutorialStep last) => ShowLastTutorial((int)first, (int)last);

    /// <summary>Shows the current stage again unless it comes after <paramref name="last"/>.</summary>
    public void ShowLastTutorialUpTo(TutorialStep last) => ShowLastTutorial(-1, (int)last);

    public void ShowLastTutorial(int minStageIndex = -1, int maxStageIndex = 999)
    {
        var c = CurrentStage;
        if (c > maxStageIndex || c < minStageIndex || Record.tutorialCompleted) return;
        EnterStage(c, STAGE_DELAY);
    }

    public void EnterStage(int number, float delay = STAGE_DELAY)
    {
        if (Record.tutorialCompleted) return;
        if (StageAt(number) is not { } stage)
        {
            Log.Warning(NotExist(number));
            return;
        }
        Show(stage, delay);
    }

    /// <summary>
    /// A lesson never opens over a word the player is typing: it waits until the field is empty. The
    /// letter lessons are the exception, since they lead the word letter by letter.
    /// </summary>
    private void Show(TutorialStage stage, float delay)
    {
        if (!services.WordInProgress || stage is LetterTutorialStage)
        {
            stage.Enter().SetDelay(delay);
            return;
        }
        StartRoutine(ShowWhenFieldEmpty(stage, delay));
    }

    private System.Collections.IEnumerator ShowWhenFieldEmpty(TutorialStage stage, float delay)
    {
        yield return new WaitWhile(() => services.WordInProgress);
        if (!Record.tutorialCompleted) stage.Enter().SetDelay(delay);
    }

    public void ExitState()
    {
        var c = CurrentStage;
        if (StageAt(c) is not { } stage)
        {
            Log.Warning(NotExist(c));
            return;
        }
        stage.Exit();
        UpdateStageStates();
    }

    public void EndTutorial() => Record.tutorialCompleted = true;

    /// <summary>The chapter greeting: it comes at the end of every chapter, its flag never set.</summary>
    private FinalTutorialStage? Final => states.OfType<FinalTutorialStage>().FirstOrDefault();

    /// <summary>Whether a lesson outside the chain has been given (a record saved before it existed has no flag for it).</summary>
    public bool IsDone(TutorialStep step)
    {
        var flags = Record.completedTutorialStages;
        return flags is not null && (int)step < flags.Count && flags[(int)step];
    }

    /// <summary>Marks a lesson outside the chain done, growing an older record's flags to reach it.</summary>
    public void Complete(TutorialStep step)
    {
        var flags = Record.completedTutorialStages ??= new List<bool>();
        while (flags.Count <= (int)step) flags.Add(false);
        flags[(int)step] = true;
    }

    /// <summary>Shows a lesson outside the chain once, while the tutorial runs.</summary>
    public void OfferOnce(TutorialStep step)
    {
        if (Record.tutorialCompleted || IsDone(step) || StageAt((int)step) is not { IsBlocking: false }) return;
        EnterStage((int)step, STAGE_DELAY);
    }

    public void UpdateStageStates()
    {
        var c = CurrentStage;
        var flags = Record.completedTutorialStages;
        // The greeting's flag is never set, so the index rests on it once the others are done.
        if (c >= 0 && c < states.Count && states[c] is not FinalTutorialStage and not HintLessonStage && c < flags.Count)
        {
            flags[c] = true;
            // A list saved with fewer stages than there are now would keep its last one current for
            // ever: it grows by one flag, so the next stage comes.
            if (c == flags.Count - 1) flags.Add(false);
            Log.Info("Update current stage: " + CurrentStage);
            return;
        }
        Log.Warning(NotExist(c));
    }

    public void ShowChapterTutorial(int chapter)
    {
        var record = Record;
        if (record.lastTutorialChapter >= chapter) return;
        if (Final is not { } final) return;
        final.SetText(chapter);
        EnterStage(states.IndexOf(final), STAGE_DELAY);
        record.lastTutorialChapter = chapter;
    }

    private TutorialStage? StageAt(int index) => index >= 0 && index < states.Count ? states[index] : null;

    private static string NotExist(int c) => $"Current stage is not exist. Current stage: {c}. {nameof(TutorialController)}: {nameof(ExitState)}";
}
