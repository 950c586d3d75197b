using System.Reflection;
using Curbside.Engine.Modules;

namespace ZyrnexUtils;

/// <summary>The program's loaded modules by full name, with one query: those that carry a given marker.</summary>
public static class AssemblyCache
{
    // The process's module list, taken once at the first query and shared by every session: it is never changed
    // after it was built, and Lazy builds it once when several sessions ask at the same time.
    private static readonly Lazy<Dictionary<string, Assembly>> Assemblies = new(LoadAssemblies);

    /// <summary>
    /// The loaded modules that carry a module-level marker of type <typeparamref name="T"/> (or derived).
    /// Nothing happens until enumeration; the module list is taken once, at the first enumeration of any
    /// such sequence, so modules loaded later are not seen.
    /// </summary>
    public static IEnumerable<Assembly> GetAssembliesWithAttribute<T>() where T : Attribute
    {
        Assembly? previous = null;
        // The catalogue yields one entry per marker; a module with several markers is yielded once.
        foreach (var (assembly, _) in new ModuleCatalog(Assemblies.Value.Values).FindAssemblyAttributes<T>())
        {
            if (ReferenceEquals(assembly, previous)) continue;
            previous = assembly;
            yield return assembly;
        }
    }

    private static Dictionary<string, Assembly> LoadAssemblies()
    {
        var assemblies = new Dictionary<string, Assembly>(StringComparer.OrdinalIgnoreCase);
        foreach (var assembly in new ModuleCatalog().Assemblies)
        {
            var name = assembly.FullName;
            if (name != null) assemblies[name] = assembly;
        }
        return assemblies;
    }
}
