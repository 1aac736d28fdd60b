/*
 * Plants something at the temporary name beside a replay, saves through SafeFile.WriteAtomically,
 * then checks both ends: the replay holds the new bytes as a plain file, and nothing outside the
 * data directory was changed or created. xUnit builds a new instance for each case, so a case
 * works in a fresh root and Dispose removes it. The root holds both the data directory and the
 * targets of the links.
 */
using Ballad.Engine;

namespace Ballad.Tests.Engine;

/// <summary>Whatever stands at a store's temporary name is never written through: a link planted
/// there must not carry the bytes out of the data directory, and a leftover never blocks a save.</summary>
public sealed class SafeFileTempTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("ballad-tmpname-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string> Kinds => new() { "link to a file outside", "broken link", "leftover file" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_save_goes_to_its_own_file_whatever_stands_at_the_temporary_name(string kind)
    {
        string outside = Path.Combine(root, "outside.txt"), data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(outside, "precious");
        string path = Path.Combine(data, "best-1-4.replay"), tmp = path + ".tmp";
        switch (kind)
        {
            case "link to a file outside": File.CreateSymbolicLink(tmp, outside); break;
            case "broken link": File.CreateSymbolicLink(tmp, Path.Combine(root, "nowhere")); break;
            default: File.WriteAllText(tmp, "half a write"); break;
        }

        SafeFile.WriteAtomically(path, "new bytes"u8);

        Assert.Equal("new bytes", File.ReadAllText(path));
        // ReadAllText follows links, so the text alone could not tell a plain file from a link
        // leading to one.
        Assert.False(new FileInfo(path).LinkTarget != null, "the saved file is a file, not the planted link");
        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(root, "nowhere")), "nothing was made where the broken link pointed");
        Assert.False(File.Exists(tmp) || new FileInfo(tmp).LinkTarget != null);
    }
}
