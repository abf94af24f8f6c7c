using Volley.Platform;

namespace Volley.Ads;

/// <summary>
/// The advertising and consent addresses and ids: configuration of the build, kept in the
/// settings store under these keys and never written by the game. An unset one reads empty.
/// </summary>
public static class AdsSettings
{
    public static readonly string ANDROID_REWARDED_AD_UNIT_ID = "android_rewarded_ad_unit_id";
    public static readonly string IOS_REWARDED_AD_UNIT_ID = "ios_rewarded_ad_unit_id";
    public static readonly string TEST_REWARDED_AD_UNIT_ID = "test_rewarded_ad_unit_id";
    public static readonly string TERMS_OF_SERVICE_URL = "terms_of_service_url";
    public static readonly string PRIVACY_POLICY_URL = "privacy_policy_url";
    public static readonly string AD_NETWORK_PRIVACY_POLICY_URL = "ad_network_privacy_policy_url";
    public static readonly string ENGINE_PRIVACY_POLICY_URL = "engine_privacy_policy_url";

    public static string Get(string key) => KeyValueStore.Default.GetString(key);
}
