/*
 * Checks how SingletonBehaviour finds, initialises, replaces and guards its one instance, using
 * Radio as the sample type, and how AssemblyCache finds assemblies by attribute. Radio.Instance is
 * static, so it is cleared before and after each test. Objects made between BeginBatch and
 * EndBatch wake only when the batch ends, which lets a test read the instance before that wake.
 */
using System.Reflection;
using System.Reflection.Emit;
using Curbside.Engine.Logging;
using Zyrnex.Tests.ZyrnexCoroutine;
using Zyrnex.Tests.ZyrnexUtils;
using ZyrnexUtils;

[assembly: DerivedModuleMarker]

namespace Zyrnex.Tests.ZyrnexUtils;

public sealed class Radio : SingletonBehaviour<Radio>
{
    /// <summary>
    /// Counts the OnAwake calls, which shows whether an object was initialised once, twice or not
    /// at all.
    /// </summary>
    public int Awakened;
    protected override void OnAwake() => Awakened++;
}

[AttributeUsage(AttributeTargets.Assembly)]
public class ModuleMarkerAttribute : Attribute;

/// <summary>
/// The test assembly carries this derived attribute and not the base one, so a scan for the base
/// type finds it only if derived attributes count too.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class DerivedModuleMarkerAttribute : ModuleMarkerAttribute;

public sealed class SingletonBehaviourTests : IDisposable
{
    private readonly SchedulerWorld _w = new();

    public SingletonBehaviourTests() => Radio.Instance = null;

    public void Dispose()
    {
        Radio.Instance = null;
        _w.Dispose();
    }

    [Fact]
    public void FirstReadFindsAnUnwokenObjectAndInitialisesItOnce()
    {
        _w.World.BeginBatch();
        var radio = _w.World.CreateObject("radio").AddComponent<Radio>();
        // Asking IsInstantiated must not search for the object. The read of Instance below is what
        // finds and caches it.
        Assert.False(Radio.IsInstantiated);

        Assert.Same(radio, Radio.Instance);
        Assert.True(Radio.IsInstantiated);
        _w.World.EndBatch(); // its own wake finds it cached
        Assert.Same(radio, Radio.Instance);

        Assert.Equal(1, radio.Awakened);
    }

    [Fact]
    public void SecondObjectIsDestroyedWhenItWakes()
    {
        var first = _w.World.CreateObject("first").AddComponent<Radio>();
        var second = _w.World.CreateObject("second").AddComponent<Radio>();
        _w.Frames(1);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, Radio.Instance);
        // The sum is 1 when the surplus object is destroyed without its OnAwake having run.
        Assert.Equal(1, first.Awakened + second.Awakened);
    }

    [Fact]
    public void WrittenInstanceIsReturnedAsIsAndADestroyedOneIsReplaced()
    {
        _w.World.BeginBatch();
        var written = _w.World.CreateObject("written").AddComponent<Radio>();
        // Assigning the instance only stores it, so the count stays at 0 until the batch ends,
        // unlike an instance found by a read.
        Radio.Instance = written;
        Assert.Same(written, Radio.Instance);
        Assert.Equal(0, written.Awakened);
        _w.World.EndBatch();

        _w.World.Destroy(written.GameObject);
        _w.Frames(1);
        _w.World.BeginBatch();
        var next = _w.World.CreateObject("next").AddComponent<Radio>();
        // The static may still refer to the destroyed object, which has to count as absent so that
        // the next read searches again.
        Assert.False(Radio.IsInstantiated);
        Assert.Same(next, Radio.Instance);
        _w.World.EndBatch();

        Assert.Equal(1, next.Awakened);
    }

    [Fact]
    public void EveryReadWithoutAnObjectWarns()
    {
        using var log = EngineLog.Capture();

        // A failed search is not remembered: three reads give three warnings.
        for (var i = 0; i < 3; i++) Assert.Null(Radio.Instance);

        var warnings = log.Lines(LogChannel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Equal(
            "An instance of Zyrnex.Tests.ZyrnexUtils.Radio is needed in the scene, but there is none.", w));
    }

    [Fact]
    public void ModuleScanFindsMarkedModulesKnownAtItsFirstEnumeration()
    {
        var scan = AssemblyCache.GetAssembliesWithAttribute<ModuleMarkerAttribute>();
        Assert.Equal([typeof(Radio).Assembly], scan.ToList());

        var marker = new CustomAttributeBuilder(typeof(ModuleMarkerAttribute).GetConstructor(Type.EmptyTypes)!, []);
        var late = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("LateMarkedModule"), AssemblyBuilderAccess.Run, [marker]);
        // Shows that the late assembly does carry the marker, so its absence from the second
        // listing can only come from the result being kept.
        Assert.True(late.IsDefined(typeof(ModuleMarkerAttribute)));

        Assert.Equal([typeof(Radio).Assembly], scan.ToList());
    }
}
