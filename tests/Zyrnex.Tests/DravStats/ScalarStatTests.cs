/*
 * Checks how the single-value statistics store, clamp, refuse and announce writes. Kinds maps a
 * name to a recipe that builds a statistic and reads and writes it through boxed values, so one
 * theory body runs over many value types; a theory receives the name, looks the recipe up and
 * builds a fresh statistic from it. The facts cover behaviour tied to particular types, such as
 * NaN, ticks or letter case. TypedKinds feeds a separate comparison, in which Trace replays the
 * same writes through two call forms and the recorded outcomes must match.
 */
using ZyrnexGM.DravStats;

namespace Zyrnex.Tests.DravStats;

public class ScalarStatTests
{
    /// <summary>
    /// Compared in full for refused reads and refused writes alike, so both paths must report the
    /// same text.
    /// </summary>
    private const string InvalidCast = "Specified cast is not valid.";

    /// <summary>
    /// One row per scalar kind: a statistic with range [Lo, Hi] holding Start (Lo/Hi unused for unranged kinds),
    /// a different in-range value, and a read and a write with a neighbouring type that must be refused.
    /// </summary>
    public sealed record Kind(
        Func<BaseStat> Make,
        Func<BaseStat, object> Get,
        Func<BaseStat, object, bool> Set,
        object Start,
        object Changed,
        Action<BaseStat> GetWrongType,
        Action<BaseStat> SetWrongType,
        Range? Range = null);

    /// <summary>Bounds of a ranged kind; <paramref name="Crossed"/> builds it with max below min by the four-argument constructor.</summary>
    public sealed record Range(
        object Lo, object Hi, object Below, object Above, string CrossedMessage,
        Func<BaseStat> Crossed, Func<BaseStat> CrossedByThreeArguments);

    /// <summary>
    /// Wraps typed calls as boxed ones. The write unboxes with (T)v, which succeeds only for a box
    /// of exactly T, so a boxed int 60 handed to the byte recipe would throw here before reaching
    /// the statistic.
    /// </summary>
    private static Kind Of<T>(Func<BaseStat> make, T start, T changed, Action<BaseStat> getWrong, Action<BaseStat> setWrong,
        Range? range = null) where T : notnull =>
        new(make, s => s.Get<T>(), (s, v) => s.Set((T)v), start, changed, getWrong, setWrong, range);

    /// <summary>
    /// Start, Changed and the range values need casts such as (byte)60 because they are stored as
    /// objects and later unboxed to the exact type. An entry without a Range stays out of the
    /// ranged theories. The key "FloatStat" is also tested by name in the crossed-range theory, so
    /// renaming it would send that kind down the wrong branch.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["BoolStat"] = Of(() => new BoolStat(false, true), false, true, s => s.Get<string>(), s => s.Set(1)),
        ["ByteStat"] = Of(() => new ByteStat(10, 200, 50, true), (byte)50, (byte)60, s => s.Get<int>(), s => s.Set(60),
            new Range((byte)10, (byte)200, (byte)3, (byte)250, "'10' cannot be greater than 5.",
                () => new ByteStat(10, 5, 7, true), () => new ByteStat(10, 5, true))),
        ["ShortStat"] = Of(() => new ShortStat(-100, 100, 0, true), (short)0, (short)-7, s => s.Get<int>(), s => s.Set(1),
            new Range((short)-100, (short)100, (short)-300, (short)300, "'10' cannot be greater than 5.",
                () => new ShortStat(10, 5, 7, true), () => new ShortStat(10, 5, true))),
        ["UShortStat"] = Of(() => new UShortStat(10, 60000, 50, true), (ushort)50, (ushort)65, s => s.Get<short>(), s => s.Set(65),
            new Range((ushort)10, (ushort)60000, (ushort)0, (ushort)65535, "'10' cannot be greater than 5.",
                () => new UShortStat(10, 5, 7, true), () => new UShortStat(10, 5, true))),
        ["IntStat"] = Of(() => new IntStat(0, 10, 4, true), 4, 7, s => s.Get<long>(), s => s.Set(7L),
            new Range(0, 10, -3, 50, "'10' cannot be greater than 5.",
                () => new IntStat(10, 5, 7, true), () => new IntStat(10, 5, true))),
        ["UIntStat"] = Of(() => new UIntStat(10, 4000000000, 50, true), 50u, 51u, s => s.Get<int>(), s => s.Set(51),
            new Range(10u, 4000000000u, 1u, uint.MaxValue, "'10' cannot be greater than 5.",
                () => new UIntStat(10, 5, 7, true), () => new UIntStat(10, 5, true))),
        ["LongStat"] = Of(() => new LongStat(-5000000000, 5000000000, 0, true), 0L, 4294967296L, s => s.Get<int>(), s => s.Set(1),
            new Range(-5000000000L, 5000000000L, long.MinValue, long.MaxValue, "'10' cannot be greater than 5.",
                () => new LongStat(10, 5, 7, true), () => new LongStat(10, 5, true))),
        ["ULongStat"] = Of(() => new ULongStat(10, 10000000000000000000, 50, true), 50ul, 9000000000000000000ul, s => s.Get<long>(), s => s.Set(1L),
            new Range(10ul, 10000000000000000000ul, 0ul, ulong.MaxValue, "'10' cannot be greater than 5.",
                () => new ULongStat(10, 5, 7, true), () => new ULongStat(10, 5, true))),
        ["FloatStat"] = Of(() => new FloatStat(0, 100, 20, true), 20f, 20.5f, s => s.Get<double>(), s => s.Set(1.0),
            new Range(0f, 100f, -5f, 1000f, "",
                () => new FloatStat(10, 5, 7, true), () => new FloatStat(10, 5, true))),
        ["DoubleStat"] = Of(() => new DoubleStat(-1, 1, 0.25, true), 0.25, -0.5, s => s.Get<float>(), s => s.Set(0.5f),
            new Range(-1.0, 1.0, -2.0, 2.0, "'10' cannot be greater than 5.",
                () => new DoubleStat(10, 5, 7, true), () => new DoubleStat(10, 5, true))),
        ["DateStat"] = Of(() => new DateStat(new DateTime(2024, 5, 6, 7, 8, 9).Ticks, true), new DateTime(2024, 5, 6, 7, 8, 9),
            new DateTime(2025, 1, 2, 3, 4, 5), s => s.Get<long>(), s => s.Set(DateTime.Now.Ticks)),
        ["StringStat"] = Of(() => new StringStat("DOG", true), "DOG", "dog", s => s.Get<object>(), s => s.Set<object>("CAT")),
    };

    public static TheoryData<string> AllKinds => new(Kinds.Keys);

    /// <summary>
    /// Filters on Range, which is what lets the ranged theories dereference it with a
    /// null-forgiving operator.
    /// </summary>
    public static TheoryData<string> RangedKinds => new(Kinds.Where(k => k.Value.Range != null).Select(k => k.Key));

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void ChangedValueIsStoredThenMarkedDirtyRaisingChangedOnce(string name)
    {
        var kind = Kinds[name];
        var stat = kind.Make();
        // Construction stores the start value without marking the statistic dirty, and the
        // trailing true argument of the constructors shows up as SyncRemote.
        Assert.Equal(kind.Start, kind.Get(stat));
        Assert.False(stat.IsDirty);
        Assert.True(stat.SyncRemote);

        // Collecting the value read inside the handler checks two things with one list: its length
        // gives the number of events, its content shows whether the store came first.
        var seen = new List<object>();
        stat.Changed += () => seen.Add(kind.Get(stat));

        Assert.True(kind.Set(stat, kind.Changed));

        Assert.Equal(kind.Changed, kind.Get(stat));
        Assert.True(stat.IsDirty);
        // The handler runs after the store, so it reads the new value.
        Assert.Equal([kind.Changed], seen);
        // The reported type is that of the value as read, not of the constructor argument:
        // DateStat is built from a long tick count but reports DateTime.
        Assert.Equal(kind.Changed.GetType(), stat.GetStatType());
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void UnchangedWriteReturnsFalseAndRaisesNothing(string name)
    {
        var kind = Kinds[name];
        var stat = kind.Make();
        var raised = 0;
        stat.Changed += () => raised++;

        // Writes back the value the constructor stored, so the result must be false even for the
        // first write after construction.
        Assert.False(kind.Set(stat, kind.Start));
        Assert.False(stat.IsDirty);
        Assert.Equal(0, raised);

        // The second of two equal writes is the unchanged one, and it leaves the dirty mark alone.
        Assert.True(kind.Set(stat, kind.Changed));
        Assert.False(kind.Set(stat, kind.Changed));
        Assert.True(stat.IsDirty);
        // One event for three writes: the start value, the changed value, and the changed value
        // again.
        Assert.Equal(1, raised);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void AnyOtherTypeIsRefusedAndChangesNothing(string name)
    {
        var kind = Kinds[name];
        var stat = kind.Make();
        var raised = 0;
        stat.Changed += () => raised++;

        // The match is on the exact type, not on whether the value would fit or convert. ByteStat
        // holds 50 yet refuses to be read as int, and StringStat refuses object although a string
        // is one.
        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => kind.GetWrongType(stat)).Message);
        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => kind.SetWrongType(stat)).Message);

        // Both refusals must come before any store or event, so the start value, the clean mark
        // and the zero count survive them.
        Assert.Equal(kind.Start, kind.Get(stat));
        Assert.False(stat.IsDirty);
        Assert.Equal(0, raised);
    }

    [Theory]
    [MemberData(nameof(RangedKinds))]
    public void ValuesOutsideTheRangeAreClampedSilently(string name)
    {
        var kind = Kinds[name];
        var range = kind.Range!;
        var stat = kind.Make();

        // The result reflects the clamped value, not the argument. For ByteStat, 3 becomes 10,
        // which differs from the 50 held, so the write counts as a change; 250 then becomes 200,
        // again a change.
        Assert.True(kind.Set(stat, range.Below));
        Assert.Equal(range.Lo, kind.Get(stat));
        Assert.True(kind.Set(stat, range.Above));
        Assert.Equal(range.Hi, kind.Get(stat));
        // Clamped onto the value already held: no change.
        Assert.False(kind.Set(stat, range.Above));
    }

    [Theory]
    [MemberData(nameof(RangedKinds))]
    public void CrossedRangeFailsEveryWriteButTheFloatKindClampsInstead(string name)
    {
        var kind = Kinds[name];
        var range = kind.Range!;
        // The three-argument constructor takes no start value and accepts a crossed range without
        // throwing. Its initial value is read here so that the later write can offer exactly what
        // is held.
        var min = kind.Get(range.CrossedByThreeArguments());

        // Returns before CrossedMessage is used, which is why that kind's message is left empty in
        // the table.
        if (name == "FloatStat")
        {
            // Below min gives min, anything else max; never an error.
            Assert.Equal(10f, kind.Get(range.Crossed()));
            // 12 is not below the min of 10, so the result is the max, 5, even though 5 lies under
            // the min.
            Assert.Equal(5f, kind.Get(new FloatStat(10, 5, 12, true)));
            var floatStat = range.CrossedByThreeArguments();
            Assert.False(kind.Set(floatStat, 7f)); // below min: min, the value held
            // 12 maps to the max, 5, which differs from the 10 held, so this write succeeds.
            Assert.True(kind.Set(floatStat, 12f));
            Assert.Equal(5f, kind.Get(floatStat));
            return;
        }

        // The four-argument form has a start value to fit into the range, so a crossed range
        // already fails during construction.
        Assert.Equal(range.CrossedMessage, Assert.Throws<ArgumentException>(() => range.Crossed()).Message);

        var stat = range.CrossedByThreeArguments();
        var raised = 0;
        stat.Changed += () => raised++;
        // The range check runs before the change test, so even the value held is refused.
        Assert.Equal(range.CrossedMessage, Assert.Throws<ArgumentException>(() => kind.Set(stat, min)).Message);
        // The exception must leave no trace: value, dirty mark and event count are as they were
        // before the write.
        Assert.Equal(min, kind.Get(stat));
        Assert.False(stat.IsDirty);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void ConstructorClampsTheStartValue()
    {
        // The start value 15 lies above the max and is stored as 10. This correction is not a
        // change, so the statistic begins clean.
        var stat = new IntStat(0, 10, 15, false);
        Assert.Equal(10, stat.Current);
        Assert.False(stat.IsDirty);
        Assert.False(stat.SyncRemote);

        // Current holds ticks, and negative ticks are raised to 0, the tick count of 1 January of
        // year 1. The constructor that takes no ticks starts at the same moment.
        Assert.Equal(0, new DateStat(-5, true).Current);
        Assert.Equal(new DateTime(1, 1, 1), new DateStat(true).Get<DateTime>());
    }

    [Fact]
    public void NaNAlwaysCountsAsAChange()
    {
        // NaN is unequal to itself, so a second NaN write cannot be recognised as a repeat and
        // also returns true.
        var single = new FloatStat(0, 10, 1, true);
        Assert.True(single.Set(float.NaN));
        Assert.True(single.Set(float.NaN));

        var wide = new DoubleStat(0, 10, 1, true);
        Assert.True(wide.Set(double.NaN));
        Assert.True(wide.Set(double.NaN));
        // Clamping to 0..10 does not replace NaN, because NaN is neither below the min nor above
        // the max.
        Assert.True(double.IsNaN(wide.Current));
    }

    [Fact]
    public void FloatChangesAreComparedWithinTheTolerance()
    {
        // BitIncrement(1f) is 1 + 2^-23, about 1.00000012. That smallest possible step up from 1
        // must still register, while repeating it gives a difference of zero and no change.
        var stat = new FloatStat(0, 10, 1, true);
        // The next float above 1 differs by far more than the tolerance.
        Assert.True(stat.Set(MathF.BitIncrement(1f)));
        Assert.False(stat.Set(MathF.BitIncrement(1f)));
    }

    [Fact]
    public void EveryWriteOfTrueToIsDirtyRaisesChanged()
    {
        var stat = new BoolStat(false, true);
        var raised = 0;
        stat.Changed += () => raised++;

        // The setter does not compare with the current mark: setting true twice raises two events,
        // and setting false raises none, giving the total of 2.
        stat.IsDirty = true;
        stat.IsDirty = true;
        stat.IsDirty = false;

        Assert.Equal(2, raised);
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void FullWidthRangesAcceptTheirExtremes()
    {
        // The distance between these bounds is 2^64 - 1, which does not fit in a long, so range
        // logic based on subtracting them would overflow.
        var signed = new LongStat(long.MinValue, long.MaxValue, 0, true);
        Assert.True(signed.Set(long.MinValue));
        Assert.Equal(long.MinValue, signed.Get<long>());
        Assert.True(signed.Set(long.MaxValue));
        Assert.Equal(long.MaxValue, signed.Get<long>());

        // ulong.MaxValue lies beyond long.MaxValue, so a detour through a signed type would lose
        // it.
        var unsigned = new ULongStat(ulong.MinValue, ulong.MaxValue, 5, true);
        Assert.True(unsigned.Set(ulong.MaxValue));
        Assert.Equal(ulong.MaxValue, unsigned.Get<ulong>());
    }

    [Fact]
    public void DateKeepsTicksAndDropsTheTimeZoneMarking()
    {
        var stat = new DateStat(true);
        // The extra 1234567 ticks are 0.1234567 seconds, so rounding to seconds or milliseconds
        // would show up in the tick comparison.
        var utc = new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Utc).AddTicks(1234567);

        Assert.True(stat.Set(utc));
        var read = stat.Get<DateTime>();

        Assert.Equal(utc.Ticks, read.Ticks);
        // The value is rebuilt from ticks alone, so the Utc marking is gone after a round trip. A
        // caller that needs UTC has to keep track of that itself.
        Assert.Equal(DateTimeKind.Unspecified, read.Kind);
        // The text form is the plain decimal tick count, not a formatted date.
        Assert.Equal(utc.Ticks.ToString(), stat.StringValue);
    }

    [Fact]
    public void TextsCompareExactlyAndNoTextIsTheEmptyText()
    {
        var stat = new StringStat(null, true);
        // A statistic that holds no text differs from every text, the empty one included.
        Assert.True(stat.Set<string?>(null));
        Assert.Equal("", stat.Current);
        // The first null write stored the empty text, so a second null now equals what is held.
        Assert.False(stat.Set<string?>(null));

        // The two texts differ only in case, and both writes must count as changes.
        Assert.True(stat.Set("Dog"));
        Assert.True(stat.Set("DOG"));
    }

    [Fact]
    public void PlainTextReconstructTakesOnlyTheSyncFlag()
    {
        var stat = new StringStat("kept", true);
        var raised = 0;
        stat.Changed += () => raised++;

        // For this kind the text argument is dropped and only the flag is taken over, without a
        // dirty mark or an event.
        stat.Reconstruct("ignored", false);

        Assert.False(stat.SyncRemote);
        Assert.Equal("kept", stat.Current);
        Assert.False(stat.IsDirty);
        Assert.Equal(0, raised);
    }

    [Theory]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(1234567f, "1234567")]
    public void FloatTextUsesTheInvariantCulture(float value, string expected)
    {
        // German formatting uses a decimal comma, so culture-dependent code would give "-1,5" for
        // the first row and fail.
        var previous = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // The bounds -10 and 1e7 enclose both rows, so clamping does not alter the value whose
            // text is checked.
            Assert.Equal(expected, new FloatStat(-10, 1e7f, value, true).StringValue);
            Assert.Equal("-42", new IntStat(-100, 0, -42, true).StringValue);
            Assert.Equal("True", new BoolStat(true, true).StringValue);
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests afterwards, so it is
            // restored even when an assertion fails.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    /// <summary>A kind whose own generic write differs: its typed write must still go through it.</summary>
    private sealed class DoublingIntStat(int min, int max, int current) : IntStat(min, max, current, true)
    {
        /// <summary>
        /// Casts through object to int and back, so it works for T = int alone. Writing 1 stores 2;
        /// a typed write that bypassed this override would find 1 already held and return false,
        /// which the comparison would expose.
        /// </summary>
        public override bool Set<T>(T value) => base.Set((T)(object)(2 * (int)(object)value!));
    }

    /// <summary>
    /// Typed calls Set without a type argument, so a non-generic overload is chosen where one fits;
    /// Generic spells the type argument out, which forces the generic method.
    /// </summary>
    private sealed record TypedKind(Func<BaseStat> Make, object?[] Writes, Func<BaseStat, object?, bool> Typed, Func<BaseStat, object?, bool> Generic);

    /// <summary>
    /// Each list of writes mixes changes, repeats and out-of-range values. For the first entry,
    /// starting at 3 within -5..50: 3 is a repeat, 7 a change, 7 a repeat, -100 becomes -5, 100
    /// becomes 50, 50 is then a repeat, and 0 a change.
    /// </summary>
    private static readonly Dictionary<string, TypedKind> TypedKinds = new()
    {
        ["IntStat"] = new(() => new IntStat(-5, 50, 3, true), [3, 7, 7, -100, 100, 50, 0],
            (s, v) => s.Set((int)v!), (s, v) => s.Set<int>((int)v!)),
        ["crossed IntStat"] = new(() => new IntStat(10, 5, true), [7, 10],
            (s, v) => s.Set((int)v!), (s, v) => s.Set<int>((int)v!)),
        ["subclassed IntStat"] = new(() => new DoublingIntStat(0, 100, 1), [1, 2, 4, 80],
            (s, v) => s.Set((int)v!), (s, v) => s.Set<int>((int)v!)),
        ["FloatStat"] = new(() => new FloatStat(0f, 10f, 1f, true), [1f, 1f + 1e-7f, 2.5f, float.NaN, float.NaN, -3f, 99f],
            (s, v) => s.Set((float)v!), (s, v) => s.Set<float>((float)v!)),
        ["crossed FloatStat"] = new(() => new FloatStat(10f, 5f, true), [7f, 3f, 10f],
            (s, v) => s.Set((float)v!), (s, v) => s.Set<float>((float)v!)),
        ["BoolStat"] = new(() => new BoolStat(false, true), [false, true, true, false],
            (s, v) => s.Set((bool)v!), (s, v) => s.Set<bool>((bool)v!)),
        ["StringStat"] = new(() => new StringStat(null, true), [null, "", "", "a", "A", "a", null],
            (s, v) => s.Set((string?)v), (s, v) => s.Set<string?>((string?)v)),
        ["ListStat"] = new(() => new ListStat<int>(""), ["[1,2]", ""],
            (s, v) => s.Set((string?)v), (s, v) => s.Set<string?>((string?)v)),
        // A value of another kind's type: refused both ways.
        ["int to a LongStat"] = new(() => new LongStat(0, 10, 1, true), [2],
            (s, v) => s.Set((int)v!), (s, v) => s.Set<int>((int)v!)),
        ["text to an IntStat"] = new(() => new IntStat(0, 10, 1, true), ["2"],
            (s, v) => s.Set((string?)v), (s, v) => s.Set<string?>((string?)v)),
    };

    public static TheoryData<string> TypedKindNames => [.. TypedKinds.Keys];

    // The typed writes (which callers holding an int, a float, a truth value or a text reach) are a shortcut
    // for the common kinds only: every result, value, dirty mark, change event and refusal is the generic write's.
    [Theory]
    [MemberData(nameof(TypedKindNames))]
    public void TypedWritesDoExactlyWhatTheGenericWriteDoes(string name)
    {
        var kind = TypedKinds[name];
        // Make is called twice so that both runs start from the same state; a shared instance
        // would carry the first run's final value into the second.
        Assert.Equal(Trace(kind.Make(), kind.Writes, kind.Generic), Trace(kind.Make(), kind.Writes, kind.Typed));
    }

    /// <summary>
    /// Turns a run into one line of text per write, and a thrown exception becomes a line too, so a
    /// refusal is compared by type and message and the run goes on. Writing 3 and then 7 to the
    /// first IntStat gives "False '3' dirty=False changes=0", then "True '7' dirty=True changes=1".
    /// </summary>
    private static List<string> Trace(BaseStat stat, object?[] writes, Func<BaseStat, object?, bool> set)
    {
        var trace = new List<string>();
        var changes = 0;
        stat.Changed += () => changes++;
        foreach (var value in writes)
        {
            string result;
            try { result = set(stat, value).ToString(); }
            catch (Exception e) { result = e.GetType().Name + ": " + e.Message; }
            trace.Add($"{result} '{stat.StringValue}' dirty={stat.IsDirty} changes={changes}");
            // Cleared after the line is recorded, so the next line shows the mark of its own
            // write. Setting false raises no event and leaves the running count alone.
            stat.IsDirty = false;
        }
        return trace;
    }
}
