/*
 * Names the easing curves; their numeric order matters, because EaseHelper fills its table by
 * position and casts the number to the engine's ease.
 */
namespace _QuarnCore.CoreMechanics;

public enum CoreEaseType
{
    Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart, InQuint, OutQuint, InOutQuint, InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc, InElastic, OutElastic, InOutElastic, InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce, Flash, InFlash, OutFlash, InOutFlash, Default,
}
