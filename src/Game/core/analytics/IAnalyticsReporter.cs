namespace Tovik.Core;

/// <summary>Where the game's analytics events go: one event by name with its parameters as JSON text, then a send.</summary>
public interface IAnalyticsReporter
{
    void Report(string eventName, string jsonParameters);

    /// <summary>Sends whatever has been reported and not yet sent.</summary>
    void Send();
}
