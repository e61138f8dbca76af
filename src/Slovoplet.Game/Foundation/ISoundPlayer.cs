namespace Slovoplet.Game.Foundation;

/// <summary>Plays the game's effect sounds; the audio object of the scene is the real one.</summary>
public interface ISoundPlayer
{
    void Play(Sound sound, float volume = 1f);

    /// <summary>Plays nothing (a scene without audio).</summary>
    public static readonly ISoundPlayer Silent = new SilentPlayer();

    private sealed class SilentPlayer : ISoundPlayer
    {
        public void Play(Sound sound, float volume = 1f) { }
    }
}
