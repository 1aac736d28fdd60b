using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// Makes sure Raylib's native library will load before the first Raylib call. A missing or broken
/// library otherwise ends the game with an unhandled DllNotFoundException, and one cut short
/// crashes the system loader itself (SIGBUS), so the file is compared with the package's copy
/// (its SHA-256 is put into the game when it is built) before it is loaded, in a guarded call.
/// Hashing the file costs a start about 10 ms (the crypto library's loading most of it), so a good
/// check leaves a stamp of the file's place, size and time: a later start with the same file skips the hash
/// (a cut-short or rewritten file has another size or time, and is hashed again).
/// </summary>
public static class NativeRaylib
{
    const string MetadataPrefix = "raylib-native:";

    /// <summary>Functions the window and the sound device need; a library without them is not ours.</summary>
    static readonly string[] Functions = ["InitWindow", "IsWindowReady", "CloseWindow", "SetTraceLogCallback", "LoadFontFromMemory", "InitAudioDevice"];

    /// <summary>What is wrong with the native library this machine would load, or null when it loads.</summary>
    /// <param name="stampPath">where a good check leaves its stamp (the data directory's cache); null: always hash</param>
    public static string? Problem(string? stampPath = null)
    {
        var (path, sha256) = Expected(AppContext.BaseDirectory);
        if (path != null)
        {
            string? problem = Problem(path, sha256, stampPath);
            if (problem != null) return problem;
        }
        // Then as the binding itself finds it: the library it resolves is the one it will call.
        try { NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null); }
        catch (DllNotFoundException e) { return $"the native Raylib library could not be loaded: {Reason(e.Message, path ?? "raylib")}"; }
        return null;
    }

    /// <summary>What is wrong with the library file at <paramref name="path"/>: missing, other than
    /// <paramref name="sha256"/> (when known), not loadable, or without the functions the game calls.</summary>
    public static string? Problem(string path, string? sha256, string? stampPath = null)
    {
        if (!File.Exists(path)) return $"the native Raylib library {path} is missing";
        string? stamp = null;
        if (sha256 != null)
        {
            var file = new FileInfo(path);
            stamp = $"{sha256} {file.Length} {file.LastWriteTimeUtc.Ticks} {file.FullName}";
            if (stampPath == null || ReadStamp(stampPath) != stamp)
            {
                string actual;
                using (var f = File.OpenRead(path)) actual = Convert.ToHexString(SHA256.HashData(f));
                if (!actual.Equals(sha256, StringComparison.OrdinalIgnoreCase))
                    return $"the native Raylib library {path} is damaged (its contents differ from the copy the game was built with)";
            }
            else stamp = null; // checked before: nothing to write
        }
        nint lib;
        try { lib = NativeLibrary.Load(path); }
        catch (DllNotFoundException e) { return $"the native Raylib library {path} could not be loaded: {Reason(e.Message, path)}"; }
        catch (BadImageFormatException e) { return $"the native Raylib library {path} could not be loaded: {Reason(e.Message, path)}"; }
        foreach (var name in Functions)
            if (!NativeLibrary.TryGetExport(lib, name, out _)) return $"the native Raylib library {path} has no function {name}";
        if (stamp != null && stampPath != null) WriteStamp(stampPath, stamp);
        return null;
    }

    static string? ReadStamp(string stampPath)
    {
        // Read only from a small regular file, without blocking: a FIFO left there would hang the
        // start with the data directory's lock held. Anything else is "no stamp": the hash is checked.
        if (!File.Exists(stampPath)) return null;
        return Ballad.Engine.SmallFile.Read(stampPath, 4096, out var bytes) == null ? System.Text.Encoding.UTF8.GetString(bytes) : null;
    }

    /// <summary>Best effort: a stamp that cannot be written only means the next start hashes again.</summary>
    static void WriteStamp(string stampPath, string stamp)
    {
        try
        {
            // Written beside and renamed over what is there: opening a FIFO there to write would block.
            Ballad.Engine.SafeFile.WriteAtomically(stampPath, System.Text.Encoding.UTF8.GetBytes(stamp));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The library file that goes with this system and where the build put it, with the
    /// hash the build recorded; (null, null) when the build knows none for this system.</summary>
    public static (string? path, string? sha256) Expected(string baseDir)
    {
        string rid = PortableRid();
        foreach (var m in typeof(NativeRaylib).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (!m.Key.StartsWith(MetadataPrefix, StringComparison.Ordinal)) continue;
            string relative = m.Key[MetadataPrefix.Length..];
            // Built for any system: runtimes/<rid>/native/<file>; built for this one: the file alone.
            if (relative.StartsWith($"runtimes/{rid}/", StringComparison.Ordinal) || !relative.Contains('/'))
                return (Path.Combine(baseDir, relative.Replace('/', Path.DirectorySeparatorChar)), m.Value);
        }
        return (null, null);
    }

    /// <summary>linux-x64, osx-arm64, win-x86 and so on: the names the package's folders use, whatever
    /// the distribution calls itself.</summary>
    static string PortableRid()
    {
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        return $"{os}-{RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant()}";
    }

    /// <summary>The loader's message lists every place it tried; the line about the file itself says what is wrong.</summary>
    static string Reason(string message, string path)
    {
        foreach (var line in message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (line.StartsWith(path + ":", StringComparison.Ordinal)) return line[(path.Length + 1)..].Trim();
        return message.Split('\n')[0].Trim();
    }
}
