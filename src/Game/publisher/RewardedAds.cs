namespace QuarnCore.Publisher;

/// <summary>The process's rewarded ads: the simulated stand-in unless a host installs another.</summary>
public static class RewardedAds
{
    static IRewardedAdService _service = new SimulatedRewardedAdService();

    public static IRewardedAdService Service
    {
        get => _service;
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool Show(IRewardedAdClient client) => _service.Show(client);
}
