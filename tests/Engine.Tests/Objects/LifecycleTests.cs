using Curbside.Engine.Logging;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Objects;

/// <summary>Records every hook it receives into a shared log, as "name:Hook".</summary>
public class Recorder : Component
{
    public List<string> Log = null!;
    public Action<Recorder, string>? OnHook;

    private void Note(string hook)
    {
        Log.Add($"{Name}:{hook}");
        OnHook?.Invoke(this, hook);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Overrides only Update, to check that other hooks are never dispatched to it.</summary>
public class UpdateOnly : Component
{
    public int Updates;
    protected internal override void Update() => Updates++;
}

public class Thrower : Component
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}

public class LifecycleTests
{
    private static Recorder Add(World world, List<string> log, string name, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        var r = new Recorder { Log = log };
        go.AddComponent(r);
        return r;
    }

    public static TheoryData<string, string[]> Scenarios => new()
    {
        {
            "create on active object, run one frame",
            ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"]
        },
        {
            "disable before start, then enable later",
            ["a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"]
        },
        {
            "destroy inside update",
            ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"]
        },
        {
            "inactive object never wakes, destroy without disable",
            []
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void HooksRunInOrder(string scenario, string[] expected)
    {
        var world = new World();
        var log = new List<string>();
        switch (scenario)
        {
            case "create on active object, run one frame":
                Add(world, log, "a");
                world.Step(0.02);
                break;
            case "disable before start, then enable later":
            {
                var a = Add(world, log, "a");
                a.Enabled = false;
                world.Step(0.02);
                a.Enabled = true;
                world.Step(0.02);
                break;
            }
            case "destroy inside update":
            {
                var a = Add(world, log, "a");
                a.OnHook = (r, hook) => { if (hook == "Update") r.World.Destroy(r.GameObject); };
                world.Step(0.02);
                world.Step(0.02);
                Assert.True(a.GameObject.IsDestroyed);
                break;
            }
            case "inactive object never wakes, destroy without disable":
            {
                var parent = world.CreateObject("p");
                parent.SetActive(false);
                var a = Add(world, log, "a", parent.Transform);
                world.Destroy(a.GameObject);
                world.Step(0.02);
                Assert.True(a.GameObject.IsDestroyed);
                break;
            }
        }
        Assert.Equal(expected, log);
    }

    [Fact]
    public void ActivatingAnObjectInsideUpdateWakesItThereAndStartsItNextFrame()
    {
        var world = new World();
        var log = new List<string>();
        var parent = world.CreateObject("p");
        parent.SetActive(false);
        var a = Add(world, log, "a");
        var b = Add(world, log, "b", parent.Transform);
        a.OnHook = (_, hook) => { if (hook == "Update") parent.SetActive(true); };
        world.Step(0.02);
        a.OnHook = null;
        world.Step(0.02);
        Assert.Equal(
            ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate",
             "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"],
            log);
    }

    [Fact]
    public void AComponentReenabledAfterItsStartUpdatesAgainWithoutStarting()
    {
        var world = new World();
        var log = new List<string>();
        var a = Add(world, log, "a");
        world.Step(0.02);
        a.Enabled = false;
        world.Step(0.02);
        log.Clear();
        a.Enabled = true;
        world.Step(0.02);
        Assert.Equal(["a:OnEnable", "a:FixedUpdate", "a:Update", "a:LateUpdate"], log);
    }

    [Fact]
    public void TemplateTreeWakesAsAWholeWithinInstantiate()
    {
        var world = new World();
        var log = new List<string>();
        var seenByRootAwake = new List<string>();
        var template = world.Resources.RegisterTemplate("Car", w =>
        {
            var root = w.CreateObject("root");
            var rootRec = new Recorder { Log = log };
            rootRec.OnHook = (r, hook) =>
            {
                // Awake of the root already sees its children and their components.
                if (hook == "Awake") seenByRootAwake.AddRange(r.GetComponentsInChildren<Recorder>().Select(x => x.Name));
            };
            root.AddComponent(rootRec);
            var child = w.CreateObject("child", root.Transform);
            child.AddComponent(new Recorder { Log = log });
            return root;
        });
        var instance = world.Instantiate(template);
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], log);
        Assert.Equal(["root", "child"], seenByRootAwake);
        Assert.NotNull(instance.Transform.Find("child"));
    }

    [Fact]
    public void DisableOnlyForComponentsThatWereEnabled()
    {
        var world = new World();
        var log = new List<string>();
        var a = Add(world, log, "a");
        var b = Add(world, log, "b", a.Transform);
        b.Enabled = false;
        log.Clear();
        a.GameObject.SetActive(false);
        Assert.Equal(["a:OnDisable"], log);
        log.Clear();
        world.Destroy(a.GameObject);
        world.Step(0.02);
        Assert.Equal(["a:OnDestroy", "b:OnDestroy"], log);
    }

    [Fact]
    public void HooksAreOnlyCalledWhereOverriddenAndAThrowingHookDoesNotStopTheFrame()
    {
        var world = new World();
        world.CreateObject("bad").AddComponent<Thrower>();
        var counter = world.CreateObject("good").AddComponent<UpdateOnly>();
        using var capture = EngineLog.Capture();
        world.Run(3, 0.02);
        Assert.Equal(3, counter.Updates);
        Assert.Contains(capture.Lines(LogChannel.Error), l => l.Contains("'bad'") && l.Contains("boom"));
    }

    [Fact]
    public void AddingAndDestroyingDuringIterationIsSafe()
    {
        var world = new World();
        var log = new List<string>();
        var spawner = Add(world, log, "spawner");
        var victim = Add(world, log, "victim");
        spawner.OnHook = (r, hook) =>
        {
            if (hook != "Update") return;
            Add(r.World, log, "spawned");
            victim.GameObject.SetActive(false);
        };
        world.Step(0.02);
        Assert.DoesNotContain("victim:Update", log);
        Assert.DoesNotContain("spawned:Update", log);
        Assert.Contains("spawned:Awake", log);
    }

    // Enough new components to grow the frame's lists while their pass runs: one that leaves after that is still skipped.
    [Theory]
    [InlineData(1, "inactive", "Update")]
    [InlineData(40, "inactive", "Update")]
    [InlineData(40, "disabled", "Update")]
    [InlineData(40, "destroyed", "Update")]
    [InlineData(200, "disabled", "FixedUpdate")]
    [InlineData(40, "destroyed", "FixedUpdate")]
    [InlineData(40, "inactive", "LateUpdate")]
    public void AComponentThatLeavesDuringAPassIsNotCalledLaterInIt(int spawned, string how, string pass)
    {
        var world = new World();
        var log = new List<string>();
        var spawner = Add(world, log, "spawner");
        var victim = Add(world, log, "victim");
        var after = Add(world, log, "after");
        world.Step(0.02);
        log.Clear();
        spawner.OnHook = (r, hook) =>
        {
            if (hook != pass) return;
            if (victim.IsDestroyed || !victim.IsActiveAndEnabled) return;
            for (var i = 0; i < spawned; i++) Add(r.World, log, "spawned");
            switch (how)
            {
                case "inactive": victim.GameObject.SetActive(false); break;
                case "disabled": victim.Enabled = false; break;
                default: r.World.DestroyImmediate(victim.GameObject); break;
            }
        };
        world.Step(0.02);
        var from = log.IndexOf($"spawner:{pass}");
        Assert.True(from >= 0);
        Assert.DoesNotContain(log.Skip(from), l => l.StartsWith("victim:") && l.EndsWith("Update"));
        Assert.DoesNotContain($"spawned:{pass}", log);
        Assert.Contains($"after:{pass}", log);
    }

    [Fact]
    public void SceneLoadReplacesObjectsExceptSurvivors()
    {
        var world = new World();
        world.Resources.RegisterScene("One", w => w.CreateObject("one"));
        world.Resources.RegisterScene("Two", w => w.CreateObject("two"));
        world.LoadScene("One");
        var keeper = world.CreateObject("keeper");
        world.DontDestroyOnLoad(keeper);
        world.LoadScene("Two");
        Assert.Null(world.FindObject("one"));
        Assert.NotNull(world.FindObject("two"));
        Assert.Same(keeper, world.FindObject("keeper"));
        var error = Assert.Throws<KeyNotFoundException>(() => world.LoadScene("Nope"));
        Assert.Contains("'Nope'", error.Message);
    }

    [Fact]
    public void FindObjectOfTypeSeesObjectsWhoseWakeHasNotRun()
    {
        var world = new World();
        Recorder? foundInAwake = null;
        world.Resources.RegisterScene("S", w =>
        {
            var log = new List<string>();
            var first = new Recorder { Log = log };
            first.OnHook = (r, hook) => { if (hook == "Awake") foundInAwake = r.World.FindObjectsOfType<Recorder>().Last(); };
            w.CreateObject("first").AddComponent(first);
            w.CreateObject("second").AddComponent(new Recorder { Log = log });
        });
        world.LoadScene("S");
        Assert.Equal("second", foundInAwake!.Name);
    }
}
