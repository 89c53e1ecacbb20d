using QuarnCore.Context;

namespace QuarnCore.Publisher;

/// <summary>The running world's rewarded ads: the simulated stand-in unless a host installs another.</summary>
public static class RewardedAds
{
    public static IRewardedAdService Service
    {
        get => GameContext.Current.RewardedAds;
        set => GameContext.Current.RewardedAds = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool Show(IRewardedAdClient client) => Service.Show(client);
}
