/*
 * Checks how purchase receipts are validated: the facade posts one receipt at a time to the
 * backend and hands each verdict to the caller's callback. Pay starts a validation with usual
 * values, its callback appends to _results, and the tests run frames until the expected number of
 * answers is there. Later receipts wait in a queue behind the one in flight, and
 * IsPaymentInProgress stays true until the queue is done.
 */
using System.Globalization;
using Curbside.TestBackend;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Reporting;

public sealed class PaymentTests : ReportingFixture
{
    /// <summary>
    /// Answers in the order the callbacks ran. A null Reply means that no usable reply came from
    /// the backend.
    /// </summary>
    private readonly List<(bool Valid, Dictionary<string, object?>? Reply)> _results = [];

    private void Pay(string? receipt, decimal? price = 4.99m, string? currency = "USD", string? product = "noads") =>
        Reporting.Payment(false, receipt, true, price, currency, product, (valid, reply) => _results.Add((valid, reply)));

    public enum Case { Valid, Invalid, Replayed, HttpError, Empty }

    /// <summary>
    /// A null code marks the cases that end without a reply to read. Invalid and Replayed are
    /// refusals by the backend, so their replies reach the caller along with the false verdict.
    /// </summary>
    [Theory]
    [InlineData(Case.Valid, true, 0L)]
    [InlineData(Case.Invalid, false, 6L)]
    [InlineData(Case.Replayed, false, 7L)]
    [InlineData(Case.HttpError, false, null)]
    [InlineData(Case.Empty, false, null)]
    public void AValidationAnswersTheCallerWithTheBackendsVerdict(Case @case, bool valid, long? code)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // decimal comma
        try
        {
            RegisterAndStart();
            // Spends the same transaction t-1 first. Clearing the results leaves the second answer
            // as the one examined.
            if (@case == Case.Replayed)
            {
                Pay(TestBackendServer.SimulatedReceipt("t-1"));
                Until(() => _results.Count == 1);
                _results.Clear();
            }
            if (@case == Case.HttpError) Backend.HttpStatus = 500;

            Pay(@case switch
            {
                Case.Invalid => "{\"Store\":\"SimulatedStore\",\"TransactionID\":\"\"}",
                Case.Empty => "",
                _ => TestBackendServer.SimulatedReceipt("t-1"),
            });
            Until(() => _results.Count == 1);

            var (verdict, reply) = _results.Single();
            Assert.Equal(valid, verdict);
            Assert.Equal(code, reply == null ? null : (long?)reply["ServerReturnCode"]);
            var posted = Backend.RequestsTo("/tracker/payment").ToList();
            if (@case == Case.Empty)
            {
                // An empty receipt is answered without a request. The early return still passes
                // through the finally block, which restores the culture.
                Assert.Empty(posted);
                return;
            }
            Assert.Equal(["playerId", "isSubscription", "receipt", "price", "currency", "productName", "userInitiated"],
                posted[^1].FieldNames.Skip(3));
            // The price keeps its decimal point although the current culture would write 4,99.
            Assert.Equal(("0", "4.99", "1"), (posted[^1]["isSubscription"], posted[^1]["price"], posted[^1]["userInitiated"]));
            Assert.False(Reporting.IsPaymentInProgress);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TwoValidationsAskedAtOnceAreBothAnsweredInTurn()
    {
        RegisterAndStart();
        Pay(TestBackendServer.SimulatedReceipt("t-1"));
        // Without price, currency and product, those fields are left out of the request and not
        // sent empty, as the last field list below shows.
        Pay(TestBackendServer.SimulatedReceipt("t-2"), price: null, currency: null, product: null);
        Assert.True(Reporting.IsPaymentInProgress);

        Until(() => _results.Count == 2);

        Assert.Equal(["t-1", "t-2"], _results.Select(r => (string)r.Reply!["transactionId"]!));
        Assert.All(_results, r => Assert.True(r.Valid));
        Assert.Equal(["playerId", "isSubscription", "receipt", "userInitiated"],
            Backend.RequestsTo("/tracker/payment").Last().FieldNames.Skip(3));
        Assert.False(Reporting.IsPaymentInProgress);
    }

    [Fact]
    public void AValidationWithoutAnAnswerFailsAfterThirtySecondsAndTheNextOneGoesOn()
    {
        RegisterAndStart("{\"legacyMarketingEnabled\":true}"); // no periodic session report competes for the backend
        // Longer than the 30 s limit, and set after the registration so that only the payments are
        // delayed.
        Backend.ReplyDelay = TimeSpan.FromMinutes(1);
        Pay(TestBackendServer.SimulatedReceipt("t-1"));
        Pay(TestBackendServer.SimulatedReceipt("t-2"));
        // Game time runs far ahead of the wall clock here: let the first request reach the backend before it can time out.
        Until(() => Backend.RequestsTo("/tracker/payment").Count() == 1);

        Play(29.8);
        Assert.Empty(_results);
        Play(0.4);
        Assert.Equal((false, null), _results.Single());
        Until(() => Backend.RequestsTo("/tracker/payment").Count() == 2); // the queued one was posted at once
        Assert.True(Reporting.IsPaymentInProgress);

        // The second receipt gets its own 30 s from the moment it was posted, not from when it was
        // queued; otherwise both would have failed together.
        Play(30);
        Assert.Equal([(false, null), (false, null)], _results);
        Assert.False(Reporting.IsPaymentInProgress);
        Assert.Empty(Backend.ValidatedTransactions);
    }
}
