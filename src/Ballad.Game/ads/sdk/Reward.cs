namespace Ballad.Ads.Sdk;

/// <summary>What a rewarded video reports when it has been watched to the end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
