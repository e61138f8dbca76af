namespace Slovoplet.Game.Foundation.Panels;

/// <summary>Helpers for panels: their group settings and the blur backdrop's material.</summary>
public static class PanelExtensions
{
    public const string BLUR_SIZE_PROPERTY = "_Size";
    public const string BLUR_COLOR_PROPERTY = "_MultiplyColor";

    /// <summary>Input first, then opacity.</summary>
    public static void Show(this CanvasGroup canvasGroup)
    {
        canvasGroup.BlocksRaycasts = true;
        canvasGroup.Alpha = 1;
    }

    /// <summary>Opacity first, then input.</summary>
    public static void Hide(this CanvasGroup canvasGroup)
    {
        canvasGroup.Alpha = 0;
        canvasGroup.BlocksRaycasts = false;
    }

    public static float GetBlurStrength(this Image image) => BlurMaterial(image).GetFloat(BLUR_SIZE_PROPERTY);

    public static void SetBlurStrength(this Image image, float blurStrength) =>
        BlurMaterial(image).SetFloat(BLUR_SIZE_PROPERTY, blurStrength);

    /// <summary>Animates the blur strength from its current value; the tween dies with the image's object.</summary>
    public static ValueTween<float> DoBlurStrength(this Image image, float endValue, float time) =>
        BlurMaterial(image).FloatTo(BLUR_SIZE_PROPERTY, endValue, time, image.SceneObject);

    public static Color GetBlurColor(this Image image) => BlurMaterial(image).GetColor(BLUR_COLOR_PROPERTY);

    public static void SetBlurColor(this Image image, Color color) =>
        BlurMaterial(image).SetColor(BLUR_COLOR_PROPERTY, color);

    /// <summary>Animates the blur tint from its current value; the tween dies with the image's object.</summary>
    public static ValueTween<Color> DoBlurColor(this Image image, Color endValue, float time) =>
        BlurMaterial(image).ColorTo(BLUR_COLOR_PROPERTY, endValue, time, image.SceneObject);

    private static Material BlurMaterial(Image image) =>
        image.Material ?? throw new InvalidOperationException($"{image.SceneObject.Path} has no material to blur with");
}
