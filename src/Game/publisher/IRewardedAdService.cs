namespace QuarnCore.Publisher;

/// <summary>Plays rewarded ads; one at a time.</summary>
public interface IRewardedAdService
{
    bool IsPlaying { get; }

    /// <summary>Starts an ad for the client; false (and the client told it failed) when one is already playing.</summary>
    bool Show(IRewardedAdClient client);
}
