/*
 * Wraps a property of a UI element or transform in a getter and setter and hands them to the
 * engine's TweenRunner, which returns the Tween for further configuration. The getter is read only
 * when the tween begins, so a delayed tween starts from the value at that moment. The animated
 * object is also passed as the target, by which tweens are found, killed and stopped when their
 * object is destroyed.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Platform.Tweening;

/// <summary>Move, scale and fade tweens for UI elements and objects, run by the engine's <see cref="TweenRunner"/>.</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this UiRect rect, Vector2 anchoredPosition, float duration) =>
        Runner(rect).Vector2(() => rect.anchoredPosition, v => rect.anchoredPosition = v, anchoredPosition, duration, rect);

    public static Tween MoveX(this UiRect rect, float x, float duration) =>
        Runner(rect).Float(() => rect.anchoredX, v => rect.anchoredX = v, x, duration, rect);

    public static Tween MoveY(this UiRect rect, float y, float duration) =>
        Runner(rect).Float(() => rect.anchoredY, v => rect.anchoredY = v, y, duration, rect);

    public static Tween ScaleTo(this UiRect rect, float scale, float duration) =>
        Runner(rect).Vector2(() => rect.localScale, v => rect.localScale = v, new Vector2(scale), duration, rect);

    /// <summary>Fades the element and everything under it.</summary>
    public static Tween FadeTo(this UiRect rect, float alpha, float duration) =>
        Runner(rect).Float(() => rect.alpha, v => rect.alpha = v, alpha, duration, rect);

    /// <summary>
    /// Reads the colour again on each step and replaces only alpha, so red, green and blue can be
    /// changed elsewhere meanwhile.
    /// </summary>
    public static Tween FadeTo(this UiImage image, float alpha, float duration) =>
        Runner(image).Float(() => image.color.a, v => image.color = image.color.WithAlpha(v), alpha, duration, image);

    /// <summary>
    /// Writes all four channels, alpha included, so with a FadeTo on the same image the tween added
    /// later wins each frame.
    /// </summary>
    public static Tween ColorTo(this UiImage image, Color color, float duration) =>
        Runner(image).Color(() => image.color, v => image.color = v, color, duration, image);

    public static Tween FadeTo(this UiText text, float alpha, float duration) =>
        Runner(text).Float(() => text.color.a, v => text.color = text.color.WithAlpha(v), alpha, duration, text);

    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Runner(transform).Vector3(() => transform.position, v => transform.position = v, position, duration, transform);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Runner(transform).Vector3(() => transform.localPosition, v => transform.localPosition = v, localPosition, duration, transform);

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Runner(transform).Vector3(() => transform.localScale, v => transform.localScale = v, scale, duration, transform);

    /// <summary>
    /// Slerp takes the shorter arc, so a turn of 270 degrees runs as 90 degrees the other way.
    /// </summary>
    public static Tween RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Runner(transform).Rotation(() => transform.rotation, v => transform.rotation = v, rotation, duration, transform);

    /// <summary>Kills the tweens of a UI element, component or transform.</summary>
    public static int KillTweens(this object target, bool complete = false) =>
        TweenRunner.exists ? TweenRunner.instance.Kill(target, complete) : 0;

    /// <summary>
    /// Targets match by reference: a tween started on a UiRect is not found through its transform.
    /// </summary>
    public static bool IsTweening(this object target) => TweenRunner.exists && TweenRunner.instance.IsTweening(target);

    /// <summary>
    /// The owning engine is made current before the shared instance is read, so the tween joins the
    /// runner of that engine.
    /// </summary>
    private static TweenRunner Runner(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.engine.MakeCurrent();
        return TweenRunner.instance;
    }

    private static TweenRunner Runner(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.gameObject.engine.MakeCurrent();
        return TweenRunner.instance;
    }
}
