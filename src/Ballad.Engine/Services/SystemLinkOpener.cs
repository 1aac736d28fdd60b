using System.Diagnostics;

namespace Ballad.Engine;

/// <summary>
/// Hands a link to the desktop's opener (xdg-open, open, or the Windows URL handler). The link is
/// passed as one argument, never through a shell, so its text cannot change what runs.
/// </summary>
public sealed class SystemLinkOpener(Log log) : ILinkOpener
{
    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Links handed over so far (for tests and the log).</summary>
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is "file" or "javascript")
        {
            log.Warn($"link not opened, not a web or store link: {url}");
            return false;
        }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", url } }
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { url } }
                : new ProcessStartInfo("xdg-open") { ArgumentList = { url } };
            psi.UseShellExecute = false;
            psi.RedirectStandardError = true;
            psi.RedirectStandardOutput = true;
            if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && !OnPath("xdg-open"))
            {
                log.Warn($"could not open link {url}: no xdg-open on this system");
                return false;
            }
            using var p = Process.Start(psi);
            log.Info($"link opened: {url}");
            return p != null;
        }
        catch (Exception e)
        {
            log.Warn($"could not open link {url}: {e.Message}");
            return false;
        }
    }
}
