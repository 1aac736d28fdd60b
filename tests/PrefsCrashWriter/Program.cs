using Ballad;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

// The crash tests' child process, killed (SIGKILL) by the tests at chosen moments.
//
// PrefsCrashWriter DATA_DIR: writes progress as fast as it can until it is killed. Every write holds
// "counter" = n with "double" = 2n, "negative" = -n and "mod7" = n % 7, so a torn or mixed file shows.
// It carries on from the counter already saved, and prints each counter once it is on disk.
//
// PrefsCrashWriter DATA_DIR play: plays level 1 of modes 1, 2 and 3 in turn with the perfect bot,
// headless, as the game does. At each settled attempt it prints the result line the game prints,
// with the diamond balance, then waits for a line on stdin before it goes on: the test either lets
// it go on or kills it right there, the moment the result is announced.
if (args.Length == 2 && args[1] == "play") return Play(args[0]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsCrashWriter DATA_DIR [play]");
    return 2;
}

var store = new PreferenceStore(args[0], new Log(null, false));
int n = store.GetInt("counter");
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
while (true)
{
    n++;
    store.SetInt("counter", n);
    store.SetInt("double", 2 * n);
    store.SetInt("negative", -n);
    store.SetInt("mod7", n % 7);
    if (n % 2 == 0) store.FlushIfDirty(); else store.Flush();
    if (store.IsDirty) return 1;
    stdout.WriteLine(n);
}

static int Play(string dataDir)
{
    var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
    var engine = new GameEngine(new EngineOptions { dataDir = dataDir, seed = 1, log = new Log(null, false) }) { rethrowExceptions = true };
    Ballad.Ads.ADS.isCodeGame = true;
    BalladGame.Configure(engine);
    var host = new HeadlessHost(engine);
    var attempts = AttemptLog.Of(engine);
    attempts.Settled += r =>
    {
        stdout.WriteLine($"{r} balance={DATA.getData(DATA.KEY_DIAMOND)}");
        if (Console.In.ReadLine() == null) Environment.Exit(0);
    };
    for (int group = 1; ; group = group % 3 + 1)
    {
        LevelStart.Open(engine, group, 1, now: true);
        var bot = AutoplayBots.Create(group, AutoplaySettings.Parse("perfect", 1)!);
        if (BotRun.UntilSettled(bot, host, PlaySession.FrameLimit(1)) == null) { Console.Error.WriteLine($"mode {group}: the attempt did not end"); return 1; }
    }
}
