using Curbside.Engine.Preferences;
using ZyrnexUtils;

namespace ZyrnexGM.DravStats;

// The stored form: one preference entry per statistic, under the statistic's key, typed by its kind.
//
//   kind (value type)          entry            loaded as
//   IntStat (int)              int32            new IntStat (old min, old max, value, old sync)
//   FloatStat (float)          float            new FloatStat (old min, old max, value, old sync)
//   StringStat (string)        text             new StringStat (text, old sync)
//   composite (list/dict/rec)  text             the same object, Reconstruct (text, its sync)
//   BoolStat (bool)            bool             new BoolStat (value, old sync)
//   LongStat (long)            int64            new LongStat (old min, old max, value, old sync)
//   DateStat (DateTime)        int64 ticks      new DateStat (ticks, old sync)
//   ByteStat (byte)            int32 0..255     new ByteStat (old min, old max, value, old sync)
//   DoubleStat (double)        double           new DoubleStat (old min, old max, value, old sync)
//   ShortStat (short)          int32            new ShortStat (old min, old max, value, old sync)
//   UShortStat (ushort)        int32 0..65535   new UShortStat (old min, old max, value, old sync)
//   UIntStat (uint)            uint32           new UIntStat (old min, old max, value, old sync)
//
// ULongStat has no stored form.
public static partial class PlayerStats
{
    /// <summary>
    /// The local load: every statistic not just taken from the remote snapshot is rebuilt from its entry, or, when
    /// it has none, its current value is written as its entry (so a first start stores every default). Dirty
    /// flags are left alone. An entry that cannot be read is logged with its key and left as it is; its statistic
    /// keeps its value and the rest loads.
    /// </summary>
    internal static void InitializeFromLocal()
    {
        // A snapshot, because rebuilding replaces entries of the table during the walk.
        var pairs = Table.ToArray();
        foreach (var (key, stat) in pairs)
        {
            if (stat.SyncRemote && S.PopulatedStats.Contains(key)) continue;
            try
            {
                if (!Prefs.HasKey(key)) SaveToPrefs(key, stat.GetStatType());
                else if (HoldsNonFiniteNumber(key, stat.GetStatType()))
                {
                    // No range check catches NaN, and a NaN or infinite amount would stay for good: the default
                    // goes in its place, and into the save.
                    Log.Error("The stored entry of '" + key + "' is not a finite number; the statistic starts from its default.",
                        nameof(InitializeFromLocal));
                    SaveToPrefs(key, stat.GetStatType());
                }
                else
                {
                    PopulateFromPrefs(key);
                    if (StoredDiffersFromLoaded(key, Table[key]))
                    {
                        // Out of the statistic's range: it was clamped on the way in; the save takes the clamped value
                        // too, so the fault is named once and not met again at every start.
                        Log.Error("The stored entry of '" + key + "' is out of range; the statistic starts from " +
                                  Table[key].StringValue + ".", nameof(InitializeFromLocal));
                        SaveToPrefs(key, Table[key].GetStatType());
                    }
                }
            }
            catch (Exception e)
            {
                // A damaged save must not keep the game from starting; the entry stays untouched until the
                // statistic is next written, so nothing is lost that a later version could still read.
                Log.Error("The stored entry of '" + key + "' could not be loaded; the statistic keeps its value: " +
                          e.Message, nameof(InitializeFromLocal));
            }
        }
    }

    // Whether the number read differs from the number stored (the kinds clamp into their range when built).
    private static bool StoredDiffersFromLoaded(string key, BaseStat stat)
    {
        var type = stat.GetStatType();
        if (type == typeof(int)) return Prefs.GetInt(key) != stat.Get<int>();
        if (type == typeof(long)) return Prefs.GetLong(key) != stat.Get<long>();
        if (type == typeof(uint)) return Prefs.GetUInt(key) != stat.Get<uint>();
        if (type == typeof(float)) return BitConverter.SingleToInt32Bits(Prefs.GetFloat(key)) != BitConverter.SingleToInt32Bits(stat.Get<float>());
        if (type == typeof(double)) return BitConverter.DoubleToInt64Bits(Prefs.GetDouble(key)) != BitConverter.DoubleToInt64Bits(stat.Get<double>());
        if (type == typeof(byte)) return Prefs.GetInt(key) != stat.Get<byte>();
        if (type == typeof(short)) return Prefs.GetInt(key) != stat.Get<short>();
        if (type == typeof(ushort)) return Prefs.GetInt(key) != stat.Get<ushort>();
        return false;
    }

    private static bool HoldsNonFiniteNumber(string key, Type type) =>
        (type == typeof(float) && !float.IsFinite(Prefs.GetFloat(key, 0f))) ||
        (type == typeof(double) && !double.IsFinite(Prefs.GetDouble(key, 0d)));

    /// <summary>Writes the entry of the statistic under <paramref name="statKey"/> in the form of <paramref name="type"/>.</summary>
    internal static void SaveToPrefs(string statKey, Type type) => SaveToPrefs(Prefs.Store, statKey, Table[statKey], type);

    /// <summary>
    /// Writes the entry of <paramref name="stat"/>, the statistic under <paramref name="statKey"/>, in the form of
    /// <paramref name="type"/>, to <paramref name="store"/> (the session's, looked up once by a pass over many).
    /// </summary>
    private static void SaveToPrefs(IPreferenceStore store, string statKey, BaseStat stat, Type type)
    {
        // The commonest kinds, when not subclassed, are read without the generic virtual call.
        if (type == typeof(int)) store.SetInt(statKey, stat.GetType() == typeof(IntStat) ? ((IntStat)stat).Current : stat.Get<int>());
        else if (type == typeof(float)) store.SetFloat(statKey, stat.GetType() == typeof(FloatStat) ? ((FloatStat)stat).Current : stat.Get<float>());
        else if (type == typeof(string)) store.SetString(statKey, stat.GetType() == typeof(StringStat) ? ((StringStat)stat).Current : stat.Get<string>());
        else if (type == typeof(bool)) store.SetBool(statKey, stat.GetType() == typeof(BoolStat) ? ((BoolStat)stat).Current : stat.Get<bool>());
        else if (IsComposite(type)) store.SetString(statKey, ((StringStat)stat).Current);
        else if (type == typeof(long)) store.SetLong(statKey, stat.Get<long>());
        else if (type == typeof(DateTime)) store.SetLong(statKey, stat.Get<DateTime>().Ticks);
        else if (type == typeof(byte)) store.SetInt(statKey, stat.Get<byte>());
        else if (type == typeof(double)) store.SetDouble(statKey, stat.Get<double>());
        else if (type == typeof(short)) store.SetInt(statKey, stat.Get<short>());
        else if (type == typeof(ushort)) store.SetInt(statKey, stat.Get<ushort>());
        else if (type == typeof(uint)) store.SetUInt(statKey, stat.Get<uint>());
        else throw StatErrors.InvalidCast();
    }

    /// <summary>
    /// Rebuilds the statistic under <paramref name="statKey"/> from its entry: a scalar by a new object in the
    /// table (clean, range and sync flag from the old one, the value clamped), a composite in place.
    /// </summary>
    internal static void PopulateFromPrefs(string statKey)
    {
        var old = Table[statKey];
        var type = old.GetStatType();
        if (IsComposite(type))
        {
            ((StringStat)old).Reconstruct(LoadValueFromPrefs<string>(statKey), old.SyncRemote);
            return;
        }
        S.Stats![statKey] = Rebuild(old, type, new PrefsSource(statKey));
    }

    /// <summary>
    /// Reads the entry under <paramref name="statKey"/> as <typeparamref name="T"/>; a missing entry gives the
    /// type's default. The 8- and 16-bit kinds are kept as 32-bit integers and fail with the overflow error when
    /// the stored number does not fit. An entry of another stored type fails with the invalid-cast error, so it
    /// is never taken for a value nobody wrote.
    /// </summary>
    internal static T LoadValueFromPrefs<T>(string statKey)
    {
        if (typeof(T) == typeof(int)) return As<int, T>(ReadInt(statKey));
        if (typeof(T) == typeof(float)) return As<float, T>(ReadFloat(statKey));
        if (typeof(T) == typeof(string)) return As<string, T>(ReadString(statKey));
        if (typeof(T) == typeof(bool)) return As<bool, T>(ReadBool(statKey));
        if (typeof(T) == typeof(long)) return As<long, T>(ReadLong(statKey));
        if (typeof(T) == typeof(byte)) return As<byte, T>(checked((byte)ReadInt(statKey)));
        if (typeof(T) == typeof(double)) return As<double, T>(ReadDouble(statKey));
        if (typeof(T) == typeof(short)) return As<short, T>(checked((short)ReadInt(statKey)));
        if (typeof(T) == typeof(ushort)) return As<ushort, T>(checked((ushort)ReadInt(statKey)));
        if (typeof(T) == typeof(uint)) return As<uint, T>(ReadUInt(statKey));
        throw StatErrors.InvalidCast();
    }

    /// <summary>The value types of the list, dictionary and record statistics.</summary>
    private static bool IsComposite(Type type)
    {
        if (type == typeof(IObservableModel)) return true;
        if (!type.IsGenericType) return false;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(ObservableList<>) || definition == typeof(ObservableDict<,>);
    }

    /// <summary>
    /// A new scalar statistic of the old one's kind holding the value that <paramref name="source"/> gives for its
    /// value type (a date-time as its tick count), with the old one's range and sync flag. Shared by the local
    /// load and the remote fill, which differ only in where the value comes from.
    /// </summary>
    private static BaseStat Rebuild<TSource>(BaseStat old, Type type, TSource source) where TSource : struct, IValueSource
    {
        var sync = old.SyncRemote;
        if (type == typeof(int)) { var o = (IntStat)old; return new IntStat(o.Min, o.Max, source.Read<int>(), sync); }
        if (type == typeof(float)) { var o = (FloatStat)old; return new FloatStat(o.Min, o.Max, source.Read<float>(), sync); }
        if (type == typeof(string)) return new StringStat(source.Read<string>(), sync);
        if (type == typeof(bool)) return new BoolStat(source.Read<bool>(), sync);
        if (type == typeof(long)) { var o = (LongStat)old; return new LongStat(o.Min, o.Max, source.Read<long>(), sync); }
        if (type == typeof(DateTime)) return new DateStat(source.Read<long>(), sync);
        if (type == typeof(byte)) { var o = (ByteStat)old; return new ByteStat(o.Min, o.Max, source.Read<byte>(), sync); }
        if (type == typeof(double)) { var o = (DoubleStat)old; return new DoubleStat(o.Min, o.Max, source.Read<double>(), sync); }
        if (type == typeof(short)) { var o = (ShortStat)old; return new ShortStat(o.Min, o.Max, source.Read<short>(), sync); }
        if (type == typeof(ushort)) { var o = (UShortStat)old; return new UShortStat(o.Min, o.Max, source.Read<ushort>(), sync); }
        if (type == typeof(uint)) { var o = (UIntStat)old; return new UIntStat(o.Min, o.Max, source.Read<uint>(), sync); }
        throw WrongType(type);
    }

    /// <summary>Where a rebuilt statistic's value comes from.</summary>
    private interface IValueSource
    {
        T Read<T>();
    }

    private readonly struct PrefsSource(string key) : IValueSource
    {
        public T Read<T>() => LoadValueFromPrefs<T>(key);
    }

    private static InvalidCastException WrongType(Type type) =>
        new("Wrong Type " + type.Name + " in default player data dictionary ");

    // Each typed read tells a stored value from the getter's default by asking once more with another default:
    // an entry of the right type answers the same both times. Only a result equal to the default costs the
    // second read.

    private static int ReadInt(string key)
    {
        var value = Prefs.GetInt(key, 0);
        if (value == 0 && Prefs.GetInt(key, 1) == 1 && Prefs.HasKey(key)) throw OtherStoredType(key, "signed 32-bit integer");
        return value;
    }

    private static uint ReadUInt(string key)
    {
        var value = Prefs.GetUInt(key, 0);
        if (value == 0 && Prefs.GetUInt(key, 1) == 1 && Prefs.HasKey(key)) throw OtherStoredType(key, "unsigned 32-bit integer");
        return value;
    }

    private static long ReadLong(string key)
    {
        var value = Prefs.GetLong(key, 0);
        if (value == 0 && Prefs.GetLong(key, 1) == 1 && Prefs.HasKey(key)) throw OtherStoredType(key, "signed 64-bit integer");
        return value;
    }

    private static float ReadFloat(string key)
    {
        var value = Prefs.GetFloat(key, 0f);
        // Compared by bits: a stored negative zero equals 0 but is still a stored value.
        if (BitConverter.SingleToInt32Bits(value) == 0 && Prefs.GetFloat(key, 1f) == 1f && Prefs.HasKey(key))
            throw OtherStoredType(key, "32-bit floating-point number");
        return value;
    }

    private static double ReadDouble(string key)
    {
        var value = Prefs.GetDouble(key, 0d);
        if (BitConverter.DoubleToInt64Bits(value) == 0 && Prefs.GetDouble(key, 1d) == 1d && Prefs.HasKey(key))
            throw OtherStoredType(key, "64-bit floating-point number");
        return value;
    }

    private static bool ReadBool(string key)
    {
        var value = Prefs.GetBool(key, false);
        if (!value && Prefs.GetBool(key, true) && Prefs.HasKey(key)) throw OtherStoredType(key, "truth value");
        return value;
    }

    private static string ReadString(string key)
    {
        var value = Prefs.GetString(key, null);
        if (value != null) return value;
        if (Prefs.HasKey(key)) throw OtherStoredType(key, "text");
        return string.Empty;
    }

    private static InvalidCastException OtherStoredType(string key, string expected) =>
        new("The stored entry '" + key + "' is not a " + expected + ".");
}
