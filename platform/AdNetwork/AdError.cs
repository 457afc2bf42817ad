namespace AdNetwork;

/// <summary>The error codes that load listeners receive.</summary>
public static class AdError
{
    /// <summary>The network had no ad for the slot this time.</summary>
    public const int NoFill = 20001;

    /// <summary>A load was asked for before the network started, or after its start failed.</summary>
    public const int NotStarted = 40001;

    /// <summary>The slot's placement id is not a string of digits.</summary>
    public const int InvalidCodeId = 40006;
}
