/*
 * Builds tweens by handing Tween a getter and a setter for one property, plus the duration and the
 * end value or strength. The lambdas go through the live object instead of a copied value, so
 * several tweens can run on one element as long as they write different properties or components.
 * Extensions on RectTransform, CanvasGroup and Graphic rely on the element held by the setter for
 * their lifetime, while those on Material name an owner.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.Tweening;

namespace Slovoplet.Engine.UI;

/// <summary>Tweens of UI properties; each dies with its element's object, which its setter holds.</summary>
public static class UITweens
{
    public static ValueTween<Vector2> MoveAnchored(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    /// <summary>
    /// The setter rereads the position on each call and replaces X alone, so a change made to
    /// another axis meanwhile survives.
    /// </summary>
    public static ValueTween<float> MoveLocalX(this RectTransform rect, float x, float duration) =>
        Tween.To(() => rect.LocalPosition.X, v => rect.LocalPosition = rect.LocalPosition with { X = v }, x, duration);

    public static ValueTween<Vector3> ScaleTo(this RectTransform rect, Vector3 end, float duration) =>
        Tween.To(() => rect.LocalScale, v => rect.LocalScale = v, end, duration);

    public static ValueTween<Vector3> ScaleTo(this RectTransform rect, float end, float duration) =>
        rect.ScaleTo(new Vector3(end, end, end), duration);

    public static ValueTween<Vector3> PunchScale(this RectTransform rect, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Tween.Punch(() => rect.LocalScale, v => rect.LocalScale = v, punch, duration, vibrato, elasticity);

    public static ValueTween<Vector2> ShakeAnchored(this RectTransform rect, float duration, Vector2 strength, float vibrato = 10) =>
        Tween.Shake(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, duration, strength, vibrato);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, alpha, duration);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with FadeTo on the same graphic.
    /// </summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, end, duration);

    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration);

    /// <summary>
    /// The lambdas hold just a material and a property name, no scene object, so SetTarget ties the
    /// tween to owner.
    /// </summary>
    public static ValueTween<float> FloatTo(this Material material, string property, float end, float duration, SceneObject owner) =>
        Tween.To(() => material.GetFloat(property), v => material.SetFloat(property, v), end, duration).SetTarget(owner);

    public static ValueTween<Color> ColorTo(this Material material, string property, Color end, float duration, SceneObject owner) =>
        Tween.To(() => material.GetColor(property), v => material.SetColor(property, v), end, duration).SetTarget(owner);
}
