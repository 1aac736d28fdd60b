using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>One song row of the menu.</summary>
public sealed class InfoLevel : Component
{
    /// <summary>Draws the row from its level record and the store.</summary>
    public void ShowInfoLevel() { }
}
