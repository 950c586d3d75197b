using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding a truth value.</summary>
public class BoolStat : BaseStat
{
    public BoolStat(bool current, bool syncRemote) : base(syncRemote)
    {
        Current = current;
    }

    public bool Current { get; private set; }

    public override string StringValue => Current ? "True" : "False";

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        var current = Current;
        return Unsafe.As<bool, T>(ref current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var newValue = Unsafe.As<T, bool>(ref value);
        if (newValue == Current) return false;
        Current = newValue;
        return base.Set(value);
    }

    // As the generic write with T = bool; a subclass that writes differently is asked through its own generic write.
    public override bool Set(bool value)
    {
        if (GetType() != typeof(BoolStat)) return Set<bool>(value);
        ValidateType(typeof(bool));
        if (value == Current) return false;
        Current = value;
        return base.Set<bool>(value); // the generic form: the typed one would come back here
    }

    public override Type GetStatType() => typeof(bool);
}
