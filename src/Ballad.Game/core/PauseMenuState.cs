using Ballad.Engine;

namespace Ballad.Core;

/// <summary>What <see cref="PauseMenu.ins"/> holds, kept by the engine.</summary>
public static class PauseMenuState
{
    sealed class Values { public PauseMenu? ins; }

    static Values S => GameEngine.CurrentState<Values>();

    extension(PauseMenu)
    {
        /// <summary>The pause menu of the gameplay scene now open.</summary>
        public static PauseMenu? ins { get => S.ins; set => S.ins = value; }
    }
}
