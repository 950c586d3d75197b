using Curbside.TestBackend;
using PlatformSdks.Purchasing;
using PlatformSdks.Purchasing.Simulated;
using ZyrnexGMPurchase;

namespace Zyrnex.Tests.ZyrnexGMPurchase;

public sealed class PurchaseTests : PurchaseFixture
{
    public enum Case { Buy, Cancel, Decline, StorePending, ValidationFailed, BackendDown }

    /// <summary>
    /// One purchase of the no-ads product in the dialog, and what the player hears, what the store still holds and
    /// what the backend saw; then the way the purchase is recovered (the backend back up, or the next start), and
    /// that it is granted exactly once in the end.
    /// </summary>
    [Theory]
    [InlineData(Case.Buy, PurchaseDialogChoice.Buy, "granted com.curbside.noads to player", 0, 1)]
    [InlineData(Case.Cancel, PurchaseDialogChoice.Cancel, "failed com.curbside.noads UserCancelled to player", 0, 0)]
    [InlineData(Case.Decline, PurchaseDialogChoice.Decline, "failed com.curbside.noads PaymentDeclined to player", 0, 0)]
    [InlineData(Case.StorePending, PurchaseDialogChoice.Buy, "failed com.curbside.noads ExistingPurchasePending to player", 1, 0)]
    [InlineData(Case.ValidationFailed, PurchaseDialogChoice.Buy, "failed com.curbside.noads SignatureInvalid to player", 1, 1)]
    [InlineData(Case.BackendDown, PurchaseDialogChoice.Buy, "failed com.curbside.noads SignatureInvalid to player", 1, 1)]
    public void APurchaseEndsItsFlowOnceAndIsConfirmedOnlyAfterTheBackendAcceptedIt(Case @case, PurchaseDialogChoice choice,
        string outcome, int keptByStore, int payments)
    {
        StartGame();
        Store.Pending = @case == Case.StorePending;
        Backend.PaymentValidation = @case switch
        {
            Case.ValidationFailed => PaymentValidation.Failed,
            Case.BackendDown => PaymentValidation.Down,
            _ => PaymentValidation.Ok,
        };

        Purchases.BuyItem(NoAds, "No Ads");
        Advance(0.1);
        Assert.Equal(["started " + NoAds], Events);
        Press(choice);
        Advance(1.5); // delivery and the validation loop's next turn

        var paid = choice == PurchaseDialogChoice.Buy;
        Assert.Equal(["started " + NoAds, outcome, "ended " + NoAds + (outcome.StartsWith("granted") ? " ok" : " failed")], Events);
        Assert.Equal(keptByStore, Store.Unconfirmed.Count);
        Assert.Equal(keptByStore, ReadStoredTransactions().Count);
        Assert.Equal(payments, Payments.Count());
        if (payments > 0) Assert.Equal("1", Payments.First().UserInitiated);
        Assert.Null(Store.OpenDialog);

        // Recovery: a validation without an answer is asked again after 10 s; anything else waits for the next start.
        Backend.PaymentValidation = PaymentValidation.Ok;
        Events.Clear();
        if (@case == Case.BackendDown) Advance(11);
        else if (paid && @case != Case.Buy) RestartGame();
        else Advance(11);

        var expectedGrants = paid ? 1 : 0;
        Assert.Equal(expectedGrants, Backend.ValidatedTransactions.Count);
        Assert.Empty(Store.Unconfirmed);
        Assert.Empty(ReadStoredTransactions());
        if (@case != Case.Buy)
            Assert.Equal(paid ? ["granted " + NoAds + " later"] : [], Events);
        Advance(15);
        Assert.Equal(expectedGrants, Backend.ValidatedTransactions.Count);
    }

    [Fact]
    public void APurchasePaidButKilledBeforeItsDeliveryIsDeliveredValidatedAndGrantedOnceAtTheNextStart()
    {
        StartGame();
        Store.DeliveryDelaySeconds = 5;
        Purchases.BuyItem(Skin, "Catto");
        Advance(0.1);
        Press(PurchaseDialogChoice.Buy);
        Advance(1);
        Assert.Single(ReadStoredTransactions());
        Assert.Empty(Payments);

        RestartGame();
        Advance(1.5);

        Assert.Equal(["granted " + Skin + " later"], Events);
        Assert.Equal("0", Payments.Single().UserInitiated);
        Assert.Empty(ReadStoredTransactions());
        RestartGame();
        Advance(3);
        Assert.Empty(Events);
        Assert.Single(Backend.ValidatedTransactions);
    }

    /// <summary>
    /// A paid purchase whose validation gets no answer is told to the player as pending, not only as failed; the
    /// grant that the retry brings later carries that, so the game can show it.
    /// </summary>
    [Fact]
    public void APaidPurchaseWithoutAnAnswerIsToldPendingAndItsLaterGrantSaysSo()
    {
        StartGame();
        Backend.PaymentValidation = PaymentValidation.Down;
        var pending = new List<string>();
        ZyrGMPurchaseController.PurchaseItemPending += p => pending.Add(p.GMPurchaseProduct.Id + (p.ToldPending ? " told" : ""));
        Purchases.BuyItem(NoAds, "No Ads");
        Advance(0.1);
        Press(PurchaseDialogChoice.Buy);
        Advance(1.5);
        Assert.Equal([NoAds + " told"], pending);
        Assert.Contains("ended " + NoAds + " failed", Events);

        Backend.PaymentValidation = PaymentValidation.Ok;
        Events.Clear();
        Advance(11);
        Assert.Equal(["granted " + NoAds + " later"], Events);
        Assert.True(Grants.Single().ToldPending);
        Assert.Single(pending);
    }

    /// <summary>
    /// An accepted purchase is granted while the store still holds it, and what the grant wrote is in the saved
    /// file before the store lets go of it: a kill at any point either has it delivered again or finds it granted.
    /// </summary>
    [Fact]
    public void AnAcceptedPurchaseIsGrantedAndItsGrantSavedBeforeTheStoreConfirmsIt()
    {
        var saveFile = Path.Combine(Path.GetTempPath(), "curbside-grant-" + Guid.NewGuid().ToString("N") + ".json");
        var previous = Curbside.Engine.Preferences.Prefs.Store;
        // Written only when asked: nothing reaches the file by the store's own timer during the test.
        using var file = new Curbside.Engine.Preferences.FilePreferenceStore(saveFile, TimeSpan.FromHours(1));
        try
        {
            StartGame();
            Curbside.Engine.Preferences.Prefs.Store = file;
            var heldAtGrant = -1;
            ZyrGMPurchaseController.PurchaseItemSuccessful += (_, _) =>
            {
                heldAtGrant = Store.Unconfirmed.Count;
                Curbside.Engine.Preferences.Prefs.SetInt("granted", 1);
            };
            Purchases.BuyItem(NoAds, "No Ads");
            Advance(0.1);
            Press(PurchaseDialogChoice.Buy);
            Advance(1.5);

            Assert.Equal(1, heldAtGrant);
            Assert.Empty(Store.Unconfirmed);
            using var saved = new Curbside.Engine.Preferences.FilePreferenceStore(saveFile);
            Assert.Equal(1, saved.GetInt("granted"));
        }
        finally
        {
            Curbside.Engine.Preferences.Prefs.Store = previous;
            File.Delete(saveFile);
        }
    }

    [Fact]
    public void AStoreSetToFailAnswersWithItsReasonWithoutADialogAndKeepsNothing()
    {
        StartGame();
        Store.FailureReason = PurchaseFailureReason.DuplicateTransaction;
        Purchases.BuyItem(NoAds, "No Ads");
        Assert.Null(Store.OpenDialog);
        Advance(0.1);

        Assert.Equal(["started " + NoAds, "failed " + NoAds + " DuplicateTransaction to player", "ended " + NoAds + " failed"], Events);
        Assert.Empty(ReadStoredTransactions());
    }

    [Fact]
    public void ADamagedListOfUnconfirmedPurchasesIsKeptAsideAndTheStoreStartsEmpty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PendingFile)!);
        File.WriteAllText(PendingFile, "[{\"TransactionId\":");
        StartGame();

        Assert.Empty(Store.Unconfirmed);
        Assert.True(File.Exists(PendingFile + ".bad"));
        Purchases.BuyItem(NoAds, "No Ads");
        Advance(0.1);
        Press(PurchaseDialogChoice.Buy);
        Advance(1.5);
        Assert.Equal("granted " + NoAds + " to player", Events[1]);
    }

    [Fact]
    public void APaymentTheStoreCannotKeepIsNotTaken()
    {
        Directory.CreateDirectory(PendingFile); // the list's place is taken: nothing can be written there
        StartGame();
        Purchases.BuyItem(NoAds, "No Ads");
        Advance(0.1);
        Press(PurchaseDialogChoice.Buy);
        Advance(1.5);

        Assert.Equal(["started " + NoAds, "failed " + NoAds + " PurchasingUnavailable to player", "ended " + NoAds + " failed"], Events);
        Assert.Empty(Store.Unconfirmed);
        Assert.Empty(Payments);
    }

    [Fact]
    public void TwoPurchasesDeliveredTogetherAreValidatedInTurnAndValidationFinishesOnceAtTheEnd()
    {
        StartGame();
        Store.Pending = true;
        foreach (var id in new[] { NoAds, Skin })
        {
            Purchases.BuyItem(id, id);
            Advance(0.1);
            Press(PurchaseDialogChoice.Buy);
            Advance(0.1);
        }
        Assert.Equal(2, ReadStoredTransactions().Count);

        RestartGame();
        Advance(0.5);
        Assert.Single(Payments); // the second waits for the first one's answer
        Advance(2);

        Assert.Equal(["granted " + NoAds + " later", "granted " + Skin + " later"], Events);
        Assert.Equal(1, ValidationsFinished);
        Assert.Empty(ReadStoredTransactions());
    }

    [Fact]
    public void ABuyWhileThePlayersPurchaseWaitsForItsOutcomeIsIgnored()
    {
        StartGame();
        Purchases.BuyItem(NoAds, "No Ads");
        Advance(0.1);
        Purchases.BuyItem(Skin, "Catto");
        Advance(0.1);

        Assert.Equal(["started " + NoAds], Events);
        Assert.NotNull(Store.OpenDialog);
        Press(PurchaseDialogChoice.Cancel);
        Advance(0.1);

        // Delivered but not yet validated: the flow is still open.
        ZyrGMPurchaseController.ValidationStarted += () => Purchases.BuyItem(NoAds, "No Ads");
        Purchases.BuyItem(Skin, "Catto");
        Advance(0.1);
        Press(PurchaseDialogChoice.Buy);
        Advance(1.5);
        Assert.Equal(["started " + Skin, "granted " + Skin + " to player", "ended " + Skin + " ok"], Events.Skip(3));
        Assert.Null(Store.OpenDialog);
    }

    [Theory]
    [InlineData(GMPurchaseSimulationMode.Success, "granted com.curbside.noads to player", "ended com.curbside.noads ok")]
    [InlineData(GMPurchaseSimulationMode.Failed, "failed com.curbside.noads PaymentDeclined to player", "ended com.curbside.noads failed")]
    public void ASimulatedPurchaseAnswersAfterTwoSecondsWithoutStoreOrBackend(GMPurchaseSimulationMode mode, string outcome, string ended)
    {
        StartGame(mode);
        Purchases.BuyItem(NoAds, "No Ads");
        Assert.Equal(["started " + NoAds], Events);
        Assert.Null(Store.OpenDialog);

        Advance(1.9);
        Assert.Single(Events);
        Advance(0.2);

        Assert.Equal(["started " + NoAds, outcome, ended], Events);
        Assert.Empty(Payments);
    }

    [Fact]
    public void ABuyOfAnIdTheStoreOrTheCatalogueLacksRaisesNothing()
    {
        StartGame();
        Purchases.BuyItem("com.curbside.unknown", "?");
        Purchases.GMPurchaseProducts.RemoveAt(1);
        Purchases.BuyItem(Skin, "Catto");
        Advance(0.5);

        Assert.Empty(Events);
        Assert.Null(Store.OpenDialog);
    }

    [Theory]
    [InlineData(NoAds, "3.99")]
    [InlineData("COM.CURBSIDE.NOADS", "3.99")]
    [InlineData("com.curbside.Later", "$0.49")] // its store id has the capital, so the lower-cased look-up misses
    public void APriceComesFromTheStoreByTheLowerCasedIdElseFromTheCatalogue(string id, string price)
    {
        StartGame();
        Assert.Equal("3.99", Purchases.GetProductPrice(NoAds));
        Purchases.GMPurchaseProducts.Add(new GMPurchaseProduct { Id = "com.curbside.Later", DefaultPrice = "$0.49" });
        Purchases.GMPurchaseProducts.Add(new GMPurchaseProduct { Id = "COM.CURBSIDE.NOADS", DefaultPrice = "$9" });

        Assert.Equal(price, Purchases.GetProductPrice(id));
    }

    [Fact]
    public void ARestoreOnThisPlatformFailsWithAnExistingPendingPurchaseAndStartsNothing()
    {
        StartGame();
        var restores = 0;
        ZyrGMPurchaseController.RestorationStarted += () => restores++;
        Purchases.RestorePurchases();

        Assert.Equal(0, restores);
        Assert.Equal(["failed  ExistingPurchasePending later"], Events);
    }

    private List<StoredTransaction> ReadStoredTransactions() => new PendingTransactionFile(PendingFile).Load();
}
