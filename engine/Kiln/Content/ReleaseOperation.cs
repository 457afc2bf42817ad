using Kiln.Routines;

namespace Kiln.Content;

/// <summary>A release of unused resources; done in the frame after it was asked for.</summary>
public sealed class ReleaseOperation : PendingOperation
{
    internal void Finish() => Complete();
}
