namespace Ballad.Platform;

/// <summary>A command line the game cannot run with; the message names the option at fault.</summary>
public sealed class UsageException(string message) : Exception(message);
