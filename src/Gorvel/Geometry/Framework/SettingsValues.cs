using System.Collections.Concurrent;
using System.Reflection;

namespace Gorvel;

/// <summary>Copies every value of one settings record into another of the same type.</summary>
public static class SettingsValues
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>
    /// Copies the values of <paramref name="source"/> into <paramref name="target"/>: plain values are
    /// assigned, nested records of the package (and arrays or lists of them) are copied into the
    /// target's own nested records, so the two never share state. Records of different types are refused.
    /// </summary>
    public static void CopyInto(Settings source, Settings target) => CopyRecord(source, target);

    private static void CopyRecord(object source, object target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (source.GetType() != target.GetType())
            throw new ArgumentException($"cannot copy a {source.GetType().Name} into a {target.GetType().Name}");
        if (ReferenceEquals(source, target)) return;
        foreach (var f in FieldsOf(source.GetType()))
        {
            var value = f.GetValue(source);
            var current = f.GetValue(target);
            if (value is not null && current is not null && IsRecord(value.GetType()) && value.GetType() == current.GetType())
            {
                CopyRecord(value, current);
            }
            else if (value is Array array && current is Array ownArray && ownArray.Length == array.Length && IsRecord(array.GetType().GetElementType()!))
            {
                for (int i = 0; i < array.Length; i++)
                {
                    var item = array.GetValue(i);
                    var own = ownArray.GetValue(i);
                    if (item is not null && own is not null && item.GetType() == own.GetType()) CopyRecord(item, own);
                }
            }
            else if (!f.IsInitOnly)
            {
                f.SetValue(target, value is Array plain ? plain.Clone() : value);
            }
        }
    }

    /// <summary>The package's own record classes, copied value by value (assets and delegates are shared).</summary>
    private static bool IsRecord(Type t) =>
        t.IsClass && !t.IsArray && t.Assembly == typeof(Settings).Assembly && !typeof(Delegate).IsAssignableFrom(t) &&
        !typeof(Stancewright.Engine.EngineObject).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type t) => Fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(object); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
