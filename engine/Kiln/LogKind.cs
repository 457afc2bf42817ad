namespace Kiln;

/// <summary>The kind of a console line.</summary>
public enum LogKind
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
