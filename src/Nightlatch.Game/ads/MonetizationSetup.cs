using Nightlatch.Engine.Core;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.ads;

/// <summary>
/// Adds the ad manager to a scene. The first call of a run makes the networks (over the engine's
/// dispatcher, drawing through <see cref="UiAdPresenter"/>); later calls hand the same networks to
/// the new manager, which then finds the first one registered and removes itself.
/// </summary>
public static class MonetizationSetup
{
    /// <summary>
    /// Creates the "MonetizationManager" object under <paramref name="parent"/> (it moves itself to
    /// the objects kept across scenes). Settings come from content/ads.json unless given.
    /// </summary>
    public static MonetizationManager Create(GameEngine engine, SceneObject? parent = null, AdSettings? settings = null,
        IAdPresenter? presenter = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        MonetizationManager? live = MonetizationManager.instance.Exists() && ReferenceEquals(MonetizationManager.instance!.Engine, engine)
            ? MonetizationManager.instance
            : null;
        settings ??= AdSettingsFile.Load(AdSettingsFile.DefaultPath, engine.Log);
        IPrimaryAdNetwork primary;
        ISecondaryAdNetwork secondary;
        if (live is not null)
        {
            primary = live.PrimaryNetwork;
            secondary = live.SecondaryNetwork;
        }
        else
        {
            presenter ??= new UiAdPresenter(engine, settings.Overlays);
            var catalog = HouseAdCatalog.Default();
            primary = new PrimaryAdNetwork(settings.PrimaryOptions, presenter, catalog, engine.Dispatcher.Post, time);
            secondary = new SecondaryAdNetwork(settings.SecondaryOptions, presenter, catalog, engine.Dispatcher.Post, time);
        }

        SceneObject o = engine.CreateObject("MonetizationManager", parent);
        return o.AddComponent<MonetizationManager>(m =>
        {
            m.PrimaryNetwork = primary;
            m.SecondaryNetwork = secondary;
            m.InterstitialAdID = settings.InterstitialAdUnit;
            m.BannerAdID = settings.BannerAdUnit;
            m.RewardedAdID = settings.RewardedAdUnit;
            m.SecondaryGameId = settings.SecondaryGameId;
            m.BannerAdPosition = settings.BannerPosition;
            m.AssignBannerPoitions();
        });
    }
}
