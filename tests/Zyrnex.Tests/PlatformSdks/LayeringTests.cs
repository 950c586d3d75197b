using System.Reflection;
using PlatformSdks.Analytics;

namespace Zyrnex.Tests.PlatformSdks;

/// <summary>
/// The platform SDKs sit under the service layer: they may use the engine and the runtime, never a service module or
/// the game (a reference the compiler keeps is a type really used).
/// </summary>
public sealed class LayeringTests
{
    public static readonly TheoryData<string> PlatformAssemblies =
    [
        typeof(JsonLinesLog).Assembly.GetName().Name!,
        typeof(Curbside.PlatformSdks.DesktopPlatformSettings).Assembly.GetName().Name!,
        typeof(global::PlatformSdks.Purchasing.ConfigurationBuilder).Assembly.GetName().Name!,
    ];

    [Theory]
    [MemberData(nameof(PlatformAssemblies))]
    public void A_platform_sdk_references_only_the_engine_and_the_runtime(string assemblyName)
    {
        var references = Assembly.Load(assemblyName).GetReferencedAssemblies().Select(r => r.Name!).ToList();
        var above = references.Where(r => r.StartsWith("Zyrnex", StringComparison.Ordinal) || r is "DravConsent" or "LZ4Utility"
            || (r.StartsWith("Curbside.", StringComparison.Ordinal) && r != "Curbside.Engine") || r.StartsWith("PlatformSdks", StringComparison.Ordinal)).ToList();
        Assert.Empty(above);
    }
}
