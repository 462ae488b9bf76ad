namespace Tovik.Core;

/// <summary>Keeps events in memory: the default until the host plugs in a durable reporter, and what tests read.</summary>
public sealed class MemoryAnalyticsReporter : IAnalyticsReporter
{
    private readonly List<(string EventName, string JsonParameters)> _pending = [];
    private readonly List<(string EventName, string JsonParameters)> _sent = [];

    public IReadOnlyList<(string EventName, string JsonParameters)> Sent => _sent;

    public void Report(string eventName, string jsonParameters) => _pending.Add((eventName, jsonParameters));

    public void Send()
    {
        _sent.AddRange(_pending);
        _pending.Clear();
    }
}
