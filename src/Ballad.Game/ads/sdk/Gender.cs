namespace Ballad.Ads.Sdk;

/// <summary>Targeting gender of an ad request.</summary>
public enum Gender
{
    Unknown,
    Male,
    Female,
}
