using Ballad.Engine;

namespace Ballad.Core;

/// <summary>A player made of code: before every frame it looks at the game (as a player looks at
/// the screen) and acts only through the input driver.</summary>
public interface IAutoplayBot
{
    void BeforeFrame(GameEngine engine, IInputDriver input);
}
