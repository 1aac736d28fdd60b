using Ballad.Engine;

namespace Ballad.Core;

/// <summary>Ends the program with <see cref="exitCode"/> when Escape is pressed or <see cref="Quit"/>
/// is called (a button's handler): for screens that only tell the player something and go.</summary>
public sealed class QuitOnEscape : Component
{
    public int exitCode;

    public void Quit() => Engine.Quit(exitCode);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Quit();
    }
}
