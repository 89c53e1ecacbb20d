using Engine.Core;
using QuarnCore.Context;

namespace QuarnCore.Utility;

/// <summary>The time-scale factor of the runner's own movement and of the bullets, kept per world.</summary>
public static class InGameTime
{
    /// <summary>Starts at the running world's time scale, read at first use.</summary>
    public static float PlayerTimeScale
    {
        get
        {
            var context = GameContext.Current;
            return context.PlayerTimeScale ??= World.CurrentOrNull?.Time.TimeScale ?? 1f;
        }
        set => GameContext.Current.PlayerTimeScale = value;
    }

    public static float GetScaledDeltaTime(float timeDelta) => PlayerTimeScale * timeDelta;

    /// <summary>Forgets the factor so the next use reads the time scale again (tests, a new world).</summary>
    internal static void Reset() => GameContext.Current.PlayerTimeScale = null;
}
