namespace QuarnCore.Publisher;

/// <summary>What asked for a rewarded ad, told how it ended.</summary>
public interface IRewardedAdClient
{
    string GetRewardName();
    float GetRewardAmount();
    void OnReward();
    void OnRewardFailed();
    void OnRewardSkipped();
}
