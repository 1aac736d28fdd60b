namespace Ballad.Engine;

public sealed partial class GameEngine
{
    // One slot per state class, numbered the first time the class is asked for in the process.
    object?[] states = new object?[32];

    /// <summary>
    /// This engine's one instance of <typeparamref name="T"/>, made on first use: state that lives
    /// as long as the engine rather than a scene (what the game keeps in static names). A new
    /// engine starts with none, so it starts clean. Ask on the engine's own thread.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int slot = StateSlot<T>.Index;
        if (slot >= states.Length) Array.Resize(ref states, Math.Max(slot + 1, states.Length * 2));
        return (T)(states[slot] ??= new T());
    }

    /// <summary><see cref="State{T}"/> of the <see cref="Current"/> engine; throws on a thread that
    /// runs no engine.</summary>
    public static T CurrentState<T>() where T : class, new() =>
        (current ?? throw new InvalidOperationException($"{typeof(T).DeclaringType?.Name ?? typeof(T).Name}: no game engine runs on this thread")).State<T>();

    /// <summary>Makes this engine the <see cref="Current"/> one of the calling thread, for code that
    /// reaches the game's static names outside the engine's own entry points.</summary>
    public void MakeCurrent() => Current = this;

    static class StateSlots
    {
        static int count;
        public static int Next() => Interlocked.Increment(ref count) - 1;
    }

    static class StateSlot<T>
    {
        public static readonly int Index = StateSlots.Next();
    }
}
