namespace Curbside.Engine.Tweening;

/// <summary>
/// Easing curves: Robert Penner's set, a flash family, and <see cref="Unset"/> (take the tween
/// manager's default). Each maps elapsed time 0..1 to progress; every curve starts at 0 and ends at 1.
/// </summary>
public enum Ease
{
    Unset,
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
    /// <summary>Flashes between 0 and 1; the overshoot gives the number of flashes (rounded up to an odd count so it ends at 1).</summary>
    Flash,
    /// <summary>Like <see cref="Flash"/>, the flashes growing in.</summary>
    InFlash,
    /// <summary>Like <see cref="Flash"/>, the flashes dying out.</summary>
    OutFlash,
    InOutFlash,
}
