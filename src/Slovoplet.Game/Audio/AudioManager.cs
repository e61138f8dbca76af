using Slovoplet.Engine.Audio;
using Slovoplet.Engine.Core;

namespace Slovoplet.Game.Audio;

// Placeholder with the manager's call shape; replaced by the full manager.
public sealed class AudioManager : Component
{
    public static AudioManager? Instance;
    public AudioClips audioClips = new();

    public void PlaySound(AudioClip? clip, float delay = 0f, float pitch = 0f, bool randomPitch = false, float spatialBlend = 0f, float volume = 1f) { }
}
