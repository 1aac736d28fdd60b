using Ballad.Engine;

// Writes progress as fast as it can until it is killed, for the crash test: every write holds
// "counter" = n with "double" = 2n, "negative" = -n and "mod7" = n % 7, so a torn or mixed file shows.
// It carries on from the counter already saved, and prints each counter once it is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsCrashWriter DATA_DIR");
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
