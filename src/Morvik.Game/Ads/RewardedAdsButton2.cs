namespace Morvik;

/// <summary>A second listener-driven ad button, the same in every respect as <see cref="RewardedAdsButton"/>.</summary>
public class RewardedAdsButton2 : RewardedAdsButton
{
}
