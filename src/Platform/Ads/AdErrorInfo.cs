namespace Tubeworks.Platform.Ads;

/// <summary>A failed load or display: a code to act on and a message to log.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message);
