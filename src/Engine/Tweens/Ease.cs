namespace Engine.Tweens;

/// <summary>
/// The easing curves. A new tween uses <see cref="OutQuad"/> unless <see cref="ITween.SetEase"/> says otherwise.
/// Back and elastic curves overshoot: the value leaves the start..end range on the way.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
