using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>Where the song menu makes a preview's song: the load (a render or a decode, 100 ms and
/// more with a sound device) handed over, and a task for the clip it makes, which the menu picks up
/// at a frame once it has ended. Cancelling the token says the clip is no longer wanted.</summary>
public interface IPreviewLoads
{
    Task<AudioClip?> Start(Func<AudioClip?> load, CancellationToken cancel);
}

/// <summary>The game's own: with a sound device, on a worker thread, so no frame waits for it.
/// Without one the song loaders make nothing but the clip's length, so the load runs at once and
/// the headless game stays the same frame by frame.</summary>
public sealed class PreviewLoads(IAudioBackend audio) : IPreviewLoads
{
    public Task<AudioClip?> Start(Func<AudioClip?> load, CancellationToken cancel)
    {
        if (!audio.DeviceReady)
        {
            try { return Task.FromResult(load()); }
            catch (Exception e) { return Task.FromException<AudioClip?>(e); }
        }
        return Task.Factory.StartNew(load, cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }
}
