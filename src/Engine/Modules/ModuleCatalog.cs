using System.Reflection;

namespace Curbside.Engine.Modules;

/// <summary>
/// A list of the program's loaded modules (assemblies), for finding the modules that carry a module-level
/// marker attribute, for example the assembly that provides a platform service. The list is taken once, when
/// the catalog is made; modules loaded later are not in it.
/// </summary>
public sealed class ModuleCatalog
{
    /// <summary>The modules loaded in the process now, in the runtime's order.</summary>
    public ModuleCatalog() : this(AppDomain.CurrentDomain.GetAssemblies()) { }

    /// <summary>Exactly these modules, in this order (tests decide which modules count).</summary>
    public ModuleCatalog(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var list = assemblies.ToArray();
        if (Array.IndexOf(list, null) >= 0)
            throw new ArgumentException("The list of modules holds a null entry.", nameof(assemblies));
        Assemblies = list;
    }

    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>
    /// Every module-level attribute of type <typeparamref name="T"/> or a type derived from it, with its module,
    /// in the catalog's order (a module with several such attributes appears once per attribute). Evaluated
    /// lazily; each enumeration walks the list again. A module whose attributes cannot be loaded (a missing
    /// dependency) is skipped.
    /// </summary>
    public IEnumerable<(Assembly Assembly, T Attribute)> FindAssemblyAttributes<T>() where T : Attribute
    {
        foreach (var assembly in Assemblies)
        {
            Attribute[] found;
            try
            {
                found = Attribute.GetCustomAttributes(assembly, typeof(T), inherit: false);
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }
            foreach (var attribute in found)
                yield return (assembly, (T)attribute);
        }
    }
}
