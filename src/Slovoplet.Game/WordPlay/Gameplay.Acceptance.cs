using Slovoplet.Engine.Tweening;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.WordPlay;

// Words reaching the board (assembled, revealed by keys, restored) and the two paid hints.
public sealed partial class Gameplay
{
    public void AddAnswerToAnswerPlace(Answer answerWithMeanings, bool isNewAnswer = true)
    {
        var existing = foundAnswersPrefabs.FirstOrDefault(p => p.Answer == answerWithMeanings.answer);
        if (existing is not null)
        {
            // The field stays: the word may be the start of a longer one.
            columnsManager.ScrollTo(existing);
            Bounce(existing);
            return;
        }
        AddNewAnswer(answerWithMeanings, isNewAnswer);
        RemoveAll();
        TryShowTutorialAddNewWordToBase();
    }

    public void AddNewAnswer(Answer answerWithMeanings, bool isNewAnswer = true)
    {
        var record = Record;
        var k = currentLevelNumber;
        var text = answerWithMeanings.answer;
        if (record.keyHintData.keyHintAnsver.TryGetValue(k, out var keyWord) && keyWord == text) DestroyKeyHintPrefab();

        UpdateStars(text.Length > 0 ? text[..1] : "", isNewAnswer);

        var item = answerPrefab.Instantiate<AnswerPrefab>(SceneObject);
        item.Initialize(answerWithMeanings);
        columnsManager.AddObject(item, isNewAnswer);

        if (isNewAnswer)
        {
            record.answersDataMap[k].Add(text);
            record.statisticsData.foundAnswers++;
            UpdateFoundAnswersCounter();
            Bounce(item);
            services.Audio.Play(Sound.Correct, 0.85f);
            TryShowTutorialHint();
            TryShowTutorialWordMeaning();
        }
        else
        {
            item.SetDefaultScale();
        }
        foundAnswersPrefabs.Add(item);
        TryShowTutorialStars();
        SetAnswersDefaultColor();
        // A found word is stored at once, so a crash or a kill right after it loses nothing.
        if (isNewAnswer) services.Events.RaiseSaveData();
    }

    /// <summary>The player stopped at a word found before: its place flashes and the field clears.</summary>
    public void ShowFoundAgain(Answer answer)
    {
        var existing = foundAnswersPrefabs.FirstOrDefault(p => p.Answer == answer.answer);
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

    private static void Bounce(AnswerPrefab item)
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
        var found = Record.answersDataMap[currentLevelNumber];
        return currentLevel.answers.All(a => found.Contains(a.answer));
    }

    public bool OnLampHintButtonClick()
    {
        var record = Record;
        if (record.cachedMoney < HintsButtonsProvider.LAMP_HINT_COST || CheckAnswers()) return false;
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
        var record = Record;
        var k = currentLevelNumber;
        var found = record.answersDataMap[k];
        var shown = record.lampHintData.showedMeaning[k];
        var candidates = currentLevel.answers
            .Where(a => !found.Contains(a.answer) && !shown.Contains(a.answer) && a.meanings is { Count: > 0 }).ToList();
        if (candidates.Count == 0) return new Answer("", null);
        var picked = candidates[Runtime.Random.Range(0, candidates.Count)];
        shown.Add(picked.answer);
        return picked;
    }

    public void ShowMeaning(Answer answer, bool isHint)
    {
        if (answer.meanings is { Count: > 0 })
        {
            answerMeaningPanel.Initialize(answer, isHint);
            answerMeaningPanel.Show(true, true);
        }
        CloseMeaningTutorial();
    }

    public bool OnKeyHintButtonClick()
    {
        var record = Record;
        var k = currentLevelNumber;
        if (record.cachedMoney < HintsButtonsProvider.KEY_HINT_COST) return false;
        if (!string.IsNullOrEmpty(record.keyHintData.keyHintAnsver[k]))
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
        CreateKeyHintPrefab(answer);
        services.Events.RaiseSaveData();
        return true;
    }

    public Answer GetRandomAnswerForKeyHint()
    {
        var found = Record.answersDataMap[currentLevelNumber];
        var candidates = currentLevel.answers.Where(a => !found.Contains(a.answer)).ToList();
        return candidates.Count == 0 ? new Answer("", null) : candidates[Runtime.Random.Range(0, candidates.Count)];
    }

    public void CreateKeyHintPrefab(Answer answer)
    {
        var k = currentLevelNumber;
        Record.keyHintData.keyHintAnsver[k] = answer.answer;
        var item = keyHintAnswerPrefab.Instantiate<KeyHintAnswerPrefab>(SceneObject);
        currentKeyHintAnswer = item;
        item.Initialize(answer, k);
        columnsManager.AddObject(item, true);
        item.OnWordCompleted += AddNewAnswer;
        item.PlayBounce();
    }

    public void DestroyKeyHintPrefab()
    {
        var data = Record.keyHintData;
        var k = currentLevelNumber;
        if (currentKeyHintAnswer is { } item)
        {
            columnsManager.RemoveObject(item);
            item.OnWordCompleted -= AddNewAnswer;
            item.SceneObject.Destroy();
            currentKeyHintAnswer = null;
        }
        data.keyHintAnsver[k] = "";
        data.revealedLettersState[k] = null;
        data.usedKeysCount[k] = 0;
    }

    public void AddRandomAnswerForTest()
    {
        var record = Record;
        var found = record.answersDataMap[currentLevelNumber];
        var revealing = record.keyHintData.keyHintAnsver.Values.ToHashSet();
        var answer = currentLevel.answers.FirstOrDefault(a => !found.Contains(a.answer) && !revealing.Contains(a.answer));
        if (answer is not null) AddAnswerToAnswerPlace(answer, true);
    }
}
