namespace Ballad.Ads.Sdk;

/// <summary>Why a load came back without an ad ("No fill", "The SDK is not initialised", ...).</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
