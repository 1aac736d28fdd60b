namespace Ballad.Core;

/// <summary>The bot of each mode.</summary>
public static class AutoplayBots
{
    public static IAutoplayBot Create(int group, AutoplaySettings settings) => Modes.Of(group).bot(settings);
}
