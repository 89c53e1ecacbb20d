namespace QuarnCore.LoadingScreenSystems;

/// <summary>Process-wide flag: is a loading screen up? The swerve input stays quiet while it is.</summary>
public static class LoadingStateHandler
{
    public static bool InLoadingScreen { get; private set; }

    /// <summary>Raised with the new value on every change request, even when the value stays the same.</summary>
    public static event Action<bool>? OnLoadingStatusChanged;

    public static void ChangeLoadingStatus(bool isLoading)
    {
        InLoadingScreen = isLoading;
        OnLoadingStatusChanged?.Invoke(isLoading);
    }

    /// <summary>Clears the flag and every listener; for tests that start a fresh process state.</summary>
    internal static void ResetForTests()
    {
        InLoadingScreen = false;
        OnLoadingStatusChanged = null;
    }
}
