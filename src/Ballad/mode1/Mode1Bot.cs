using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>Plays mode 1 through the input layer.</summary>
public sealed class Mode1Bot(AutoplaySettings settings) : IAutoplayBot
{
    public AutoplaySettings Settings { get; } = settings;

    public void BeforeFrame(GameEngine engine, IInputDriver input) { }
}
