using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Curbside.Engine.Serialization;

/// <summary>
/// The Newtonsoft contract resolver behind <see cref="JsonUtility"/>: records are stored by their fields, the
/// way an engine's scene serializer stores them. Code that needs its own settings (converters, formatting)
/// builds them on this resolver, usually through <see cref="JsonUtility.CreateSettings"/>.
/// </summary>
/// <remarks>
/// <para>A <i>record</i> is any class or struct outside the framework (System, Microsoft and Newtonsoft
/// namespaces). A record is always written as a JSON object of its stored fields, even when it implements a
/// collection or dictionary interface, so a collection class that keeps its items in a field is written as
/// that field ({"_list":[...]}). Arrays and framework lists are JSON arrays; other framework types keep
/// Newtonsoft's usual handling.</para>
/// <para>Stored fields: instance fields that are public or marked with <see cref="SerializeFieldAttribute"/>,
/// base class fields first and each class's fields in declaration order; never fields marked
/// <see cref="NonSerializedAttribute"/>, delegate and event fields, or fields of a framework dictionary type.
/// Properties are never stored. Read-only fields are stored and read like the others, so a collection
/// class may keep its items in a <c>readonly</c> field.</para>
/// <para>Missing values are written the way the engine serializer writes them: a null text as "", a null
/// array or list as [], and a null record field as the record with its default fields (unless the record
/// type can contain itself, where that would never end; such a null is left out).</para>
/// <para>Records without a parameterless constructor are created uninitialised and filled by field.
/// <see cref="ISerializationCallbackReceiver"/> callbacks run on every record written or read.</para>
/// </remarks>
public class FieldContractResolver : DefaultContractResolver
{
    /// <summary>A shared instance; the resolver caches contracts, so sharing it saves reflection.</summary>
    public static FieldContractResolver Instance { get; } = new();

    private readonly ConcurrentDictionary<Type, bool> _selfContaining = new();

    public FieldContractResolver()
    {
        IgnoreSerializableInterface = true;
        IgnoreSerializableAttribute = true;
    }

    /// <summary>True for a class or struct that this resolver stores by its fields.</summary>
    public static bool IsRecordType(Type type) =>
        !IsFrameworkType(type)
        && (type.IsClass || type.IsValueType)
        && !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsPointer && !type.IsByRef
        && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>True for a field that this resolver stores.</summary>
    public static bool IsStoredField(FieldInfo field) =>
        !field.IsStatic && !field.IsLiteral
        && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
        && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && !typeof(Delegate).IsAssignableFrom(field.FieldType)
        && !IsFrameworkDictionary(field.FieldType);

    protected override JsonContract CreateContract(Type objectType)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return IsRecordType(type) ? CreateObjectContract(objectType) : base.CreateContract(objectType);
    }

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        var type = contract.UnderlyingType;
        if (!IsRecordType(type)) return contract;

        if (!type.IsValueType && !type.IsAbstract && type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            // Filled by field like any other record rather than matched to a constructor by parameter names.
            contract.DefaultCreator = () => RuntimeHelpers.GetUninitializedObject(type);
            contract.DefaultCreatorNonPublic = false;
            contract.OverrideCreator = null;
        }

        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(type))
        {
            contract.OnSerializingCallbacks.Add(static (o, _) => ((ISerializationCallbackReceiver)o).OnBeforeSerialize());
            contract.OnDeserializedCallbacks.Add(static (o, _) => ((ISerializationCallbackReceiver)o).OnAfterDeserialize());
        }
        return contract;
    }

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        if (!IsRecordType(objectType)) return base.GetSerializableMembers(objectType);

        var chain = new List<Type>();
        for (var t = objectType; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var members = new List<MemberInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata tokens follow declaration order; reflection's own order is not promised.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
                if (IsStoredField(field)) members.Add(field);
        }
        return members;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (member is not FieldInfo field || field.DeclaringType == null || !IsRecordType(field.DeclaringType))
            return property;

        property.Readable = true;
        property.Writable = true;
        property.Ignored = field.IsDefined(typeof(JsonIgnoreAttribute), inherit: true);
        var empty = EmptyValueFactory(field.FieldType);
        if (empty != null && property.ValueProvider != null)
            property.ValueProvider = new EmptyWhenNullValueProvider(property.ValueProvider, empty);
        return property;
    }

    private Func<object>? EmptyValueFactory(Type type)
    {
        if (type == typeof(string)) return static () => "";
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var rank = type.GetArrayRank();
            return rank == 1 ? () => Array.CreateInstance(element, 0) : () => Array.CreateInstance(element, new int[rank]);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return () => Activator.CreateInstance(type)!;
        if (IsRecordType(type) && type.IsClass && !type.IsAbstract && !IsSelfContaining(type))
        {
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return constructor != null
                ? () => constructor.Invoke(null)
                : () => RuntimeHelpers.GetUninitializedObject(type);
        }
        return null;
    }

    // A record type that can reach itself through its stored fields (directly, or through lists and arrays)
    // would make "write a default record for null" endless.
    private bool IsSelfContaining(Type type) =>
        _selfContaining.GetOrAdd(type, static t => Reaches(t, t, new HashSet<Type>()));

    private static bool Reaches(Type from, Type target, HashSet<Type> seen)
    {
        if (!seen.Add(from)) return false;
        for (var t = from; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsStoredField(field)) continue;
                var fieldType = ElementOrSelf(field.FieldType);
                if (fieldType == target || target.IsAssignableFrom(fieldType)) return true;
                if (IsRecordType(fieldType) && Reaches(fieldType, target, seen)) return true;
            }
        }
        return false;
    }

    private static Type ElementOrSelf(Type type)
    {
        if (type.IsArray) return ElementOrSelf(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ElementOrSelf(type.GetGenericArguments()[0]);
        return type;
    }

    private static bool IsFrameworkType(Type type)
    {
        if (type.Assembly == typeof(object).Assembly) return true;
        var ns = type.Namespace;
        if (ns == null) return false;
        return IsNamespace(ns, "System") || IsNamespace(ns, "Microsoft") || IsNamespace(ns, "Newtonsoft");

        static bool IsNamespace(string ns, string root) =>
            ns.StartsWith(root, StringComparison.Ordinal) && (ns.Length == root.Length || ns[root.Length] == '.');
    }

    private static bool IsFrameworkDictionary(Type type)
    {
        if (!IsFrameworkType(type) && !type.IsInterface) return false;
        if (typeof(IDictionary).IsAssignableFrom(type)) return true;
        foreach (var candidate in type.IsInterface ? [type, .. type.GetInterfaces()] : type.GetInterfaces())
        {
            if (!candidate.IsGenericType) continue;
            var definition = candidate.GetGenericTypeDefinition();
            if (definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>)) return true;
        }
        return false;
    }

    private sealed class EmptyWhenNullValueProvider(IValueProvider inner, Func<object> empty) : IValueProvider
    {
        public object? GetValue(object target) => inner.GetValue(target) ?? empty();
        public void SetValue(object target, object? value) => inner.SetValue(target, value);
    }
}
