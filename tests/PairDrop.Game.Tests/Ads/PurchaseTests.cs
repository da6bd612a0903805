/*
 * Drives GamePurchases from Buy to its grant, mostly through the simulated store's dialog and once
 * through a stub that answers by itself. Shop builds a fresh world for a test and returns the
 * store and purchases held by its services. A test then calls Buy, steps the host so the dialog
 * can open, and taps the rectangles the store publishes. Outcomes go into a list and grants into a
 * counter, so a missing answer and a repeated one both show.
 */
using PairDrop.Game;

namespace PairDrop.Game.Tests.Ads;

/// <summary>The simulated purchase store's confirm dialog, pressed through the real pointer path, and the grant it leads to.</summary>
public class PurchaseTests
{
    private static readonly PurchaseContents Gold100 = new() { Gold = 100 };

    private static (AdWorld World, SimulatedPurchaseStore Store, GamePurchases Purchases) Shop()
    {
        // The same negative InitSeconds leaves the rewarded ad test without a ready ad, so no
        // advert takes part here.
        var w = new AdWorld(3, AdWorld.Quick with { InitSeconds = -1f });
        w.Host.Step(2);
        // Clearing after the first frames drops whatever start-up logged, so later checks for
        // empty or counted events see the purchase alone.
        w.Events.Clear();
        return (w, w.World.Services!.Store!, w.World.Services!.Purchases);
    }

    [Fact]
    public void The_dialog_shows_the_item_and_its_price_and_a_confirm_grants_exactly_once()
    {
        var (w, store, purchases) = Shop();
        int granted = 0;
        var outcomes = new List<PurchaseOutcome>();
        // The gold is added by this callback alone. The save must end at 100, so adding the
        // contents as well, or running the callback twice, would give 200.
        Assert.True(purchases.Buy("gold_1", "Pile of gold", Gold100, () => { granted++; UserData.AddGold(100); }, outcomes.Add));
        w.Host.Step();
        Assert.True(store.IsOpen);
        var texts = store.GameObject.GetComponentsInChildren<PairDrop.Engine.UI.Text>().Select(t => t.Content).ToList();
        Assert.Contains("Pile of gold", texts);
        Assert.Contains("$0.99", texts);
        // This callback raises the same counter, so a refused purchase that still granted would
        // break the count of 1 below.
        Assert.False(purchases.Buy("gold_1", "Pile of gold", Gold100, () => granted++)); // one purchase at a time

        var buy = AdWorld.Centre(SimulatedPurchaseStore.BuyRect);
        w.Host.Tap(buy);
        w.Host.Tap(buy); // the dialog acted once and is gone
        Assert.False(store.IsOpen);
        Assert.Equal(1, granted);
        Assert.Equal(100, UserData.GetGold());
        Assert.Equal(new[] { PurchaseOutcome.Purchased }, outcomes);
        Assert.Equal(7, w.Count("BuySuccess"));
        Assert.False(purchases.IsBusy);
    }

    [Fact]
    public void A_cancelled_purchase_grants_and_reports_nothing()
    {
        var (w, store, purchases) = Shop();
        int granted = 0;
        var outcomes = new List<PurchaseOutcome>();
        purchases.Buy("gold_1", "Pile of gold", Gold100, () => granted++, outcomes.Add);
        w.Host.Step();
        w.Host.Tap(AdWorld.Centre(SimulatedPurchaseStore.CancelRect));
        // The extra frames give a late grant or event the chance to appear before the checks.
        w.Host.Step(3);
        Assert.False(store.IsOpen);
        Assert.Equal(0, granted);
        Assert.Equal(new[] { PurchaseOutcome.Cancelled }, outcomes);
        Assert.Empty(w.Events.Analytics);
        Assert.Empty(w.Events.Attribution);
    }

    [Fact]
    public void A_product_the_build_prices_nowhere_is_not_sold()
    {
        var (w, store, purchases) = Shop();
        int granted = 0;
        var outcomes = new List<PurchaseOutcome>();
        // The refusal arrives through the outcome callback as Failed, and no dialog opens for it.
        purchases.Buy("unknown", "Mystery", Gold100, () => granted++, outcomes.Add);
        w.Host.Step();
        Assert.False(store.IsOpen);
        Assert.Equal(new[] { PurchaseOutcome.Failed }, outcomes);
        Assert.Equal(0, granted);
        Assert.Empty(w.Events.Analytics);
    }

    [Fact]
    public void A_store_that_answers_twice_grants_once()
    {
        // No AdWorld is built in this test, so the fixture is created for its set-up alone and its
        // reference is dropped.
        _ = new ProgressFixture();
        var twice = new TwiceStore();
        var purchases = new GamePurchases(twice);
        int granted = 0;
        // The stub answers inside Purchase, so both answers have arrived when Buy returns and no
        // frame has to be stepped.
        purchases.Buy("gold_1", "Gold", Gold100, () => granted++);
        Assert.Equal(1, granted);
    }

    private sealed class TwiceStore : IPurchaseStore
    {
        /// <summary>
        /// Every product has a price here, so Buy is not turned down as it is for an unpriced one.
        /// </summary>
        public string? PriceOf(string productId) => "$1";
        public IReadOnlyList<PurchaseReceipt> Unfinished => [];
        public void Finish(string transactionId) { }
        public void Purchase(string productId, string itemName, string payload, Action<PurchaseOutcome, PurchaseReceipt?> done)
        {
            // Both answers carry the one receipt with the same transaction id, which makes the
            // second a repeat and not a new purchase.
            var receipt = new PurchaseReceipt("t1", productId, payload);
            done(PurchaseOutcome.Purchased, receipt);
            done(PurchaseOutcome.Purchased, receipt);
        }
    }
}
