namespace Ballad.Import;

/// <summary>A file that cannot become a song: the message names the file and what is wrong with it,
/// in words a player can act on. Nothing has been written when it is thrown.</summary>
public sealed class ImportException : Exception
{
    /// <summary>The file as the player named it.</summary>
    public string file { get; }
    /// <summary>What is wrong, without the file name.</summary>
    public string problem { get; }

    public ImportException(string file, string problem, Exception? inner = null)
        : base($"{Path.GetFileName(file)}: {problem}", inner)
    {
        this.file = file;
        this.problem = problem;
    }
}
