namespace Tubeworks.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    SdkNotInitialized = -5601,
    AdNotReady = -24,
    DisplayFailed = -4205,
    InvalidUnit = -5603,
}
