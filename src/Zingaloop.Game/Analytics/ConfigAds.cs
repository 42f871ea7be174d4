/*
 * Holds the advertising policy as plain data that is stored and fetched as JSON, and repairs
 * values that can't be used. FirebaseManager parses text into the list and runs Sanitize on its
 * records before they are handed out or stored. It then picks the record whose Version equals the
 * running app version, or else the first one. The field initialisers do two jobs: they fill in
 * keys missing from the JSON, and they supply the values that Sanitize falls back to.
 */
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

    /// <summary>
    /// System.Text.Json skips public fields by default, so JsonInclude is what carries each setting
    /// through storing and loading. The field's name supplies its JSON key, so after a rename the
    /// values already stored under the old name are no longer read.
    /// </summary>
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

    /// <summary>
    /// Puts every field that is out of its range (or missing) back to its default, with one warning
    /// each through <paramref name="warn"/>. A loading time of days or a capping of 1e39 seconds is
    /// not a policy anyone meant, and a stored infinity could not be written back.
    /// </summary>
    public void Sanitize(Action<string> warn)
    {
        // One shared instance backs every repair, so it must only be read here.
        var d = Defaults;
        InterCappingTime = InRange(InterCappingTime, 0, 3600, d.InterCappingTime, nameof(InterCappingTime), warn);
        TimeLoading = InRange(TimeLoading, 0, 60, d.TimeLoading, nameof(TimeLoading), warn);
        TimeRefreshBanner = InRange(TimeRefreshBanner, 5, 3600, d.TimeRefreshBanner, nameof(TimeRefreshBanner), warn);
        TimeRefreshBanner_NonOrganic = InRange(TimeRefreshBanner_NonOrganic, 5, 3600, d.TimeRefreshBanner_NonOrganic, nameof(TimeRefreshBanner_NonOrganic), warn);
        TimeReloadNative = InRange(TimeReloadNative, 0, 3600, d.TimeReloadNative, nameof(TimeReloadNative), warn);
        // The factor multiplies a 420 by 110 click area in UINativeAdViewScale, so the lower bound
        // of 0.1 still leaves 42 by 11 rather than nothing.
        ScaleNativeWin = InRange(ScaleNativeWin, 0.1f, 3, d.ScaleNativeWin, nameof(ScaleNativeWin), warn);
        if (TurnOpenAppShowInterAOA is < 0 or > 1000)
        {
            // Warns before assigning, so that the message shows the rejected value: 1001 is
            // reported, then becomes 2.
            warn($"{nameof(TurnOpenAppShowInterAOA)} = {TurnOpenAppShowInterAOA} is outside 0 to 1000; the default {d.TurnOpenAppShowInterAOA} is used");
            TurnOpenAppShowInterAOA = d.TurnOpenAppShowInterAOA;
        }
        // A JSON null overwrites the initialiser, so null is caught here. An empty string is kept
        // as given.
        Version ??= d.Version;
        IDBannerCollap ??= d.IDBannerCollap;
        IDBannerMrec ??= d.IDBannerMrec;
        IDInterAOA ??= d.IDInterAOA;
        IDInter ??= d.IDInter;
        IDReward ??= d.IDReward;
        IDNative ??= d.IDNative;
        IDOpenAds ??= d.IDOpenAds;
    }

    static readonly ConfigAds Defaults = new();

    static float InRange(float v, float min, float max, float def, string field, Action<string> warn)
    {
        // Both bounds are inclusive. NaN and the infinities fail, so a capping time of 1e39, which
        // overflows float to infinity, comes back as 30.
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        warn(string.Format(CultureInfo.InvariantCulture, "{0} = {1} is outside {2} to {3}; the default {4} is used", field, v, min, max, def));
        return def;
    }

    /// <summary>
    /// Gives the short form written to the log, "1.0.0-30-15-30" for an untouched record.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}-{3}", Version, InterCappingTime, TimeLoading, TimeRefreshBanner);
}

/// <summary>The policy list: one record per published app version.</summary>
public sealed class ConfigAdsVersion
{
    /// <summary>
    /// Both built-in records carry the same Version, so a lookup by version stops at the first.
    /// </summary>
    [JsonInclude] public List<ConfigAds> LstConfigAds = new() { new ConfigAds(), new ConfigAds() };
}
