namespace Tovik.Engine.Core;

/// <summary>A behaviour asked for a service nobody registered, in a world made with strict services (a test's).</summary>
public sealed class MissingServiceException : Exception
{
    public MissingServiceException()
    {
    }

    public MissingServiceException(string message)
        : base(message)
    {
    }

    public MissingServiceException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
