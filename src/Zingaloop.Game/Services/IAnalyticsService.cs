namespace Zingaloop.Game;

/// <summary>Where analytics events go. Calls come from the main thread and must never block it.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
    void SetUserProperty(string name, string value);
}

/// <summary>Install attribution: conversion data, in-app events and ad revenue.</summary>
public interface IAttributionService
{
    /// <summary>Starts the service; conversion data arrives later through <paramref name="onConversionData"/> (main thread).</summary>
    void Start(string devKey, string appId, bool debug, Action<string> onConversionData, Action<string> onConversionFail);
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
    void LogAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> extra);
}

/// <summary>The remote configuration service: defaults, fetch, activate, read. Tasks complete off the main thread.</summary>
public interface IRemoteConfigService
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults);
    /// <summary>Completes (successfully) also when the fetch failed; the outcome is <see cref="LastFetchSucceeded"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);
    Task<bool> ActivateAsync();
    string GetString(string key);
    bool LastFetchSucceeded { get; }
}
