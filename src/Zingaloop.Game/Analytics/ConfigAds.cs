using System.Globalization;
using System.Text.Json.Serialization;

namespace Zingaloop.Game;

/// <summary>The advertising policy for one app version. Defaults are the shipped policy.</summary>
public sealed class ConfigAds
{
    // Unit ids are build settings; these defaults match the shipped policy file.
    public const string DefaultUnitBannerCollap = "zinga-unit-1000000000000001/1000000001";
    public const string DefaultUnitBannerMrec = "zinga-unit-1000000000000001/1000000002";
    public const string DefaultUnitInterAOA = "zinga-unit-1000000000000001/1000000003";
    public const string DefaultUnitInter = "zinga-unit-1000000000000001/1000000004";
    public const string DefaultUnitReward = "zinga-unit-1000000000000001/1000000005";
    public const string DefaultUnitNative = "zinga-unit-1000000000000001/1000000006";
    public const string DefaultUnitOpenAds = "zinga-unit-1000000000000001/1000000007";

    [JsonInclude] public string Version = "1.0.0";
    [JsonInclude] public float InterCappingTime = 30;
    [JsonInclude] public float TimeLoading = 15;
    [JsonInclude] public float TimeRefreshBanner = 30;
    [JsonInclude] public float TimeRefreshBanner_NonOrganic = 30;
    [JsonInclude] public int TurnOpenAppShowInterAOA = 2;
    [JsonInclude] public string IDBannerCollap = DefaultUnitBannerCollap;
    [JsonInclude] public string IDBannerMrec = DefaultUnitBannerMrec;
    [JsonInclude] public string IDInterAOA = DefaultUnitInterAOA;
    [JsonInclude] public string IDInter = DefaultUnitInter;
    [JsonInclude] public string IDReward = DefaultUnitReward;
    [JsonInclude] public string IDNative = DefaultUnitNative;
    [JsonInclude] public string IDOpenAds = DefaultUnitOpenAds;
    [JsonInclude] public bool TurnOnBannerCollap = true;
    [JsonInclude] public bool TurnOnBannerMrec = true;
    [JsonInclude] public bool TurnOnInterAOA = true;
    [JsonInclude] public bool TurnOnInter = true;
    [JsonInclude] public bool TurnOnReward = true;
    [JsonInclude] public bool TurnOnNative = true;
    [JsonInclude] public bool TurnOnOpenAds = true;
    [JsonInclude] public bool ShowInterAOAWelcome = true;
    [JsonInclude] public float ScaleNativeWin = 1;
    [JsonInclude] public bool ShowBannerCollap = true;
    [JsonInclude] public float TimeReloadNative = 30;
    [JsonInclude] public bool ShowOrganicInter = true;
    [JsonInclude] public bool ShowOrganicCollapBanner = true;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}-{3}", Version, InterCappingTime, TimeLoading, TimeRefreshBanner);
}

/// <summary>The policy list: one record per published app version.</summary>
public sealed class ConfigAdsVersion
{
    [JsonInclude] public List<ConfigAds> LstConfigAds = new() { new ConfigAds(), new ConfigAds() };
}
