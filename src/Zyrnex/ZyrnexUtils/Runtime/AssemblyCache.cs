using System.Reflection;
using Curbside.Engine.Modules;

namespace ZyrnexUtils;

/// <summary>The program's loaded modules by full name, with one query: those that carry a given marker.</summary>
public static class AssemblyCache
{
    private static readonly Dictionary<string, Assembly> Assemblies = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The loaded modules that carry a module-level marker of type <typeparamref name="T"/> (or derived).
    /// Nothing happens until enumeration; the module list is taken once, at the first enumeration of any
    /// such sequence, so modules loaded later are not seen.
    /// </summary>
    public static IEnumerable<Assembly> GetAssembliesWithAttribute<T>() where T : Attribute
    {
        WarmupAssembliesIfRequired();
        Assembly? previous = null;
        // The catalogue yields one entry per marker; a module with several markers is yielded once.
        foreach (var (assembly, _) in new ModuleCatalog(Assemblies.Values).FindAssemblyAttributes<T>())
        {
            if (ReferenceEquals(assembly, previous)) continue;
            previous = assembly;
            yield return assembly;
        }
    }

    private static void WarmupAssembliesIfRequired()
    {
        if (Assemblies.Count > 0) return;
        foreach (var assembly in new ModuleCatalog().Assemblies)
        {
            var name = assembly.FullName;
            if (name != null) Assemblies[name] = assembly;
        }
    }
}
