namespace Ballad.Engine;

/// <summary>
/// The one source of game time. Each frame the host hands it the frame's time: its own frame time,
/// or, while play follows a song (<see cref="FollowSong"/>) whose device keeps a clock, the song's
/// advance, so a stalled frame, a paused process or a late device leave play where the music is.
/// Everything in the game reads time from here and nowhere else.
/// </summary>
public sealed class Clock
{
    /// <summary>A stall longer than this counts as this long, so the ball never teleports. Frames on
    /// the host's frame time only: a song frame runs what the song ran.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>The most one song frame runs (250 physics steps); play owes the rest of a longer
    /// advance and makes it up in the frames after.</summary>
    public const double MaxSongFrameSeconds = 5.0;

    /// <summary>The fixed physics step, in seconds.</summary>
    public const float FixedStepSeconds = 0.02f;

    const double StepEpsilon = 1e-7;

    double accumulator;
    bool inFixedStep;

    /// <summary>Duration of the current frame in seconds (capped at 1/3 s). Inside a physics step it
    /// reads the physics step duration, as the physics callbacks expect.</summary>
    public float deltaTime => inFixedStep ? FixedStepSeconds : frameDelta;
    float frameDelta;

    /// <summary>The physics step duration, 0.02 s.</summary>
    public float fixedDeltaTime => FixedStepSeconds;

    /// <summary>Game time in seconds since the engine started: the sum of the frames' durations.</summary>
    public double time { get; private set; }

    /// <summary>Game time at the start of the current frame (<see cref="time"/> before it advanced):
    /// presses of this frame happened between this and <see cref="time"/>.</summary>
    public double frameStartTime { get; private set; }

    /// <summary>Frames processed so far (1 during the first frame).</summary>
    public long frameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long fixedStepCount { get; private set; }

    // ---- following a song ----

    /// <summary>The song play follows, or null: set when a song starts its course, cleared when it
    /// winds down or fades out.</summary>
    public AudioSource? followedSong { get; private set; }

    /// <summary>The player's offset in seconds (positive: their taps land late): play runs this much
    /// behind the music heard, so the ball meets a corner when the player's tap for its beat arrives.</summary>
    public double songOffsetSeconds;

    /// <summary>While a recorded run plays again: whether its song kept a clock of its own when it
    /// was recorded (a window's sound device, not a headless run's), which play asks the song;
    /// null: the song's own answer.</summary>
    public bool? songClockReplayed;

    /// <summary>This frame's time came from the song.</summary>
    public bool songDriven { get; private set; }

    /// <summary>Seconds of the followed song that play has run (from 0 at <see cref="FollowSong"/>).</summary>
    public double playSongSeconds { get; private set; }

    /// <summary>In a song frame: seconds into the song heard at the frame's end.</summary>
    public double heardSongSeconds { get; private set; }

    /// <summary>How far play stood from the song clock at the end of this frame (0 outside song frames).</summary>
    public double songDriftSeconds { get; private set; }

    /// <summary>The largest <see cref="songDriftSeconds"/> since the song started.</summary>
    public double maxSongDriftSeconds { get; private set; }

    /// <summary>Song frames since the song started.</summary>
    public long songFrames { get; private set; }

    /// <summary>From the next frame, play follows <paramref name="song"/> (null: the host's frame time
    /// again). Its time counts from <paramref name="startSeconds"/> into the song: 0, its start, or
    /// where a practice starts it.</summary>
    public void FollowSong(AudioSource? song, double startSeconds = 0)
    {
        followedSong = song;
        playSongSeconds = startSeconds;
        songDriftSeconds = 0;
        maxSongDriftSeconds = 0;
        songFrames = 0;
    }

    /// <summary>Play's time on the followed song at game time <paramref name="gameSeconds"/> of a song
    /// frame (a press's time, say).</summary>
    public double PlaySongTimeAt(double gameSeconds) => playSongSeconds - (time - gameSeconds);

    /// <summary>A song frame runs a whole number of these: play keeps within 0.05 ms of the song,
    /// and a replay keeps each frame's time in a byte or two instead of eight.</summary>
    public const double SongFrameStepSeconds = 1e-4;

    /// <summary>The frame that brings play to the song heard at <paramref name="heardSeconds"/>, less
    /// the player's offset: never backwards, and at most <see cref="MaxSongFrameSeconds"/>.</summary>
    public FrameTime PlanSongFrame(double heardSeconds)
    {
        double target = Math.Max(0, heardSeconds - songOffsetSeconds);
        double advance = Math.Clamp(target - playSongSeconds, 0, MaxSongFrameSeconds);
        // What is left over comes in the next frame, so play stays within half a step of the song.
        advance = Math.Round(advance / SongFrameStepSeconds) * SongFrameStepSeconds;
        return new FrameTime { seconds = advance, fromSong = true, heardSeconds = heardSeconds };
    }

    /// <summary>Game time at the end of a frame of <paramref name="t"/> begun now: where its presses go.</summary>
    public double EndOf(in FrameTime t)
    {
        double seconds = t.seconds >= 0 ? t.seconds : 0;
        return time + (float)Math.Min(seconds, t.fromSong ? MaxSongFrameSeconds : MaxFrameSeconds);
    }

    /// <summary>Starts a frame and returns how many physics steps it holds.</summary>
    internal int BeginFrame(in FrameTime t)
    {
        double seconds = t.seconds;
        if (!(seconds >= 0)) seconds = 0; // NaN and negatives from a broken host count as no time
        songDriven = t.fromSong;
        frameDelta = (float)Math.Min(seconds, songDriven ? MaxSongFrameSeconds : MaxFrameSeconds);
        frameStartTime = time;
        time += frameDelta;
        frameCount++;
        if (songDriven)
        {
            songFrames++;
            playSongSeconds += frameDelta;
            heardSongSeconds = t.heardSeconds;
            songDriftSeconds = Math.Abs(Math.Max(0, t.heardSeconds - songOffsetSeconds) - playSongSeconds);
            if (songDriftSeconds > maxSongDriftSeconds) maxSongDriftSeconds = songDriftSeconds;
        }
        else
        {
            songDriftSeconds = 0;
            // A frame on frame time while a song is followed (its device has not reported yet, or
            // stalled) still ran play: the song frames after it take only what is left.
            if (followedSong != null) playSongSeconds += frameDelta;
        }
        accumulator += frameDelta;
        int steps = 0;
        while (accumulator + StepEpsilon >= FixedStepSeconds)
        {
            accumulator -= FixedStepSeconds;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    // ---- pause and speed ----

    /// <summary>Game time runs this much faster than the host's frame time (practice at 0.75 or
    /// 0.5); the song is pitched to match, so it keeps with play.</summary>
    public float timeScale = 1;

    /// <summary>True in a frame run while the engine is paused: no game time passes.</summary>
    public bool paused { get; private set; }

    /// <summary>The host's frame duration (capped at 1/3 s), paused or not and whatever the speed:
    /// for what runs on the player's time, a pause menu's countdown.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of host time counted since the engine started, paused frames included.</summary>
    public double unscaledTime { get; private set; }

    internal void NoteHostFrame(double seconds)
    {
        unscaledDeltaTime = seconds >= 0 ? (float)Math.Min(seconds, MaxFrameSeconds) : 0;
        unscaledTime += unscaledDeltaTime;
    }

    /// <summary>A frame in which game time stands still: no physics steps, no routines.</summary>
    internal void BeginPausedFrame()
    {
        paused = true;
        frameDelta = 0;
        frameCount++;
    }

    internal void EndPausedFrame() => paused = false;

    /// <summary>Where the clock stands now, between frames.</summary>
    public ClockMark Mark() => new(time, accumulator, frameCount, fixedStepCount, unscaledTime);

    /// <summary>Puts the clock back at <paramref name="m"/>, between frames: a recorded run starts
    /// from the times it was recorded at.</summary>
    public void Restore(in ClockMark m)
    {
        time = m.time;
        frameStartTime = m.time;
        accumulator = m.accumulator;
        frameCount = m.frameCount;
        fixedStepCount = m.fixedStepCount;
        unscaledTime = m.unscaledTime;
    }

    internal void EnterFixedStep() { inFixedStep = true; fixedStepCount++; }
    internal void ExitFixedStep() => inFixedStep = false;
}
