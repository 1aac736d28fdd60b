using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>Plays mode 3 through the input layer.</summary>
public sealed class Mode3Bot(AutoplaySettings settings) : IAutoplayBot
{
    public AutoplaySettings Settings { get; } = settings;

    public void BeforeFrame(GameEngine engine, IInputDriver input) { }
}
