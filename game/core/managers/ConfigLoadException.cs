/// <summary>The configuration cannot be loaded; the message names the resource and the problem.</summary>
public sealed class ConfigLoadException : Exception
{
    public ConfigLoadException(string message)
        : base(message)
    {
    }

    public ConfigLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
