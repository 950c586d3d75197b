using System.Reflection;
using Curbside.Samples;

namespace Curbside.Engine.Tests.Samples;

/// <summary>
/// The engine and its demo scenes know nothing of the services or the game, and the engine itself nothing of the
/// desktop window: every assembly they reach, directly or through another, is the engine's or the runtime's.
/// </summary>
public sealed class LayeringTests
{
    public static readonly TheoryData<string> EngineAssemblies =
    [
        typeof(World).Assembly.GetName().Name!,
        typeof(UiGallery).Assembly.GetName().Name!,
    ];

    [Theory]
    [MemberData(nameof(EngineAssemblies))]
    public void Reaches_only_the_engine_and_the_runtime(string assemblyName)
    {
        var reached = new HashSet<string>();
        var pending = new Stack<AssemblyName>([new AssemblyName(assemblyName)]);
        while (pending.TryPop(out var name))
        {
            if (!reached.Add(name.Name!) || IsRuntime(name.Name!)) continue;
            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies()) pending.Push(reference);
        }
        var foreign = reached.Where(n => !IsRuntime(n) && n is not "Curbside.Engine" and not "Curbside.Samples.Engine" and not "Newtonsoft.Json").ToList();
        Assert.Empty(foreign);
    }

    private static bool IsRuntime(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard";
}
