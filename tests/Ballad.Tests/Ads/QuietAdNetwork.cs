using System.Runtime.CompilerServices;
using Ballad.Ads.Sdk;

namespace Ballad.Tests.Ads;

/// <summary>
/// Every test in this assembly starts on a network that never answers unless a test scripts it.
/// The game's own network fills loads after a real-time delay, which would make any test that
/// walks through the start-up and the mode chooser depend on how fast the machine is.
/// </summary>
static class QuietAdNetwork
{
#pragma warning disable CA2255 // a test assembly is exactly where a module initializer belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => MobileAds.Use(new ScriptedAdNetwork());
}
