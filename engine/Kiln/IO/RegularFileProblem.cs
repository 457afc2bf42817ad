namespace Kiln.IO;

/// <summary>Why a path was not read as a regular file of bounded size.</summary>
public enum RegularFileProblem
{
    /// <summary>Nothing is there.</summary>
    Missing,

    Directory,

    /// <summary>A pipe, a device or a socket.</summary>
    NotRegular,

    /// <summary>Larger than the reader's bound.</summary>
    TooLarge,
}
