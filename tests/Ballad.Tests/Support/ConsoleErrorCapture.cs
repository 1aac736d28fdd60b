namespace Ballad.Tests.Support;

/// <summary>Collects what is written to Console.Error (where the log's notices go) while it lives.</summary>
public sealed class ConsoleErrorCapture : IDisposable
{
    readonly TextWriter saved = Console.Error;
    readonly StringWriter text = new();

    public ConsoleErrorCapture() => Console.SetError(text);

    public string[] Lines => text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetError(saved);
}
