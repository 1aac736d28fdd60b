namespace Ballad.Core;

/// <summary>The value stored under <see cref="ProgressKeys.LevelLock"/>: only <see cref="Unlocked"/>
/// opens a paid level; absent or any other value leaves it locked.</summary>
public enum LevelLock
{
    Locked = 0,
    Unlocked = 2,
}
