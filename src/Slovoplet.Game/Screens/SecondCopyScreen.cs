using Slovoplet.Engine.Input;

namespace Slovoplet.Game.Screens;

/// <summary>
/// What a second start on a data folder in use shows instead of the game: why it will not play,
/// until the player closes it (the button, Enter or Esc).
/// </summary>
public sealed class SecondCopyScreen : Component
{
    public const string Title = "Словоплёт уже открыт";
    public const string Message =
        "Игра с этой папкой данных уже запущена — продолжайте в её окне. Эта копия игру не откроет, " +
        "чтобы две копии не записывали прогресс друг поверх друга.";

    public void Close() => Runtime.Quit();

    protected override void Update()
    {
        if (Runtime.Input.WasPressed(Key.Back) || Runtime.Input.WasPressed(Key.Enter)) Close();
    }
}
