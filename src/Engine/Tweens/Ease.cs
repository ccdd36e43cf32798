namespace Tubeworks.Engine;

/// <summary>
/// Easing of a tween's progress. The default for tweens that name none is
/// <see cref="TweenManager.DefaultEase"/> (<see cref="OutQuad"/>). The flash eases swing between
/// the start and the end value: overshoot is the number of flashes, period the decay (0 none,
/// 1 weakening linearly to nothing); an even number of flashes ends back at the start value.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
}
