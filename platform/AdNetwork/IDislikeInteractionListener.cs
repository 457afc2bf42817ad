namespace AdNetwork;

/// <summary>Hears the player's use of an ad's dislike menu.</summary>
public interface IDislikeInteractionListener
{
    /// <summary>The menu of reasons opened.</summary>
    void OnShow();

    /// <summary>The player picked a reason; the ad's view has closed.</summary>
    void OnSelected(int index, string reason, bool enforce);

    /// <summary>The menu closed without a reason.</summary>
    void OnCancel();
}
