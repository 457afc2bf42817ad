namespace AdNetwork;

/// <summary>Hears how an express ad load ends.</summary>
public interface IExpressAdListener
{
    void OnError(int code, string message);

    /// <summary>The ads have arrived, at least one and at most the slot's count.</summary>
    void OnExpressAdLoad(IReadOnlyList<ExpressAd> ads);
}
