using Ballad.Import;

namespace Ballad.Platform;

/// <summary>
/// <c>--import FILE</c>: imports the file into the data directory's songs, headless, prints what was
/// made and exits: 0 when the song was stored, 2 when the file cannot become a song (the importer's
/// message names the file and what is wrong), 1 when the data directory cannot take it.
/// </summary>
public static class ImportCommand
{
    /// <param name="dataDirArg">the data directory as the command line must name it to reach the
    /// song again, or null when it is the default</param>
    /// <param name="imported">told of the song stored</param>
    public static int Run(string file, string dataDir, DataDirLock dirLock, TextWriter stdout, TextWriter stderr,
        string? dataDirArg = null, Action<ImportReport>? imported = null)
    {
        if (dirLock.state == DataDirLock.State.Busy)
        {
            stderr.WriteLine($"ballad: another copy of the game is using {dataDir}; close it to import songs there");
            return 1;
        }
        if (dirLock.state != DataDirLock.State.Held)
        {
            stderr.WriteLine($"ballad: songs cannot be stored in {dataDir}: {dirLock.Problem}");
            return 1;
        }
        try
        {
            var report = SongImport.Run(RawFileNames.ReachArgument(file), SongShelf.InDataDir(dataDir));
            // A directory that starts with a dash is given after '=', as the command line wants it.
            string more = dataDirArg == null ? "" : dataDirArg.StartsWith('-') ? " --data-dir=" + ShellWord(dataDirArg) : " --data-dir " + ShellWord(dataDirArg);
            stdout.Write(report.Describe(more));
            imported?.Invoke(report);
            return 0;
        }
        catch (ImportException e)
        {
            stderr.WriteLine($"ballad: cannot import {e.Message}");
            return 2;
        }
        catch (ShelfFullException e)
        {
            stderr.WriteLine($"ballad: cannot import {Path.GetFileName(file)}: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"ballad: the song could not be stored in {Path.Combine(dataDir, SongShelf.FolderName)}: {e.Message}");
            return 1;
        }
    }

    /// <summary><paramref name="word"/> as a shell reads it back: as it is when it is plain, else in single quotes.</summary>
    public static string ShellWord(string word) =>
        word.Length > 0 && word.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '_' or '-' or '+' or ':' or '=' or ',')
            ? word : "'" + word.Replace("'", "'\\''") + "'";
}
