using System.Reflection;
using Curbside.Engine.Modules;
using Curbside.Engine.Tests.Modules;

[assembly: ProviderMarker("first")]
[assembly: SpecialProviderMarker("second")]

namespace Curbside.Engine.Tests.Modules;

[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public class ProviderMarkerAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

public sealed class SpecialProviderMarkerAttribute(string name) : ProviderMarkerAttribute(name);

public class ModuleCatalogTests
{
    private static readonly Assembly Tests = typeof(ModuleCatalogTests).Assembly;
    private static readonly Assembly Engine = typeof(ModuleCatalog).Assembly;
    private static readonly Assembly CoreLibrary = typeof(object).Assembly;

    [Fact]
    public void FindsMarkersOfTheTypeAndDerivedTypesOnlyInTheListedModules()
    {
        var catalog = new ModuleCatalog([CoreLibrary, Tests, Engine]);

        var found = catalog.FindAssemblyAttributes<ProviderMarkerAttribute>().ToList();
        Assert.All(found, f => Assert.Same(Tests, f.Assembly));
        Assert.Equal(["first", "second"], found.Select(f => f.Attribute.Name).Order());

        var special = Assert.Single(catalog.FindAssemblyAttributes<SpecialProviderMarkerAttribute>());
        Assert.Equal("second", special.Attribute.Name);

        Assert.Empty(new ModuleCatalog([CoreLibrary, Engine]).FindAssemblyAttributes<ProviderMarkerAttribute>());
    }

    [Fact]
    public void TheDefaultCatalogHoldsTheLoadedModulesInOrder()
    {
        var catalog = new ModuleCatalog();
        Assert.Contains(Tests, catalog.Assemblies);
        Assert.Contains(Engine, catalog.Assemblies);
        Assert.Equal(catalog.Assemblies.Count, catalog.Assemblies.Distinct().Count());

        var explicitOrder = new ModuleCatalog([Engine, Tests, CoreLibrary]);
        Assert.Equal([Engine, Tests, CoreLibrary], explicitOrder.Assemblies);
    }
}
