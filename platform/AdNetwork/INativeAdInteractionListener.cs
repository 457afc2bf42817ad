namespace AdNetwork;

/// <summary>Hears what happens to a rendered native ad.</summary>
public interface INativeAdInteractionListener
{
    void OnAdClicked();

    void OnAdCreativeClick();

    void OnAdShow();

    /// <summary>The ad left the screen after the player disliked it; the app should dispose it.</summary>
    void OnAdDismiss();
}
