using Slovoplet.Engine.Audio;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Audio;

/// <summary>The effect clips the game plays.</summary>
public sealed class AudioClips
{
    public AudioClip? Click;
    public AudioClip? Correct;
    public AudioClip? Coins;
    public AudioClip? Hint;
    public AudioClip? Star;

    public AudioClip? For(Sound sound) => sound switch
    {
        Sound.Click => Click,
        Sound.Correct => Correct,
        Sound.Coins => Coins,
        Sound.Hint => Hint,
        Sound.Star => Star,
        _ => null,
    };
}
