namespace Nightlatch.Services.Ads;

/// <summary>The secondary ad network: initialised once with a game identifier, it keeps every placement loaded by itself.</summary>
public interface ISecondaryAdNetwork
{
    /// <summary>Starts loading every placement; later calls are ignored once it is initialised.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    /// <summary>Whether the default (interstitial) placement is ready.</summary>
    bool IsReady();

    bool IsReady(string placementId);

    /// <summary>Shows the default placement when it is ready.</summary>
    void Show();

    void Show(string placementId, ShowOptions options);

    ISecondaryBanner Banner { get; }
}
