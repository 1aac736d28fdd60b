namespace Ballad.Tests.Import;

/// <summary>A scratch folder per test for files to import, removed afterwards; and the committed
/// fixtures.</summary>
sealed class ImportFiles : IDisposable
{
    public string dir { get; } = Directory.CreateTempSubdirectory("ballad-import-").FullName;

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Import", "Fixtures", name);

    public string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string[] Listing() => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order().ToArray()!;

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
