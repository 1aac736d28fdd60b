using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>Plays mode 2 through the input layer.</summary>
public sealed class Mode2Bot(AutoplaySettings settings) : IAutoplayBot
{
    public AutoplaySettings Settings { get; } = settings;

    public void BeforeFrame(GameEngine engine, IInputDriver input) { }
}
