namespace Ballad.Engine;

/// <summary>Told of every frame as it starts, its input already fed: what a recording of the frame
/// needs (its time and, from <see cref="GameEngine.Input"/>, its input).</summary>
public interface IFrameObserver
{
    void FrameStarting(GameEngine engine, in FrameTime frame);
}

/// <summary>Takes the host's frames instead of the engine: the host has fed its own input, the driver
/// runs none, one or several frames of its own through <see cref="GameEngine.Step(in FrameTime)"/>
/// (a replay feeding recorded input on the recorded clock). Its own calls to Step run as usual.</summary>
public interface IFrameDriver
{
    void HostFrame(GameEngine engine, in FrameTime frame);

    /// <summary>The window lost its focus (see <see cref="GameEngine.LoseFocus"/>).</summary>
    void FocusLost(GameEngine engine);
}

/// <summary>The clock's running state between two frames, to start a recorded run again from the
/// same times (the float sums of game time round alike only from the same start).</summary>
public readonly record struct ClockMark(double time, double accumulator, long frameCount, long fixedStepCount, double unscaledTime);
