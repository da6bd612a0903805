using PairDrop.Engine;

namespace PairDrop.Game.Scenes;

/// <summary>Builds the ad controller, the analytics façade, purchases and links over a set of ports, and hooks their logs to the end of the frame.</summary>
public static class OutsideServicesSetup
{
    /// <summary>
    /// Call after the foundation is created (the progress store must be bound) and inside the
    /// scene's suspended build, so the ad controller wakes with the rest of the game.
    /// </summary>
    public static OutsideServices Create(Scene scene, Transform? parent, ServicePorts? ports = null)
    {
        ports ??= new ServicePorts();
        var context = GameContext.Of(scene) ?? throw new InvalidOperationException("Build the foundation before the outside services.");
        var settings = ports.Settings ?? BuildSettings.Load();
        var analytics = ports.Analytics ?? new NoEventSink();
        var attribution = ports.Attribution ?? (analytics as IAttributionSink) ?? new NoEventSink();
        HookFlush(scene, analytics);
        if (!ReferenceEquals(attribution, analytics)) HookFlush(scene, attribution);

        var statistics = StatisticData.Create(analytics, attribution, settings);

        var obj = scene.Create("GameAdvert", parent);
        var network = ports.AdNetwork ?? new NoAdNetwork();
        SimulatedAdView? view = null;
        // The view drives the simulated network, so it wakes first and its notices reach a live controller.
        if (network is SimulatedAdNetwork simulated) view = obj.AddComponent(new SimulatedAdView { Network = simulated });
        var advert = obj.AddComponent(new GameAdvert
        {
            sdkKey = settings.sdkKey,
            sdkID_Banner = settings.sdkID_Banner,
            sdkID_Interstitial = settings.sdkID_Interstitial,
            sdkID_Reward = settings.sdkID_Reward,
            Network = network,
            Prompt = ports.Prompt ?? ScreenPrompt.Instance,
            Statistics = statistics,
        });
        context.Ads = advert;
        if (network is SimulatedAdNetwork { Settings.ShowOnReady: { } show }) obj.AddComponent(new AdvertDemo { show = show });

        SimulatedPurchaseStore? store = null;
        var purchaseStore = ports.PurchaseStore;
        if (purchaseStore == null)
        {
            // The ledger lives beside the player's save; a run on a copy keeps it in memory too.
            string? ledger = scene.Store is PairDrop.Engine.Storage.SqliteKeyValueStore save ? Path.Combine(save.DataDirectory, PurchaseLedger.FileName) : null;
            store = scene.Create("PurchaseStore", parent).AddComponent(new SimulatedPurchaseStore { Settings = settings, LedgerPath = ledger });
            purchaseStore = store;
        }
        var purchases = new GamePurchases(purchaseStore) { Statistics = statistics, Prompt = ports.Prompt ?? ScreenPrompt.Instance };
        context.Purchases = purchases;
        scene.FrameEnded += purchases.OnFrameEnded;
        var links = new GameLinks(settings, ports.LinkOpener ?? new DesktopLinkOpener());
        context.Links = links;
        return new OutsideServices(advert, statistics, purchases, links, settings, view, store);
    }

    private static void HookFlush(Scene scene, object sink)
    {
        switch (sink)
        {
            case JsonLinesAnalyticsSink a: scene.FrameEnded += a.Output.Flush; break;
            case JsonLinesAttributionSink b: scene.FrameEnded += b.Output.Flush; break;
        }
    }
}
