namespace Tindrel;

/// <summary>The hooks every singleton of the system has.</summary>
public interface ISingletonBase
{
    /// <summary>Called once the singleton instance has been registered.</summary>
    void OnCreat();

    /// <summary>A hook for dropping the singleton's state; nothing in the system calls it.</summary>
    void OnClear();
}
