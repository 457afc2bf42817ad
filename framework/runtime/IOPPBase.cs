namespace Tindrel;

/// <summary>
/// What a pooled object's component may offer. The pools send the notifications by name, so any
/// component with a method of that name receives them, implementing this or not.
/// </summary>
public interface IOPPBase
{
    void OnSpawn();

    void OnDespawn();
}
