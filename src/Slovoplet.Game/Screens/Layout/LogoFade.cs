using Slovoplet.Engine.Core;
using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;

namespace Slovoplet.Game.Screens.Layout;

/// <summary>Brings the logo in quickly, then keeps it gently breathing.</summary>
public sealed class LogoFade : Component
{
    public const float FADE_DURATION = 0.2f;
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_DURATION = 2f;

    public Image logo = null!;

    protected override void Start()
    {
        logo.FadeTo(1, FADE_DURATION);
        logo.RectTransform.ScaleTo(PULSE_SCALE, PULSE_DURATION).SetLoops(-1, LoopKind.Yoyo);
    }
}
