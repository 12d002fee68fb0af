/// <summary>Told when a rewarded video it asked for has been watched to the end.</summary>
public interface IRewardedVideoListener
{
    void RewardedVideoComplete();
}
