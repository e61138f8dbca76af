using System.Numerics;

namespace Slovoplet.Game.Screens.Layout;

/// <summary>Brings the logo in quickly, then keeps it gently breathing.</summary>
public sealed class LogoFade : Component
{
    public const float FADE_DURATION = 0.2f;
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_DURATION = 2f;

    public Image logo = null!;

    /// <summary>
    /// Seconds between the breath's visible steps, on the game's real-time clock; 0 moves it every
    /// frame. A slow breath in steps looks the same and lets the screen be drawn a few times a second.
    /// </summary>
    public float redrawStep;

    private float pulse;
    private long shownStep = -1;

    protected override void Start()
    {
        logo.FadeTo(1, FADE_DURATION);
        var rect = logo.RectTransform;
        var from = rect.LocalScale;
        var to = new Vector3(PULSE_SCALE, PULSE_SCALE, PULSE_SCALE);
        rect.SceneObject.TweenTo(() => pulse, v =>
            {
                pulse = v;
                if (redrawStep > 0)
                {
                    var step = (long)Math.Floor(Runtime.Time.UnscaledTime / redrawStep);
                    if (step == shownStep && v is > 0 and < 1) return;
                    shownStep = step;
                }
                rect.LocalScale = Vector3.Lerp(from, to, v);
            }, 1f, PULSE_DURATION)
            .SetLoops(-1, LoopKind.Yoyo);
    }
}
