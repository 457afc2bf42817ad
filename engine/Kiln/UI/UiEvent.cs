/*
 * Runs argument-free listeners over the base class's snapshot array, which adding or removing
 * listeners mid-run leaves untouched.
 */
namespace Kiln.UI;

/// <summary>A widget's event whose listeners take nothing.</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        foreach (var listener in Snapshot())
        {
            // Caught inside the loop, so a throw ends only that listener's call.
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
