/*
 * Wraps the engine's general tweens for UI properties: each method hands over a getter, a setter,
 * a target and a duration, and returns the tween to the caller. The tween is started through a
 * scene object, the element's own or, for a material, one the caller names. Two tweens on the same
 * property both write it, so the later write in a frame wins.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.Tweening;

namespace Slovoplet.Engine.UI;

/// <summary>Tweens of UI properties, made through the element's object: each dies with it.</summary>
public static class UITweens
{
    public static ValueTween<Vector2> MoveAnchored(this RectTransform rect, Vector2 end, float duration) =>
        rect.SceneObject.TweenTo(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    /// <summary>
    /// The setter reads the whole position again on each write and replaces X alone, so Y and Z can
    /// be moved by other code meanwhile.
    /// </summary>
    public static ValueTween<float> MoveLocalX(this RectTransform rect, float x, float duration) =>
        rect.SceneObject.TweenTo(() => rect.LocalPosition.X, v => rect.LocalPosition = rect.LocalPosition with { X = v }, x, duration);

    public static ValueTween<Vector3> ScaleTo(this RectTransform rect, Vector3 end, float duration) =>
        rect.SceneObject.TweenTo(() => rect.LocalScale, v => rect.LocalScale = v, end, duration);

    /// <summary>
    /// The same factor on all three axes: 1.2 becomes (1.2, 1.2, 1.2).
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this RectTransform rect, float end, float duration) =>
        rect.ScaleTo(new Vector3(end, end, end), duration);

    public static ValueTween<Vector3> PunchScale(this RectTransform rect, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        rect.SceneObject.TweenPunch(() => rect.LocalScale, v => rect.LocalScale = v, punch, duration, vibrato, elasticity);

    public static ValueTween<Vector2> ShakeAnchored(this RectTransform rect, float duration, Vector2 strength, float vibrato = 10) =>
        rect.SceneObject.TweenShake(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, duration, strength, vibrato);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.SceneObject.TweenTo(() => group.Alpha, v => group.Alpha = v, alpha, duration);

    public static ValueTween<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        graphic.SceneObject.TweenTo(() => graphic.Color, v => graphic.Color = v, end, duration);

    /// <summary>
    /// Replaces A in the current colour, so red, green and blue set elsewhere survive; a ColorTo
    /// running alongside writes A as well.
    /// </summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        graphic.SceneObject.TweenTo(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration);

    /// <summary>
    /// A material is not reached through a scene object here, so the caller passes the owner the
    /// tween is started on.
    /// </summary>
    public static ValueTween<float> FloatTo(this Material material, string property, float end, float duration, SceneObject owner) =>
        owner.TweenTo(() => material.GetFloat(property), v => material.SetFloat(property, v), end, duration);

    public static ValueTween<Color> ColorTo(this Material material, string property, Color end, float duration, SceneObject owner) =>
        owner.TweenTo(() => material.GetColor(property), v => material.SetColor(property, v), end, duration);
}
