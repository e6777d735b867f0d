namespace Gorvel;

/// <summary>
/// An ordering value for hover arbitration: a smaller number is a higher priority.
/// Raising above <see cref="Highest"/> or lowering below <see cref="Lowest"/> saturates.
/// </summary>
public class Priority : IComparable<Priority>
{
    private int _priority;

    public static int Lowest => int.MaxValue;
    public static int Highest => int.MinValue;

    public int Value { get => _priority; set => _priority = value; }

    public void MakeLowest() => _priority = Lowest;
    public void MakeHighest() => _priority = Highest;

    /// <summary>Stores other's value + 1 (at most <see cref="Lowest"/>).</summary>
    public void MakeLowerThan(Priority other) =>
        _priority = other._priority == int.MaxValue ? int.MaxValue : other._priority + 1;

    /// <summary>Stores other's value − 1 (at least <see cref="Highest"/>).</summary>
    public void MakeHigherThan(Priority other) =>
        _priority = other._priority == int.MinValue ? int.MinValue : other._priority - 1;

    public int CompareTo(Priority? other)
    {
        if (other is null) return 1;
        return _priority < other._priority ? -1 : _priority == other._priority ? 0 : 1;
    }

    public static bool operator ==(Priority? a, Priority? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return a._priority == b._priority;
    }

    public static bool operator !=(Priority? a, Priority? b) => !(a == b);
    public static bool operator >(Priority a, Priority b) => a._priority < b._priority;
    public static bool operator >=(Priority a, Priority b) => a._priority <= b._priority;
    public static bool operator <(Priority a, Priority b) => a._priority > b._priority;
    public static bool operator <=(Priority a, Priority b) => a._priority >= b._priority;

    public override bool Equals(object? obj) => obj is Priority p && p._priority == _priority;
    public override int GetHashCode() => _priority.GetHashCode();
    public override string ToString() => _priority.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
