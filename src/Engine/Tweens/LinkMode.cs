namespace Engine.Tweens;

/// <summary>What a tween linked to a scene object does when that object goes away.</summary>
public enum LinkMode
{
    /// <summary>Killed when the object is destroyed.</summary>
    KillOnDestroy,
    /// <summary>Killed when the object is destroyed or no longer active in the hierarchy.</summary>
    KillOnDeactivate,
    /// <summary>Holds while the object is inactive, goes on when it is active again; killed when destroyed.</summary>
    PauseWhileInactive,
}
