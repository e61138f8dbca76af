using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.WordPlay;

// Words reaching the board (assembled, revealed by keys, restored) and the two paid hints.
public sealed partial class Gameplay
{
    public void AddAnswerToAnswerPlace(Answer answerWithMeanings, bool isNewAnswer = true)
    {
        var existing = foundItems.FirstOrDefault(p => p.Answer == answerWithMeanings.answer);
        if (existing is not null)
        {
            // The field stays: the word may be the start of a longer one.
            columnsManager.ScrollTo(existing);
            Bounce(existing);
            return;
        }
        AddNewAnswer(answerWithMeanings, isNewAnswer);
        RemoveAll();
        services.Events.RaiseWordAssembled(currentLevel, progress);
    }

    public void AddNewAnswer(Answer answerWithMeanings, bool isNewAnswer = true)
    {
        var record = Record;
        var text = answerWithMeanings.answer;
        if (progress.KeyWord == text) DestroyKeyHintItem();

        UpdateStars(text.Length > 0 ? text[..1] : "", isNewAnswer);

        var item = answerPrefab.Instantiate<AnswerItem>(SceneObject);
        item.Initialize(answerWithMeanings);
        columnsManager.AddObject(item, isNewAnswer);

        if (isNewAnswer)
        {
            progress.Found.Add(text);
            if (progress.OnMap) record.statisticsData.foundAnswers++;
            progress.Changed();
            UpdateFoundAnswersCounter();
            Bounce(item);
            services.Audio.Play(Sound.Correct, 0.85f);
        }
        else
        {
            item.SetDefaultScale();
        }
        foundItems.Add(item);
        services.Events.RaiseWordPlaced(currentLevel, progress, isNewAnswer);
        SetAnswersDefaultColor();
        // A found word is stored at once, so a crash or a kill right after it loses nothing.
        if (isNewAnswer) services.Events.RaiseSaveData();
    }

    /// <summary>The player stopped at a word found before: its place flashes and the field clears.</summary>
    public void ShowFoundAgain(Answer answer)
    {
        var existing = foundItems.FirstOrDefault(p => p.Answer == answer.answer);
        if (existing is null)
        {
            AddAnswerToAnswerPlace(answer);
            return;
        }
        columnsManager.ScrollTo(existing);
        Bounce(existing);
        services.Audio.Play(Sound.Again);
        RemoveAll();
    }

    /// <summary>No word: it shakes away with a short sound, and the field is free at once.</summary>
    public void ClearWrongWord(string _)
    {
        services.Audio.Play(Sound.Wrong);
        RemoveAll();
    }

    private static void Bounce(AnswerItem item)
    {
        void Settle()
        {
            item.SetDefaultColor();
            item.SetDefaultScale();
        }
        item.PlayBounce().OnComplete(Settle).OnKill(Settle);
    }

    /// <summary>Every answer of the level is found. Own words do not stand in for answers: a hint still has one to give.</summary>
    public bool CheckAnswers()
    {
        var found = progress.Found;
        return currentLevel.answers.All(a => found.Contains(a.answer));
    }

    public bool OnLampHintButtonClick()
    {
        var record = Record;
        if (record.cachedMoney < HintsButtonsProvider.LAMP_HINT_COST || CheckAnswers()) return false;
        // A second tap before the card covers the button would buy a meaning the player never sees.
        if (answerMeaningPanel.UiPanelState) return false;
        // A hint that has nothing left to show takes nothing.
        var answer = GetRandomAnswerForLampHint();
        if (answer.meanings is not { Count: > 0 }) return false;
        record.Money -= HintsButtonsProvider.LAMP_HINT_COST;
        ShowMeaning(answer, true);
        services.Events.RaiseSaveData(); // coins spent are stored at once
        return true;
    }

    public Answer GetRandomAnswerForLampHint()
    {
        var found = progress.Found;
        var shown = progress.ShownMeanings;
        var candidates = currentLevel.answers
            .Where(a => !found.Contains(a.answer) && !shown.Contains(a.answer) && a.meanings is { Count: > 0 }).ToList();
        if (candidates.Count == 0) return new Answer("", null);
        var picked = candidates[Runtime.Random.Range(0, candidates.Count)];
        shown.Add(picked.answer);
        progress.Changed();
        return picked;
    }

    public void ShowMeaning(Answer answer, bool isHint)
    {
        if (answer.meanings is { Count: > 0 })
        {
            answerMeaningPanel.Initialize(answer, isHint);
            answerMeaningPanel.Show(true, true);
        }
        services.Events.RaiseMeaningShown(currentLevel, progress);
    }

    public bool OnKeyHintButtonClick()
    {
        var record = Record;
        if (record.cachedMoney < HintsButtonsProvider.KEY_HINT_COST) return false;
        if (progress.KeyWord.Length > 0)
        {
            // A word whose answer left the level has an item that cannot reveal; nothing is sold then.
            if (currentKeyHintAnswer is null || !currentKeyHintAnswer.SetLetter()) return false;
            record.Money -= HintsButtonsProvider.KEY_HINT_COST;
            services.Events.RaiseSaveData();
            return true;
        }
        if (CheckAnswers()) return false;
        var answer = GetRandomAnswerForKeyHint();
        if (answer.answer.Length == 0) return false;
        record.Money -= HintsButtonsProvider.KEY_HINT_COST;
        CreateKeyHintItem(answer);
        services.Events.RaiseSaveData();
        return true;
    }

    public Answer GetRandomAnswerForKeyHint()
    {
        var found = progress.Found;
        var candidates = currentLevel.answers.Where(a => !found.Contains(a.answer)).ToList();
        return candidates.Count == 0 ? new Answer("", null) : candidates[Runtime.Random.Range(0, candidates.Count)];
    }

    public void CreateKeyHintItem(Answer answer)
    {
        progress.KeyWord = answer.answer;
        var item = keyHintAnswerPrefab.Instantiate<KeyHintItem>(SceneObject);
        currentKeyHintAnswer = item;
        item.Initialize(answer, progress);
        columnsManager.AddObject(item, true);
        item.OnWordCompleted += AddNewAnswer;
        item.PlayBounce();
    }

    public void DestroyKeyHintItem()
    {
        if (currentKeyHintAnswer is { } item)
        {
            columnsManager.RemoveObject(item);
            item.OnWordCompleted -= AddNewAnswer;
            item.SceneObject.Destroy();
            currentKeyHintAnswer = null;
        }
        ClearKeyHint();
    }

    private void ClearKeyHint()
    {
        progress.KeyWord = "";
        progress.Revealed = null;
        progress.UsedKeys = 0;
        progress.Changed();
    }
}
