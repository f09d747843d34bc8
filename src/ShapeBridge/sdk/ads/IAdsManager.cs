using System.Numerics;

namespace Ombrix;

/// <summary>One ad network behind the orchestration: every request of the game goes through these operations.</summary>
public interface IAdsManager
{
    void ShowAppOpen(Action? onClosed);
    void ShowInterstitial(Action? onClosed);
    void ShowRewarded(Action<bool>? onRewarded);
    void ShowBanner(AdsViewPosition position);
    void SetBannerPosition(AdsViewPosition position);
    void HideBanner();
    void ShowMREC(AdsViewPosition position);
    void HideMREC();
    bool IsRewardedReady();
    bool IsInterstitialReady();
    bool IsBannerReady();
    Vector2 GetBannerSize();
}
