using System.Globalization;

namespace Ballad.Ads.Sdk;

/// <summary>
/// The targeting sent with one load. Made by <see cref="Builder"/>; immutable once built, so a
/// request can be handed to the SDK's worker threads as it is. <see cref="Calls"/> keeps the
/// builder calls in the order they were made.
/// </summary>
public sealed class AdRequest
{
    /// <summary>The test-device name that stands for a simulator.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    public IReadOnlyList<string> TestDevices { get; }
    public IReadOnlyList<string> Keywords { get; }
    public Gender Gender { get; }
    public DateOnly? Birthday { get; }
    /// <summary>null when the request says nothing about child-directed treatment.</summary>
    public bool? ChildDirected { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }
    /// <summary>Each builder call as "Name value", in call order.</summary>
    public IReadOnlyList<string> Calls { get; }

    AdRequest(Builder b)
    {
        TestDevices = b.testDevices.ToArray();
        Keywords = b.keywords.ToArray();
        Gender = b.gender;
        Birthday = b.birthday;
        ChildDirected = b.childDirected;
        Extras = new Dictionary<string, string>(b.extras);
        Calls = b.calls.ToArray();
    }

    /// <summary>True when the request comes from a test device (the simulator counts).</summary>
    public bool IsFromTestDevice => TestDevices.Count > 0;

    public sealed class Builder
    {
        internal readonly List<string> testDevices = new();
        internal readonly List<string> keywords = new();
        internal Gender gender;
        internal DateOnly? birthday;
        internal bool? childDirected;
        internal readonly Dictionary<string, string> extras = new();
        internal readonly List<string> calls = new();

        public Builder AddTestDevice(string deviceId)
        {
            if (string.IsNullOrWhiteSpace(deviceId)) throw new ArgumentException("test device id is empty", nameof(deviceId));
            testDevices.Add(deviceId);
            calls.Add("AddTestDevice " + deviceId);
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            if (string.IsNullOrWhiteSpace(keyword)) throw new ArgumentException("keyword is empty", nameof(keyword));
            keywords.Add(keyword);
            calls.Add("AddKeyword " + keyword);
            return this;
        }

        public Builder SetGender(Gender value)
        {
            gender = value;
            calls.Add("SetGender " + value);
            return this;
        }

        public Builder SetBirthday(DateOnly value)
        {
            birthday = value;
            calls.Add("SetBirthday " + value.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool directedAtChildren)
        {
            childDirected = directedAtChildren;
            calls.Add("TagForChildDirectedTreatment " + (directedAtChildren ? "true" : "false"));
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            if (string.IsNullOrWhiteSpace(key)) throw new ArgumentException("extra key is empty", nameof(key));
            extras[key] = value;
            calls.Add("AddExtra " + key + "=" + value);
            return this;
        }

        public AdRequest Build() => new(this);
    }
}
