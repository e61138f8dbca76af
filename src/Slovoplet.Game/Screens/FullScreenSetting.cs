using Slovoplet.Engine;
using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Screens;

/// <summary>
/// The full-screen switch: it follows F11 as well as taps, and the choice is kept in the
/// preferences under its own key, apart from the player's record.
/// </summary>
public sealed class FullScreenSetting : Component
{
    public const string FULL_SCREEN_KEY = "fullScreen";

    public CustomToggle toggle = null!;

    // A stored "on" takes the window to full screen; otherwise the window stays as it is, so an F11
    // pressed while the levels load is kept, and stored.
    protected override void Awake()
    {
        if (Runtime.Preferences.GetInt(FULL_SCREEN_KEY, 0) == 1) Application.FullScreen = true;
        Store(Application.FullScreen);
    }

    protected override void OnEnable()
    {
        toggle.SetValue(Application.FullScreen);
        toggle.OnValueChanged += Change;
    }

    protected override void OnDisable() => toggle.OnValueChanged -= Change;

    // F11 flips the window without the switch: the switch and the stored choice follow it.
    protected override void Update()
    {
        if (Application.FullScreen == toggle.State || toggle.InTransition) return;
        toggle.SetValue(Application.FullScreen);
        Store(Application.FullScreen);
    }

    private void Change(bool state)
    {
        Application.FullScreen = state;
        Store(state);
    }

    // Only a change is written: the file is not touched on every start.
    private void Store(bool state)
    {
        var value = state ? 1 : 0;
        if (Runtime.Preferences.GetInt(FULL_SCREEN_KEY, 0) != value) Runtime.Preferences.SetInt(FULL_SCREEN_KEY, value);
    }
}
