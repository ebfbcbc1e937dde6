using Skirmish.Platform;

namespace Skirmish.Game.Tests.Profile;

/// <summary>Collects the engine log's lines for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable _sink;

    public LogCapture() => _sink = Log.AddSink(Lines.Add);

    public List<string> Lines { get; } = new();

    public void Dispose() => _sink.Dispose();
}
