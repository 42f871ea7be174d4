using System.Text.Json;
using System.Text.Json.Nodes;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The desktop's consent service. The answer is remembered in "consent.json" in the data folder, so
/// the form comes back only while no answer is stored. What it does is chosen by the settings:
/// "consent" = ask (show the form when not yet answered), accept or decline (answer without a form),
/// error (the service fails); "consent_required" = false means no form at all.
/// Completions run on the calling (main) thread.
/// </summary>
public sealed class ConsentDialogService : IConsentService
{
    public const string FileName = "consent.json";
    public const int ErrorServiceUnavailable = 1;

    readonly string path;
    ConsentAnswer answer;
    bool required;
    bool loaded;

    /// <summary>The form on screen, if any (tests press its buttons).</summary>
    public ConsentDialog Dialog { get; private set; }

    public ConsentDialogService(string dataDir)
    {
        path = Path.Combine(dataDir ?? ".", FileName);
    }

    public ConsentAnswer Answer { get { EnsureLoaded(); return answer; } }
    public bool IsFormRequired => required;

    public void RequestConsentInfoUpdate(ConsentRequest request, Action<ConsentError> onDone)
    {
        EnsureLoaded();
        var settings = GameSettings.Current;
        string mode = settings.Get("consent", "ask").Trim().ToLowerInvariant();
        required = false;
        switch (mode)
        {
            case "error":
                onDone?.Invoke(new ConsentError(ErrorServiceUnavailable, "the consent service is unavailable (setting consent=error)"));
                return;
            case "accept": Remember(ConsentAnswer.Consented); break;
            case "decline": Remember(ConsentAnswer.Declined); break;
            case "ask": break;
            default:
                Log.Warning($"[CONSENT] unknown setting consent='{mode}'; asking instead");
                break;
        }
        if (mode != "accept" && mode != "decline")
            required = settings.GetBool("consent_required", true) && answer == ConsentAnswer.Unknown;
        if (request?.DebugGeography is DebugGeography.EEA)
            Log.Info($"[CONSENT] debug request: inside the EEA, {request.TestDeviceIds?.Count ?? 0} test devices");
        onDone?.Invoke(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError> onDismissed)
    {
        if (!required) { onDismissed?.Invoke(null); return; }
        if (Dialog.IsAlive() && !Dialog.Answered)
        {
            Log.Warning("[CONSENT] the consent form is already on screen");
            onDismissed?.Invoke(new ConsentError(2, "the consent form is already on screen"));
            return;
        }
        Dialog = ConsentDialog.Open(a =>
        {
            Remember(a);
            required = false;
            onDismissed?.Invoke(null);
        });
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        answer = ConsentAnswer.Unknown;
        if (!File.Exists(path)) return;
        string text = null;
        try
        {
            text = File.ReadAllText(path);
            var node = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            string stored = node["answer"] is JsonValue v && v.TryGetValue(out string str) ? str : null;
            // Only the two names the service writes count; numbers ("1") or other spellings ask again.
            answer = stored switch
            {
                nameof(ConsentAnswer.Consented) => ConsentAnswer.Consented,
                nameof(ConsentAnswer.Declined) => ConsentAnswer.Declined,
                _ => throw new JsonException("unknown answer '" + (stored ?? node["answer"]?.ToJsonString()) + "'"),
            };
        }
        catch (Exception e)
        {
            answer = ConsentAnswer.Unknown;
            Log.Warning($"[CONSENT] {FileName} could not be read ({e.Message}); the form will ask again, the file kept as {FileName}.corrupt");
            try { File.Copy(path, path + ".corrupt", true); } catch { }
        }
    }

    void Remember(ConsentAnswer value)
    {
        answer = value;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            var json = new JsonObject { ["answer"] = value.ToString(), ["answeredAt"] = DateTime.UtcNow.ToString("o") }.ToJsonString();
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, json);
            File.Move(tmp, path, true);
        }
        catch (Exception e) { Log.Warning($"[CONSENT] the answer could not be saved ({e.Message}); it holds for this run only"); }
    }
}
