using Curbside.Engine.Logging;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Objects;

public class HookFailureTests
{
    /// <summary>Counts its calls of every per-frame hook and throws from the one it is told to.</summary>
    private sealed class Flaky : Component
    {
        public string? FailIn;
        public bool DisableBeforeFailing;
        public int Calls;

        private void Hook(string name)
        {
            Calls++;
            if (FailIn != name) return;
            if (DisableBeforeFailing) Enabled = false;
            throw new InvalidOperationException("broke in " + name);
        }

        protected internal override void FixedUpdate() => Hook(nameof(FixedUpdate));
        protected internal override void Update() => Hook(nameof(Update));
        protected internal override void LateUpdate() => Hook(nameof(LateUpdate));
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void EveryFailingHookIsReportedWithItsObjectAndThePassGoesOn(string hook)
    {
        var world = new World();
        var before = world.CreateObject("before").AddComponent<Flaky>();
        world.CreateObject("first bad").AddComponent(new Flaky { FailIn = hook });
        world.CreateObject("second bad").AddComponent(new Flaky { FailIn = hook, DisableBeforeFailing = true });
        var after = world.CreateObject("after").AddComponent<Flaky>();
        using var capture = EngineLog.Capture();

        world.Run(5, 0.02);

        var errors = capture.Lines(LogChannel.Error);
        Assert.Equal(5, errors.Count(l => l.Contains($"Flaky.{hook} on 'first bad' failed: broke in {hook}")));
        // Disabled by its own failing hook: reported once, then never called again.
        Assert.Single(errors, l => l.Contains($"Flaky.{hook} on 'second bad' failed"));
        Assert.Equal(before.Calls, after.Calls);
        Assert.True(after.Calls >= 10, $"the pass stopped early: {after.Calls} calls");
    }
}
