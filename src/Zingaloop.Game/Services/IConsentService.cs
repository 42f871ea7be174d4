namespace Zingaloop.Game;

/// <summary>What the player answered to the consent form. Unknown until they answer (or when no form was needed).</summary>
public enum ConsentAnswer { Unknown, Consented, Declined }

/// <summary>Where the consent service should pretend the device is (debug requests only).</summary>
public enum DebugGeography { Disabled, EEA, NotEEA }

/// <summary>One consent-information request.</summary>
public sealed class ConsentRequest
{
    /// <summary>The player is tagged as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent;
    public DebugGeography DebugGeography = DebugGeography.Disabled;
    /// <summary>Hashed device ids treated as test devices (debug requests only).</summary>
    public IReadOnlyList<string> TestDeviceIds = Array.Empty<string>();
}

/// <summary>A failure of the consent service. The text form is "{code}: {message}".</summary>
public sealed class ConsentError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;
    public string Message { get; } = message ?? "";
    public override string ToString() => ErrorCode + ": " + Message;
}

/// <summary>
/// The consent dialog service: refreshes what it knows about the player's consent, says whether a form
/// must be shown, shows it, and remembers the answer between launches. Completions may arrive on any
/// thread; callers post them to the main thread.
/// </summary>
public interface IConsentService
{
    /// <summary>Refreshes the consent information; <paramref name="onDone"/> gets null on success.</summary>
    void RequestConsentInfoUpdate(ConsentRequest request, Action<ConsentError> onDone);

    /// <summary>A form must be shown before ads may be requested (valid after an update).</summary>
    bool IsFormRequired { get; }

    /// <summary>Shows the form when it is required; <paramref name="onDismissed"/> runs once, with an error or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError> onDismissed);

    /// <summary>The player's answer as far as the service knows it.</summary>
    ConsentAnswer Answer { get; }
}
