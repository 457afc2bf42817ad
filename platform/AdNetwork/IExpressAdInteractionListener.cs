namespace AdNetwork;

/// <summary>Hears what happens to an express ad's view.</summary>
public interface IExpressAdInteractionListener
{
    void OnAdClicked();

    void OnAdShow();

    void OnAdViewRenderError(int code, string message);

    /// <summary>The view has been drawn at this size, in reference units.</summary>
    void OnAdViewRenderSucc(float width, float height);

    /// <summary>The view closed itself, after the player disliked it.</summary>
    void OnAdClose();

    /// <summary>The view was taken off the screen by the banner manager.</summary>
    void onAdRemoved();
}
