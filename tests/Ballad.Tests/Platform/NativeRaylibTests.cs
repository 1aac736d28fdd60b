using Ballad.Platform;

namespace Ballad.Tests.Platform;

/// <summary>The native library is checked before it is loaded: one cut short would crash the loader.</summary>
public sealed class NativeRaylibTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ballad-native-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder exists in every case, so Missing means a missing file in a folder that is there.
    /// </summary>
    public NativeRaylibTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_shipped_library_is_where_the_build_put_it_and_loads()
    {
        var (path, sha256) = NativeRaylib.Expected(AppContext.BaseDirectory);
        Assert.True(File.Exists(path), $"no library at {path}");
        // Without a hash the contents would go uncompared and the next check would show less than
        // it seems to.
        Assert.NotNull(sha256);
        Assert.Null(NativeRaylib.Problem(path!, sha256));
        Assert.Null(NativeRaylib.Problem());
    }

    public enum Damage { Missing, CutInHalf, RandomBytes, RandomBytesUnhashed, SomeOtherLibrary }

    [Theory]
    [InlineData(Damage.Missing, "is missing")]
    [InlineData(Damage.CutInHalf, "is damaged (its contents differ from the copy the game was built with)")]
    [InlineData(Damage.RandomBytes, "is damaged (its contents differ from the copy the game was built with)")]
    [InlineData(Damage.RandomBytesUnhashed, "could not be loaded: invalid ELF header")]
    [InlineData(Damage.SomeOtherLibrary, "has no function InitWindow")]
    public void A_broken_library_is_named_with_what_is_wrong(Damage damage, string expected)
    {
        var (shipped, sha256) = NativeRaylib.Expected(AppContext.BaseDirectory);
        string path = Path.Combine(dir, "libraylib.so");
        byte[] good = File.ReadAllBytes(shipped!);
        var noise = new byte[100_000];
        // The fixed seed gives the same noise on each run.
        new Random(5).NextBytes(noise);
        // Missing has no case here: nothing is written, and the path stays empty.
        switch (damage)
        {
            case Damage.CutInHalf: File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case Damage.RandomBytes or Damage.RandomBytesUnhashed: File.WriteAllBytes(path, noise); break;
            // A library of the runtime's own: it loads, but it is not Raylib.
            case Damage.SomeOtherLibrary: File.Copy(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "libSystem.Native.so"), path); break;
        }
        // A null hash leaves out the comparison of contents, so the file gets as far as being
        // loaded. That is how the same noise gives two messages: "damaged" with the hash, "invalid
        // ELF header" without. The runtime's library needs it too, or it would be refused before
        // its functions are looked up.
        string? known = damage is Damage.RandomBytesUnhashed or Damage.SomeOtherLibrary ? null : sha256;
        Assert.Equal($"the native Raylib library {path} {expected}", NativeRaylib.Problem(path, known));
    }

    // Whatever stands where the stamp belongs (a FIFO would block its read for good, holding the
    // start and the data directory's lock) only means the library is hashed again.
    [Theory]
    [MemberData(nameof(Ballad.Tests.Support.HostileFiles.Names), MemberType = typeof(Ballad.Tests.Support.HostileFiles))]
    public async Task A_hostile_stamp_file_costs_a_hash_never_the_start(string hostile)
    {
        var (shipped, sha256) = NativeRaylib.Expected(AppContext.BaseDirectory);
        string stamp = Path.Combine(dir, "cache", "raylib-checked");
        Directory.CreateDirectory(Path.GetDirectoryName(stamp)!);
        Ballad.Tests.Support.HostileFiles.Make(hostile, stamp);
        var check = Task.Run(() => NativeRaylib.Problem(shipped!, sha256, stamp));
        var done = await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(done == check, $"the check blocked on {hostile} at the stamp's place");
        Assert.Null(await check);
    }

    [Fact]
    public void A_stamp_from_a_good_check_never_hides_a_file_damaged_since()
    {
        var (shipped, sha256) = NativeRaylib.Expected(AppContext.BaseDirectory);
        string path = Path.Combine(dir, "libraylib.so"), stamp = Path.Combine(dir, "cache", "raylib-checked");
        byte[] good = File.ReadAllBytes(shipped!);
        File.WriteAllBytes(path, good);

        Assert.Null(NativeRaylib.Problem(path, sha256, stamp));
        Assert.True(File.Exists(stamp));
        Assert.Null(NativeRaylib.Problem(path, sha256, stamp)); // the same file, stamped: no hash

        // Same length, other bytes, the file's time moved on as any write moves it. (Put in place
        // by a rename, as an update would: the copy loaded above must not change under this process.)
        var bad = (byte[])good.Clone();
        Array.Clear(bad, bad.Length / 2, 4096);
        Replace(path, bad);
        Assert.Equal($"the native Raylib library {path} is damaged (its contents differ from the copy the game was built with)",
            NativeRaylib.Problem(path, sha256, stamp));

        // Cut short.
        Replace(path, good[..(good.Length / 2)]);
        Assert.Contains("is damaged", NativeRaylib.Problem(path, sha256, stamp));
    }

    static void Replace(string path, byte[] bytes)
    {
        File.WriteAllBytes(path + ".new", bytes);
        File.SetLastWriteTimeUtc(path + ".new", File.GetLastWriteTimeUtc(path).AddSeconds(1));
        File.Move(path + ".new", path, overwrite: true);
    }
}
