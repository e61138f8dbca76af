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
}
