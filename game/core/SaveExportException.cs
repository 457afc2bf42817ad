/// <summary>An export text that cannot be used; the message is the reason, such as "cut off" or "changed".</summary>
public sealed class SaveExportException : Exception
{
    public SaveExportException(string reason)
        : base(reason)
    {
    }
}
