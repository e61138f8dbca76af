/*
 * Hooks the click sound to the object's Button on Awake and unhooks the same handler on destroy.
 */
namespace Slovoplet.Game.Audio;

/// <summary>Gives the button on its object the click sound.</summary>
public sealed class SoundButton(GameServices services) : Component
{
    /// <summary>
    /// Looked up only in Awake; while null, both hooks are skipped and no click sounds.
    /// </summary>
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is not null) _button.OnClick += PlayClick;
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.OnClick -= PlayClick;
    }

    private void PlayClick() => services.Audio.Play(Sound.Click);
}
