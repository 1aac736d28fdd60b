using System.Runtime.InteropServices;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Work the first screen does not need, done once it is shown, on one thread at the lowest CPU
/// priority so the game's own frames keep the cores: the menu's song and the effects when a sound
/// device will play them, then every picture missing from the disk cache (a first run fills it;
/// later runs find it full and draw nothing). A run that ends after its first frame never starts it.
/// </summary>
public sealed class BackgroundWarmup : IDisposable
{
    /// <summary>Pictures the screens after the loading bar show first: drawn before the rest.</summary>
    public static readonly string[] NextScreens = ["bg_group", "logo_game_1", "logo_game_2", "logo_game_3", "icon_diamond", "bg_menu"];

    readonly int menuSong;
    readonly bool withSound;
    readonly Log log;
    Thread? thread;
    volatile bool stopping;

    /// <param name="menuSong">the song the menu opens on</param>
    /// <param name="withSound">a sound device is open, so songs and effects will be heard</param>
    public BackgroundWarmup(int menuSong, bool withSound, Log log)
    {
        this.menuSong = menuSong;
        this.withSound = withSound;
        this.log = log;
    }

    /// <summary>Starts the thread (once; later calls do nothing).</summary>
    public void Start()
    {
        if (thread != null) return;
        thread = new Thread(Run) { IsBackground = true, Name = "ballad warm-up", Priority = ThreadPriority.Lowest };
        thread.Start();
    }

    void Run()
    {
        LowerThisThread();
        try
        {
            if (withSound)
            {
                SongLibrary.Prerender(menuSong);
                foreach (var clip in new[] { EffectClips.Click, EffectClips.Play, EffectClips.BuySong, EffectClips.Win, EffectClips.Die, EffectClips.EndGame })
                {
                    if (stopping) return;
                    clip.Make();
                }
            }
            int drawn = PictureLibrary.FillDiskCache(NextScreens, () => stopping);
            if (drawn > 0) log.Info($"warm-up: {drawn} pictures drawn into the cache");
        }
        catch (Exception e)
        {
            // Nothing here is needed to play: whatever failed is made again when it is used.
            log.Warn($"warm-up stopped: {e.Message}");
        }
    }

    /// <summary>The thread's nice value to 19. Thread priorities mean nothing to .NET on Linux, but
    /// Linux gives each thread its own nice value, and setpriority on "this process" sets the
    /// calling thread's.</summary>
    static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = setpriority(0 /* PRIO_PROCESS */, 0, 19); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setpriority(int which, uint who, int prio);

    /// <summary>Asks the thread to stop after the item it is on; the process does not wait for it.</summary>
    public void Dispose() => stopping = true;
}
