using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using PairDrop.Game.Tests.Analytics;

namespace PairDrop.Game.Tests.Ads;

/// <summary>
/// Purchases on the real save: a grant the disk cannot take is not shown, the store keeps it and
/// the game grants it when it can save, this run or the next, and never twice.
/// </summary>
public sealed class PurchaseDeliveryTests : IDisposable
{
    private const int SqliteFull = 13;
    private static readonly PurchaseContents Gold500 = new() { Gold = 500 };

    private readonly string _dir = Directory.CreateTempSubdirectory("pd-purchase-").FullName;
    private string LedgerPath => Path.Combine(_dir, PurchaseLedger.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>One start of the game on the save in the folder.</summary>
    private sealed class Run : IDisposable
    {
        public readonly SqliteKeyValueStore Save;
        public readonly GameHost Host;
        public readonly RecordingPrompt Prompt = new();
        public readonly RecordingEvents Events = new();
        public readonly GameWorld World;

        public Run(string dir, int fault = 0)
        {
            Save = new SqliteKeyValueStore(dir) { InjectedWriteFault = fault };
            Host = new GameHost(11, store: Save);
            World = RecordedGame.Build(Host, Events, AdWorld.TestSettings, Prompt);
            Host.Step(2);
        }

        public GamePurchases Purchases => World.Services!.Purchases;
        /// <summary>Completed purchases reported; one goes out as seven "BuySuccess" events, as the plain purchase shows.</summary>
        public int Bought => Events.Analytics.Count(e => e.Event == "BuySuccess") / 7;

        /// <summary>Buys 500 gold through the store's dialog; the grant counts its runs.</summary>
        public List<PurchaseOutcome> BuyGold(Action granted)
        {
            var outcomes = new List<PurchaseOutcome>();
            Assert.True(Purchases.Buy("gold_1", "Gold", Gold500, () => { granted(); UserData.AddGold(500); }, outcomes.Add));
            Host.Step();
            Host.Tap(AdWorld.Centre(SimulatedPurchaseStore.BuyRect));
            return outcomes;
        }

        public void Dispose() => Save.Dispose();
    }

    private IReadOnlyList<PurchaseReceipt> Ledger() => PurchaseLedger.Open(LedgerPath).Pending;

    [Fact]
    public void A_purchase_on_a_full_disk_is_not_shown_and_is_delivered_once_at_the_next_start_with_space()
    {
        int gold, granted = 0;
        using (var full = new Run(_dir, SqliteFull))
        {
            gold = UserData.GetGold();
            var outcomes = full.BuyGold(() => granted++);
            Assert.Equal([PurchaseOutcome.Pending], outcomes);
            Assert.Equal(0, granted);
            Assert.Equal(gold, UserData.GetGold());
            Assert.Contains(GamePurchases.PendingPrompt, full.Prompt.Shown);
            Assert.Equal(0, full.Bought);
            Assert.Equal("gold_1", Assert.Single(Ledger()).ProductId);
        }

        using (var roomy = new Run(_dir))
        {
            Assert.Equal(gold + 500, UserData.GetGold());
            Assert.Contains(GamePurchases.DeliveredPrompt, roomy.Prompt.Shown);
            Assert.Equal(1, roomy.Bought);
            Assert.Empty(Ledger());
        }

        using (var again = new Run(_dir))
        {
            Assert.Equal(gold + 500, UserData.GetGold());
            Assert.DoesNotContain(GamePurchases.DeliveredPrompt, again.Prompt.Shown);
            Assert.Equal(0, again.Bought);
        }
    }

    [Fact]
    public void A_save_that_can_write_again_takes_the_waiting_purchase_in_the_same_run()
    {
        using var run = new Run(_dir, SqliteFull);
        int gold = UserData.GetGold();
        run.BuyGold(() => { });
        run.Host.Step(GamePurchases.RetryFrames * 2);
        Assert.Equal(gold, UserData.GetGold()); // still full: nothing granted, nothing finished
        Assert.Single(Ledger());

        run.Save.InjectedWriteFault = 0;
        run.Host.Step(GamePurchases.RetryFrames + 1);
        Assert.Equal(gold + 500, UserData.GetGold());
        Assert.Empty(run.Purchases.Waiting);
        Assert.Empty(Ledger());
        Assert.Equal(1, run.Bought);
        run.Host.Step(GamePurchases.RetryFrames * 2);
        Assert.Equal(gold + 500, UserData.GetGold());
    }

    // A kill after the store recorded the payment and before it was finished: the grant may or
    // may not have reached the save. Either way the next start ends with it granted once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transaction_left_unfinished_by_a_kill_is_granted_exactly_once(bool grantReachedTheSave)
    {
        var paid = PurchaseLedger.Open(LedgerPath).Add("gold_1", Gold500.ToPayload());
        using (var before = new SqliteKeyValueStore(_dir))
        {
            before.SetInt("FirstLoginGame", 1);
            before.SetInt("Gold", grantReachedTheSave ? 600 : 100);
            if (grantReachedTheSave) before.SetString("PurchasesDelivered", paid.TransactionId);
        }

        using (var run = new Run(_dir)) Assert.Equal(600, UserData.GetGold());
        Assert.Empty(Ledger());
        using (new Run(_dir)) Assert.Equal(600, UserData.GetGold());
    }

    [Fact]
    public void A_store_that_cannot_record_the_payment_charges_and_grants_nothing()
    {
        // A folder where the ledger belongs: the store can keep no transaction.
        Directory.CreateDirectory(LedgerPath);
        using var run = new Run(_dir);
        int gold = UserData.GetGold(), granted = 0;
        Assert.Equal([PurchaseOutcome.Failed], run.BuyGold(() => granted++));
        Assert.Equal((0, gold, 0), (granted, UserData.GetGold(), run.Bought));
        // The dialog closed on Buy: the player is told it did not go through.
        Assert.Equal([GamePurchases.FailedPrompt], run.Prompt.Shown);
    }

    [Fact]
    public void A_record_cut_off_mid_write_leaves_the_one_before_it_whole()
    {
        var ledger = PurchaseLedger.Open(LedgerPath);
        var first = ledger.Add("gold_1", Gold500.ToPayload());
        ledger.Add("gold_2", Gold500.ToPayload());
        Assert.Equal(2 * PurchaseLedger.SlotSize, new FileInfo(LedgerPath).Length); // the room is reserved up front

        // The second record went to the first slot: a write cut short there leaves half of it.
        var bytes = File.ReadAllBytes(LedgerPath);
        bytes.AsSpan(60, 40).Fill((byte)' ');
        File.WriteAllBytes(LedgerPath, bytes);
        Assert.Equal([first], PurchaseLedger.Open(LedgerPath).Pending);
    }

    [Fact]
    public void A_damaged_ledger_is_kept_aside_and_the_store_sells_again()
    {
        File.WriteAllText(LedgerPath, "{ half a rec");
        using var run = new Run(_dir);
        Assert.Equal("{ half a rec", File.ReadAllText(LedgerPath + ".damaged"));
        Assert.Equal([PurchaseOutcome.Purchased], run.BuyGold(() => { }));
        Assert.Empty(Ledger());
    }

    [Fact]
    public void A_purchase_on_a_working_disk_is_granted_stored_and_finished_at_once()
    {
        int granted = 0;
        int gold;
        using (var run = new Run(_dir))
        {
            gold = UserData.GetGold();
            Assert.Equal([PurchaseOutcome.Purchased], run.BuyGold(() => granted++));
            Assert.Equal(1, granted);
            Assert.Empty(Ledger());
            Assert.Equal(1, run.Bought);
        }
        using var reopened = new SqliteKeyValueStore(_dir);
        Assert.Equal(gold + 500, reopened.GetInt("Gold"));
        Assert.NotEqual("", reopened.GetString("PurchasesDelivered"));
    }
}
