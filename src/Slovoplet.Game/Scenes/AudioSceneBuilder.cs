/*
 * Builds a root object with two child audio sources and a manager on the root that holds both, the
 * clips and the switches; the caller receives the root and must place it in a scene.
 */
using Slovoplet.Engine.Audio;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Scenes;

/// <summary>The audio manager's object: an effects channel and a looping music channel under it.</summary>
public static class AudioSceneBuilder
{
    public const string OBJECT_NAME = "AudioManager";
    public const float MUSIC_VOLUME = 0.6f;

    /// <summary>
    /// Either switch may be null and reaches the manager as null.
    /// </summary>
    public static SceneObject Build(GameServices services, CustomToggle? sound, CustomToggle? music)
    {
        var root = new SceneObject(OBJECT_NAME);
        var effects = new SceneObject("defaultSource");
        effects.SetParent(root);
        var background = new SceneObject("backgroundSource");
        background.SetParent(root);

        // The root is still detached here, so the fields below are filled before it joins a scene.
        var manager = root.AddComponent(new AudioManager(services));
        manager.defaultSource = effects.AddComponent<AudioSource>();
        manager.toggleSound = sound;
        manager.backgroundSource = background.AddComponent<AudioSource>();
        manager.backgroundSource.Clip = ClipSynth.Music;
        manager.backgroundSource.Loop = true;
        // Only the music source is lowered; the effects source keeps its default volume.
        manager.backgroundSource.Volume = MUSIC_VOLUME;
        manager.toggleBGSound = music;
        manager.audioClips = ClipSynth.Effects;
        return root;
    }
}
