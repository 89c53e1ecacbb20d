using Engine.Core;

namespace QuarnCore.Utility;

/// <summary>The time-scale factor of the runner's own movement and of the bullets.</summary>
public static class InGameTime
{
    static float? _playerTimeScale;

    /// <summary>Starts at the running world's time scale, read at first use.</summary>
    public static float PlayerTimeScale
    {
        get => _playerTimeScale ??= World.CurrentOrNull?.Time.TimeScale ?? 1f;
        set => _playerTimeScale = value;
    }

    public static float GetScaledDeltaTime(float timeDelta) => PlayerTimeScale * timeDelta;

    /// <summary>Forgets the factor so the next use reads the time scale again (tests, a new world).</summary>
    internal static void Reset() => _playerTimeScale = null;
}
