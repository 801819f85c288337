/*
 * Names the curve for a tween; Easing.Evaluate holds a formula for each value.
 */
namespace Tempotrail.Platform.Tweening;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
}
