namespace Coachline.Platform.Advertising.Consent;

/// <summary>What a consent-information update is asked with.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>True when the player is known to be under the age of consent: no consent is asked of them,
    /// and only promotions that keep nothing about the player are shown.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary>Settings for trying the form out during development; null in a release.</summary>
    public ConsentDebugSettings? DebugSettings { get; init; }
}

/// <summary>Development settings of a consent-information update.</summary>
public sealed class ConsentDebugSettings
{
    /// <summary>Where the player is taken to be, whatever the device says.</summary>
    public DebugGeography Geography { get; init; }
}

public enum DebugGeography
{
    /// <summary>No pretending: every player is asked for consent.</summary>
    Disabled,
    /// <summary>The player is in a region that requires consent.</summary>
    ConsentRequired,
    /// <summary>The player is in a region that does not.</summary>
    ConsentNotRequired,
}

/// <summary>Where the player stands on consent after the last update.</summary>
public enum ConsentStatus
{
    /// <summary>No update has succeeded yet in this run, and no choice is stored.</summary>
    Unknown,
    /// <summary>No consent is needed from this player.</summary>
    NotRequired,
    /// <summary>Consent is needed and the player has not yet chosen.</summary>
    Required,
    /// <summary>The player has chosen (to consent or not).</summary>
    Obtained,
}

/// <summary>The player's answer on the consent form.</summary>
public enum ConsentChoice
{
    None,
    Consented,
    Refused,
}

public enum ConsentErrorCode
{
    /// <summary>The device has no internet connection.</summary>
    NetworkUnavailable,
    /// <summary>The form was asked for before a consent-information update succeeded.</summary>
    InformationNotUpdated,
    /// <summary>A consent form is already being shown.</summary>
    FormAlreadyShowing,
}

/// <summary>Why a consent-information update or a consent form failed.</summary>
public sealed record ConsentError(ConsentErrorCode Code, string Message)
{
    public override string ToString() => Message;
}
