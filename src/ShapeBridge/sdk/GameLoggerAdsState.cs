/*
 * Names ad outcomes; OmbrixSdk.LogAds sends the member name, so renaming alters reports.
 */
namespace Ombrix;

public enum GameLoggerAdsState
{
    SHOW = 0,
    COMPLETE = 1,
    FAIL = 2,
}
