/*
 * Builds a new autoplay bot for a group number.
 */
namespace Ballad.Core;

/// <summary>The bot of each mode.</summary>
public static class AutoplayBots
{
    /// <summary>
    /// Any group but 1 or 2, even 0, gets mode 3's bot without an error.
    /// </summary>
    public static IAutoplayBot Create(int group, AutoplaySettings settings) => group switch
    {
        1 => new Mode1.Mode1Bot(settings),
        2 => new Mode2.Mode2Bot(settings),
        _ => new Mode3.Mode3Bot(settings),
    };
}
