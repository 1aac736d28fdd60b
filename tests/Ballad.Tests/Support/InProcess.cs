using Ballad.Platform;

namespace Ballad.Tests.Support;

/// <summary>The program run in the test's process, as the command line starts it: its exit code and
/// what it wrote on stdout and stderr.</summary>
public static class InProcess
{
    public static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = BalladApp.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }
}
