namespace Slovoplet.Game.Foundation.Widgets;

/// <summary>
/// An on/off switch: a tinted background and a knob that sits right when on, left when off.
/// A press clicks, slides the knob and reports the new state at once; presses during the slide only click.
/// </summary>
public sealed class CustomToggle(GameServices services) : Component
{
    /// <summary>Raised with the new state after a press (never by <see cref="SetValue"/>).</summary>
    public event Action<bool>? OnValueChanged;

    private Button? _button;
    public Image? _toggleBackground;
    public Color _toggleOffColor = Color.White;
    public Color _toggleOnColor = Color.White;
    public Image? _handle;
    public float _transitionTime = 0.25f;
    /// <summary>The scene sets the initial state here.</summary>
    public bool _state;
    private bool _inTransition;
    private Tween? colorTween, moveTween;
    private float slideDistance;

    public bool State => _state;

    /// <summary>True while the knob slides.</summary>
    public bool InTransition => _inTransition;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is not null) _button.OnClick += ChangeValue;
        SetValue(_state);
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.OnClick -= ChangeValue;
    }

    /// <summary>Sets the state and its look at once, silently; a slide under way is cut short.</summary>
    public void SetValue(bool state)
    {
        var sliding = _inTransition;
        StopTransition();
        _state = state;
        if (_toggleBackground is not null) _toggleBackground.Color = ColorOf(state);
        if (_handle is not null)
        {
            var rect = _handle.RectTransform;
            // Cut short mid-slide, the knob goes to where the slide would have rested.
            var distance = sliding ? slideDistance : Math.Abs(rect.LocalPosition.X);
            rect.LocalPosition = rect.LocalPosition with { X = state ? distance : -distance };
        }
    }

    /// <summary>The press handler.</summary>
    public void ChangeValue()
    {
        services.Audio.Play(Sound.Click);
        if (_inTransition) return;

        _inTransition = true;
        _state = !_state;
        colorTween = _toggleBackground?.ColorTo(ColorOf(_state), _transitionTime);
        if (_handle is not null)
        {
            var rect = _handle.RectTransform;
            slideDistance = Math.Abs(rect.LocalPosition.X);
            // Ends the transition however the slide ends, so a killed slide cannot leave the switch dead.
            moveTween = rect.MoveLocalX(_state ? slideDistance : -slideDistance, _transitionTime).OnKill(() => _inTransition = false);
        }
        else
        {
            _inTransition = false;
        }
        OnValueChanged?.Invoke(_state);
    }

    private Color ColorOf(bool state) => state ? _toggleOnColor : _toggleOffColor;

    private void StopTransition()
    {
        colorTween?.Kill();
        moveTween?.Kill();
        colorTween = moveTween = null;
        _inTransition = false;
    }
}
