namespace Volley.Ads;

/// <summary>A page that asks the ad controller for a rewarded video and hears how it went, always on the main thread.</summary>
public interface IRewardedAdCaller
{
    void HandleRewardedAdFailedToShow();

    /// <param name="type">The reward's type as the service reports it.</param>
    /// <param name="rewardAmount">The reward's amount as the service reports it.</param>
    void HandleUserEarnedReward(string type, double rewardAmount);

    void HandleRewardedAdClosed();
}
