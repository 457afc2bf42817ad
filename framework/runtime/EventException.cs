namespace Tindrel;

/// <summary>A listener or a payload that does not match the signature an event was registered with.</summary>
public class EventException : Exception
{
    public EventException(string message)
        : base(message)
    {
    }

    public EventException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
