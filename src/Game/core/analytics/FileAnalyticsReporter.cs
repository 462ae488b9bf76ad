using Tovik.Engine.Stores;

namespace Tovik.Core;

/// <summary>The game's analytics written as JSON lines into the data folder by the engine's reporter.</summary>
public sealed class FileAnalyticsReporter(AnalyticsReporter reporter) : IAnalyticsReporter
{
    public void Report(string eventName, string jsonParameters) => reporter.Report(eventName, jsonParameters);

    public void Send() => reporter.Send();
}
