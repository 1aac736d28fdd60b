using System.Runtime.CompilerServices;
using Ballad.Ads.Sdk;

namespace Ballad.Tests.Ads;

/// <summary>
/// Every game in this assembly starts on a network that never answers unless a test scripts it.
/// The game's own network fills its loads within a second of game time, so an advertisement would
/// come up over the mode chooser in any test that walks through the start-up.
/// </summary>
static class QuietAdNetwork
{
#pragma warning disable CA2255 // a test assembly is exactly where a module initializer belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => AdSdk.DefaultNetwork = static () => new ScriptedAdNetwork();
}
