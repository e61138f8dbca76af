using Slovoplet.Engine.Audio;

namespace Slovoplet.Game.Audio;

/// <summary>The effect clips the game plays.</summary>
public sealed class AudioClips
{
    public AudioClip? Click;
    public AudioClip? Correct;
    public AudioClip? Coins;
    public AudioClip? Hint;
    public AudioClip? Star;
    /// <summary>A word that is no word: short and low, not a scolding.</summary>
    public AudioClip? Wrong;
    /// <summary>A word found before: one soft note while its place on the board flashes.</summary>
    public AudioClip? Again;

    public AudioClip? For(Sound sound) => sound switch
    {
        Sound.Click => Click,
        Sound.Correct => Correct,
        Sound.Coins => Coins,
        Sound.Hint => Hint,
        Sound.Star => Star,
        Sound.Wrong => Wrong,
        Sound.Again => Again,
        _ => null,
    };
}
