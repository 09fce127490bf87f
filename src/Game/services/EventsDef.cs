/*
 * Holds the event names as compile-time constants that callers such as FBManager pass to
 * GameServices.SendEvent, so editing a value changes the name that is sent, while renaming a
 * constant does not.
 */
namespace Korvel;

/// <summary>The names of the game's analytics events.</summary>
public static class EventsDef
{
    public const string OPEN = "open";
    public const string LOADING_START = "loading_start";
    public const string LOADING_END = "loading_end";
    public const string LEVEL_ATTEMPTS = "level_attempts";
    public const string COMPLETED_LEVEL = "completed_level";
    public const string PRESS_RATING = "android_rating";
    public const string PRESS_UPDATEGAME_BUTTON = "press_update_button";
    /// <summary>
    /// Sent only once a login result leaves an unexpired access token, so a cancelled login sends
    /// nothing.
    /// </summary>
    public const string FACEBOOK_LOGIN = "fb_login";
    /// <summary>
    /// Sent before the SDK logs out, and not at all when nobody is logged in.
    /// </summary>
    public const string FACEBOOK_LOGOUT = "fb_logout";
    /// <summary>
    /// Carries the number of invited ids as its value: a "to" of "12,34" sends "2", an empty one
    /// "0".
    /// </summary>
    public const string FACEBOOK_INVITE_FRIENDS = "invite_friends";
    public const string IMPRESSION_CROSS_PROMO = "impression_cross_promo";
    public const string CLICKED_CROSS_PROMO = "clicked_cross_promo";
    public const string LOADED_BANNER = "loaded_banner";
    public const string CLICKED_BANNER = "clicked_banner";
    public const string IMPRESSION_BANNER = "impression_banner";
    public const string LOADED_INTERSTITAL = "loaded_interstitial";
    public const string CLICKED_INTERSTITAL = "clicked_interstitial";
    public const string CLOSED_INTERSTITIAL = "closed_interstitial";
    public const string IMPRESSION_INTERSTITIAL = "impression_interstitial";
    /// <summary>
    /// This and REWARD_RECEIVED contain "video_reward", the other rewarded names "rewarded_video",
    /// so a text filter on one form misses the rest.
    /// </summary>
    public const string REWARDED_AVAILABILITY = "video_reward_availability";
    public const string LOADED_REWARDED_VIDEO = "loaded_rewarded_video";
    public const string CLICKED_REWARDED_VIDEO = "clicked_rewarded_video";
    public const string CLOSED_REWARDED_VIDEO = "closed_rewarded_video";
    public const string REWARD_RECEIVED = "video_reward_received";
    public const string IMPRESSION_REWARDED = "impression_rewarded_video";
    public const string REFRESHING_BANNER = "refreshing_banner";
    public const string REWARDED_VIDEO_PLACE = "rewarded_video_place";
}
