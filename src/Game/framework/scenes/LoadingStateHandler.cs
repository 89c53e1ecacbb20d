using QuarnCore.Context;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>World-wide flag: is a loading screen up? The swerve input stays quiet while it is.</summary>
public static class LoadingStateHandler
{
    public static bool InLoadingScreen => GameContext.Current.InLoadingScreen;

    /// <summary>Raised with the new value on every change request, even when the value stays the same.</summary>
    public static event Action<bool>? OnLoadingStatusChanged
    {
        add => GameContext.Current.LoadingStatusChanged += value;
        remove => GameContext.Current.LoadingStatusChanged -= value;
    }

    public static void ChangeLoadingStatus(bool isLoading)
    {
        var context = GameContext.Current;
        context.InLoadingScreen = isLoading;
        context.LoadingStatusChanged?.Invoke(isLoading);
    }

    /// <summary>Clears the flag and every listener of the running world.</summary>
    internal static void ResetForTests()
    {
        var context = GameContext.Current;
        context.InLoadingScreen = false;
        context.LoadingStatusChanged = null;
    }
}
