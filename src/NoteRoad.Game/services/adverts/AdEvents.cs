/*
 * Keeps the advert event names, grouped by banner, full and video adverts, and their parameter
 * names as compile-time constants, so callers share one spelling.
 */
namespace NoteRoad.Services;

/// <summary>The analytics events of the adverts, and their parameter names.</summary>
public static class AdEvents
{
    public const string BannerRequest = "bannerads_request", BannerRequestSuccess = "bannerads_request_success",
        BannerFailed = "bannerads_failed", BannerShow = "bannerads_show", BannerClick = "bannerads_click";
    /// <summary>
    /// Case and wording differ between the groups: the banner failure is "bannerads_failed", this
    /// one "FullAds_Request_Failed", so no name can be worked out from another group's.
    /// </summary>
    public const string FullRequest = "FullAds_Request", FullRequestSuccess = "FullAds_Request_Success", FullRequestFailed = "FullAds_Request_Failed",
        FullShow = "FullAds_Show", FullShowFailed = "FullAds_Show_Failed", FullFinish = "FullAds_Finish", FullClick = "FullAds_Click";
    public const string VideoRequest = "VideoAds_Request", VideoRequestSuccess = "VideoAds_Request_Success", VideoRequestFailed = "VideoAds_Request_Failed",
        VideoShowNotReady = "VideoAds_Show_NotReady", VideoShowFailed = "VideoAds_Show_Failed", VideoFinish = "VideoAds_Finish", VideoClick = "VideoAds_Click";

    /// <summary>
    /// ErrorCode and Error are separate keys.
    /// </summary>
    public const string ClickType = "ClickType", Reward = "reward", ErrorCode = "error_code", Error = "Error";
}
