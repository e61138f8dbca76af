namespace Slovoplet.Game.AnswerBoard;

/// <summary>An item of the answer board: the word it stands for and its node, which the board moves.</summary>
public interface IAnswerContainer
{
    string Answer { get; }
    SceneObject Transform { get; }
}
