namespace Slovoplet.Game.Foundation.Panels;

/// <summary>
/// A pop-up that stays in place and fades in over a blurred, darkened backdrop instead of sliding.
/// It never counts as sliding, so the back key reaches it while it fades.
/// </summary>
public class BlurPanel : UIPanel
{
    public static readonly float BlurStrength = 4f;
    public static readonly Color BlurColor = new(0.5f, 0.5f, 0.5f, 1f);

    private Image? image;

    /// <summary>The backdrop, with a material of its own so other images sharing it keep their look.</summary>
    public Image Image
    {
        get
        {
            if (image is not null) return image;
            var found = GetComponent<Image>() ?? throw new InvalidOperationException($"{SceneObject.Path} has no backdrop Image");
            found.Material = found.Material?.Copy() ?? new Material(Material.BlurShader);
            return image = found;
        }
    }

    public override void ShowPanel(bool playAnimation = true, Action? animationCallback = null)
    {
        StopAnimations();
        if (!playAnimation)
        {
            CanvasGroup.Show();
            Image.SetBlurColor(BlurColor);
            Image.SetBlurStrength(BlurStrength);
            animationCallback?.Invoke();
            return;
        }
        Image.SetBlurStrength(0);
        Image.SetBlurColor(Color.White);
        Track(Image.DoBlurStrength(BlurStrength, AnimationTime));
        Track(Image.DoBlurColor(BlurColor, AnimationTime));
        Track(CanvasGroup.FadeTo(1, AnimationTime).OnComplete(() =>
        {
            CanvasGroup.Show();
            animationCallback?.Invoke();
        }));
    }

    public override void HidePanel(bool notifyPanel = true, bool playAnimation = true)
    {
        StopAnimations();
        // A fading panel no longer takes taps.
        CanvasGroup.BlocksRaycasts = false;
        if (!playAnimation)
        {
            Image.SetBlurColor(Color.White);
            Image.SetBlurStrength(0);
            HideCanvas(notifyPanel);
            return;
        }
        Image.SetBlurStrength(BlurStrength);
        Image.SetBlurColor(BlurColor);
        Track(Image.DoBlurStrength(0, AnimationTime));
        Track(Image.DoBlurColor(Color.White, AnimationTime));
        Track(CanvasGroup.FadeTo(0, AnimationTime).OnComplete(() => HideCanvas(notifyPanel)));
    }
}
