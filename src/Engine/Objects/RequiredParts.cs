using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Curbside.Engine.Objects;

/// <summary>
/// Finds the fields marked <see cref="RequiredPartAttribute"/> that a build left null. The world runs it on the
/// components a scene load or a template instantiation made, before they wake.
/// </summary>
public static class RequiredParts
{
    // The marked members of each component type: read from the type once, the same for every session.
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MarkedByType = new();

    /// <summary>The unset parts of the given components, one line each ("path (Component): field").</summary>
    public static List<string> Missing(IEnumerable<Component> components)
    {
        var missing = new List<string>();
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            foreach (var member in MarkedByType.GetOrAdd(c.GetType(), MarkedMembers))
                if (ValueOf(member, c) == null) missing.Add($"{PathOf(c.GameObject)} ({c.GetType().Name}): {member.Name}");
        }
        return missing;
    }

    /// <summary>The unset parts of every component in an object's tree, inactive ones included.</summary>
    public static List<string> Missing(GameObject root) => Missing(root.GetComponentsInChildren<Component>(includeInactive: true));

    /// <summary>
    /// Throws a <see cref="MissingPartsException"/> naming every unset part of the components from the start index on,
    /// if any. Every instantiation runs it, so a build with all its parts set allocates nothing.
    /// </summary>
    public static void Verify(IReadOnlyList<Component> components, int start = 0)
    {
        for (var i = start; i < components.Count; i++)
            if (HasMissing(components[i])) throw new MissingPartsException(Missing(components.Skip(start)));
    }

    private static bool HasMissing(Component c)
    {
        if (c.IsDestroyed) return false;
        foreach (var member in MarkedByType.GetOrAdd(c.GetType(), MarkedMembers))
            if (ValueOf(member, c) == null) return true;
        return false;
    }

    /// <summary>The object's names from its root down, "Root/Child/Object".</summary>
    public static string PathOf(GameObject go)
    {
        var path = new StringBuilder(go.Name);
        for (var t = go.Transform.Parent; t != null; t = t.Parent) path.Insert(0, t.GameObject.Name + "/");
        return path.ToString();
    }

    private static object? ValueOf(MemberInfo member, Component c) =>
        member is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)member).GetValue(c);

    // Private members of base classes are only listed by their own type, so each level of the hierarchy is read.
    private static MemberInfo[] MarkedMembers(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var marked = new List<MemberInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
                if (f.IsDefined(typeof(RequiredPartAttribute), false)) marked.Add(f);
            foreach (var p in t.GetProperties(Declared))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod != null && p.IsDefined(typeof(RequiredPartAttribute), false)) marked.Add(p);
        }
        return [.. marked];
    }
}
