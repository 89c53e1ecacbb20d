/*
 * Jumps to a named animation state with a zero-length cross-fade, and silently ignores the request
 * while switched off, without an animator or for an unknown state.
 */
using Engine.Animation;
using Engine.Core;

namespace QuarnCore.Effects;

/// <summary>An animation trigger that can be switched off.</summary>
public sealed class AnimationPlayEffector : Behaviour
{
    public AnimationController? mAnimator;
    bool _canPlay = true;

    public bool CanPlay => _canPlay;

    public void SetCanPlayAnimation(bool status) => _canPlay = status;

    public void PlayAnimation(string stateName)
    {
        if (!_canPlay || mAnimator is null || !mAnimator.HasState(stateName)) return;
        mAnimator.CrossFadeSeconds(stateName, 0f);
    }
}
