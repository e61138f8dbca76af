using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Tests;

/// <summary>A builder that forgets a reference hears of it when the scene is built, not later in play.</summary>
public sealed class WiringTests : GameTestHost
{
    private SceneObject ButtonWithoutCaption()
    {
        var root = new SceneObject("menu");
        var node = new SceneObject("play");
        node.SetParent(root);
        var play = node.AddComponent(new StartGameplayButton(Services));
        play.playButton = node.AddComponent<Button>(); // the caption is forgotten
        return root;
    }

    [Fact]
    public void An_unset_reference_is_named_with_its_object_and_optional_ones_are_not()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Wiring.Verify(ButtonWithoutCaption()));
        Assert.Equal("The scene left references unset: menu/play: StartGameplayButton.text", error.Message);

        var menu = new SceneObject("menu");
        menu.AddComponent(new MainMenuPanel(Services)); // every reference missing but the optional play button
        error = Assert.Throws<InvalidOperationException>(() => Wiring.Verify(menu));
        Assert.Contains("MainMenuPanel.levelsPanel", error.Message);
        Assert.DoesNotContain("playButton", error.Message);
    }

    [Fact]
    public void A_checked_template_fails_on_its_first_instance()
    {
        var built = 0;
        var template = Wiring.Checked("menu", () =>
        {
            built++;
            return ButtonWithoutCaption();
        });
        Assert.Throws<InvalidOperationException>(() => template.Instantiate(null));
        Assert.Equal(1, built);
    }

    /// <summary>The tutorial finds parts of the level by path when a stage shows; a renamed part would leave its frame on nothing.</summary>
    [Theory]
    [InlineData(TutorialSceneBuilder.LettersPath)]
    [InlineData(TutorialSceneBuilder.StarsPath)]
    [InlineData(TutorialSceneBuilder.AddWordPath)]
    public void Every_part_the_tutorial_points_at_by_path_is_in_the_level(string path)
    {
        var canvas = Scene.Add(PanelBuilder.CreateMainCanvas());
        var meaning = GameSceneBuilder.BuildMeaningPanel(Services, canvas);
        var stats = GameSceneBuilder.BuildLevelStatsPanel(Services, canvas);
        var level = LevelViewBuilder.LevelTemplate(Services, meaning, stats).Instantiate(canvas);
        Assert.NotNull(level.Find(path)?.GetComponent<RectTransform>());
    }
}
