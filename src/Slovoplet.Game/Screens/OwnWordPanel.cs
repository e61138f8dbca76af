using System.Text;
using Slovoplet.Engine.Input;
using Slovoplet.Game.ExtraLevels;
using Slovoplet.Game.WordPlay;
using Slovoplet.Words;

namespace Slovoplet.Game.Screens;

/// <summary>
/// «Своё слово»: the player types a noun and plays the level its letters make. A word that cannot
/// be a level is refused with the reason and near words that work; the last words are kept to replay.
/// </summary>
public sealed class OwnWordPanel(OffMapLevels levels, GameplayPanel gameplay) : ClosableBlurPanel
{
    public const string Prompt = "Наберите существительное из семи букв или длиннее";

    // Room past the longest word, so the player sees what they typed before it is refused.
    private const int MaxTyped = LevelRules.MaxLevelWordLength + 4;

    public Text field = null!;
    public Text message = null!;
    public Button playButton = null!;
    public Button[] suggestionButtons = Array.Empty<Button>();
    public Button[] recentButtons = Array.Empty<Button>();
    /// <summary>Shown in place of the recent words before the first one is played.</summary>
    public Text? noRecent;
    public Color messageInk, refusalInk, recentDone, recentOpen;

    private readonly StringBuilder typed = new();
    private readonly List<string> suggested = new();

    public string Typed => typed.ToString();

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled(() => playButton.OnClick += PlayTyped, () => playButton.OnClick -= PlayTyped);
        for (var i = 0; i < suggestionButtons.Length; i++)
        {
            var index = i;
            void Pick() => Play(suggested[index]);
            WhileEnabled(() => suggestionButtons[index].OnClick += Pick, () => suggestionButtons[index].OnClick -= Pick);
        }

        for (var i = 0; i < recentButtons.Length; i++)
        {
            var index = i;
            void Replay() => Play(levels.Store.OwnWords[index].Word);
            WhileEnabled(() => recentButtons[index].OnClick += Replay, () => recentButtons[index].OnClick -= Replay);
        }
    }

    public override void OnShow()
    {
        typed.Clear();
        ShowTyped();
        Say(Prompt, refused: false);
        ShowSuggestions([]);
        ShowRecent();
    }

    protected override void Update()
    {
        base.Update();
        // Letters typed while the card is still sliding in reach the field too.
        if (!UiPanelState) return;
        var input = Runtime.Input;
        var changed = false;
        foreach (var c in input.TypedText)
        {
            if (KeyboardLayout.ToRussianLetter(c) is not { } letter || typed.Length >= MaxTyped) continue;
            typed.Append(letter);
            changed = true;
        }

        if (input.WasPressed(Key.Backspace) && typed.Length > 0)
        {
            typed.Length--;
            changed = true;
        }

        if (input.WasPressed(Key.Delete) && typed.Length > 0)
        {
            typed.Clear();
            changed = true;
        }

        if (changed)
        {
            ShowTyped();
            // A refusal and its near words spoke of the word before the edit.
            Say(Prompt, refused: false);
            ShowSuggestions([]);
        }
        if (!IsInAnimation && input.Consume(Key.Enter)) PlayTyped();
    }

    public void PlayTyped()
    {
        if (typed.Length == 0)
        {
            Say(Prompt, refused: true);
            return;
        }

        Play(typed.ToString());
    }

    /// <summary>Plays the word's level, or says why it cannot be one and offers near words.</summary>
    public void Play(string word)
    {
        if (levels.Own(word, out var refusal, out var suggestions) is not { } level)
        {
            Say(refusal, refused: true);
            ShowSuggestions(suggestions);
            return;
        }

        Hide(true, false);
        gameplay.PlayLevel(level.Level, level.Progress, level.Caption);
    }

    private void ShowTyped() => field.Content = typed.Length == 0 ? "…" : typed.ToString().ToUpperInvariant();

    private void Say(string text, bool refused)
    {
        message.Content = text;
        message.Color = refused ? refusalInk : messageInk;
    }

    private void ShowSuggestions(IReadOnlyList<string> words)
    {
        suggested.Clear();
        suggested.AddRange(words);
        for (var i = 0; i < suggestionButtons.Length; i++)
        {
            var shown = i < words.Count;
            suggestionButtons[i].SceneObject.SetActive(shown);
            if (shown) Caption(suggestionButtons[i]).Content = words[i].ToUpperInvariant();
        }
    }

    private void ShowRecent()
    {
        var recent = levels.Store.OwnWords;
        noRecent?.SceneObject.SetActive(recent.Count == 0);
        for (var i = 0; i < recentButtons.Length; i++)
        {
            var shown = i < recent.Count;
            recentButtons[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            Caption(recentButtons[i]).Content = levels.Maker.Spelled(recent[i].Word).ToUpperInvariant();
            if (recentButtons[i].SceneObject.GetComponent<Image>() is { } fill) fill.Color = recent[i].Completed ? recentDone : recentOpen;
        }
    }

    private static Text Caption(Button button) => button.SceneObject.GetComponentInChildren<Text>(true)!;
}
