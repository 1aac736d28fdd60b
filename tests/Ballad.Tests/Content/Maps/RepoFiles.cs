namespace Ballad.Tests.Content.Maps;

/// <summary>The repository checkout the tests run from, for comparing committed data files.</summary>
static class RepoFiles
{
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Ballad.sln"))) return d.FullName;
            throw new InvalidOperationException($"no Ballad.sln above {AppContext.BaseDirectory}");
        }
    }
}
