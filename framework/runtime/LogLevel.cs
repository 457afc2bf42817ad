namespace Tindrel;

/// <summary>How much <see cref="NLog"/> lets through: a line is written when the level is at least the line's.</summary>
public enum LogLevel
{
    None = 0,
    Exception = 1,
    Error = 2,
    Warning = 3,
    Normal = 4,
    Max = 5,
}
