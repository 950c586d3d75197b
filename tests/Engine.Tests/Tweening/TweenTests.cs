using Curbside.Engine.Logging;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class TweenTests
{
    private sealed class Box
    {
        public float Value;
    }

    private static (World World, TweenManager Tweens) Make()
    {
        var world = new World();
        return (world, world.Tweens());
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f, 10f)]
    [InlineData(LoopType.Yoyo, 8f, 10f)]        // 3 loops: forth, back, forth
    [InlineData(LoopType.Incremental, 12f, 30f)]
    public void LoopsCarryTheirLeftoverTime(LoopType type, float at1200ms, float atEnd)
    {
        var (world, tweens) = Make();
        var box = new Box();
        var steps = 0;
        var completes = 0;
        tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        world.Run(3, 0.3); // 0.9 s
        world.Run(1, 0.3); // 1.2 s: the 0.2 s past the first loop's end count in the second loop
        Assert.Equal(at1200ms, box.Value, 3);
        Assert.Equal(1, steps);
        world.Run(10, 0.3);
        Assert.Equal(atEnd, box.Value, 3);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.Equal(0, tweens.ActiveCount);
    }

    // Every step's value is the one the loop's arithmetic gives from the whole loops in the elapsed time, bit for
    // bit, also where the time falls on (or a rounding away from) a loop's end.
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.7f, 1f / 60)]
    [InlineData(1f / 3, 1f / 30)]
    [InlineData(1f / 3, 1f / 3)]
    [InlineData(2.5f, 0.25f)]
    public void EachStepShowsTheValueOfItsElapsedTime(float duration, float delta)
    {
        var (_, tweens) = Make();
        var box = new Box();
        tweens.To(() => box.Value, v => box.Value = v, 10f, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        tweens.Update(0, 0);
        var time = 0.0;
        for (var frame = 0; frame < 2000; frame++)
        {
            tweens.Update(delta, delta);
            time += delta;
            var loops = (int)Math.Floor(time / duration);
            var t = (float)(time - loops * (double)duration) / duration;
            if ((loops & 1) == 1) t = 1f - t;
            Assert.Equal(BitConverter.SingleToInt32Bits(10f * t), BitConverter.SingleToInt32Bits(box.Value));
        }
    }

    [Fact]
    public void EndlessLoopsNeverDrift()
    {
        var (world, tweens) = Make();
        var box = new Box();
        tweens.To(() => box.Value, v => box.Value = v, 1f, 0.7f).SetEase(Ease.Linear).SetLoops(-1);
        world.Run(6000, 1.0 / 60); // 100 s, 142 loops and 6/7 of the next
        Assert.Equal(100.0 % 0.7 / 0.7, box.Value, 2);
    }

    [Fact]
    public void KillWithoutCompletingStopsWhereItIs()
    {
        var (world, tweens) = Make();
        var box = new Box();
        var log = new List<string>();
        var tween = tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        world.Run(30, 1.0 / 60);
        tween.Kill();
        world.Run(60, 1.0 / 60);
        Assert.Equal(5f, box.Value, 3);
        Assert.Equal(["kill"], log);
        Assert.False(tween.IsActive());
        tween.Kill(); // a dead handle does nothing
        tween.Restart();
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void KillWithCompletingJumpsToTheEndAndRunsTheCompletion()
    {
        var (world, tweens) = Make();
        var target = world.CreateObject("t").Transform;
        var log = new List<string>();
        target.DOMove(new Vector3(4, 0, 0), 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        world.Run(10, 1.0 / 60);
        Assert.Equal(1, target.DOKill(complete: true));
        Assert.Equal(new Vector3(4, 0, 0), target.Position);
        Assert.Equal(["complete", "kill"], log);
    }

    [Fact]
    public void KillAllFromInsideACompletionIsSafe()
    {
        var (world, tweens) = Make();
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        Tweener<float>? later = null;
        tweens.To(() => a.Value, v => a.Value = v, 1f, 0.5f).OnComplete(() =>
        {
            log.Add("a complete");
            tweens.KillAll();
            later = tweens.To(() => a.Value, v => a.Value = v, 2f, 0.5f);
        }).OnKill(() => log.Add("a kill"));
        tweens.To(() => b.Value, v => b.Value = v, 1f, 2f).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        world.Run(40, 1.0 / 60);
        Assert.Equal(["a complete", "a kill", "b kill"], log);
        Assert.True(later!.IsActive()); // made after the kill: it lives and plays
        world.Run(60, 1.0 / 60);
        Assert.Equal(2f, a.Value, 3);
        Assert.True(b.Value < 1f);
    }

    [Fact]
    public void KillByTargetAndById()
    {
        var (world, tweens) = Make();
        var t1 = world.CreateObject("1").Transform;
        var t2 = world.CreateObject("2").Transform;
        t1.DOMove(Vector3.One, 1f);
        t1.DOScale(2f, 1f);
        t2.DOMove(Vector3.One, 1f).SetId("walk");
        Assert.Equal(2, tweens.Kill(t1));
        Assert.Equal(1, tweens.KillById("walk"));
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void SequenceAppendJoinInsertIntervalAndCallbacks()
    {
        var (world, tweens) = Make();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        var log = new List<string>();
        var s = tweens.Sequence()
            .Append(a.DOMoveX(1, 1).SetEase(Ease.Linear))                // 0..1
            .Join(b.DOMoveX(2, 0.5f).SetEase(Ease.Linear))               // 0..0.5
            .AppendInterval(0.5f)                                        // 1..1.5
            .AppendCallback(() => log.Add($"callback {a.Position.X:0.##}"))
            .Append(a.DOMoveY(1, 1).SetEase(Ease.Linear))                // 1.5..2.5
            .Insert(0.25f, b.DOMoveY(1, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f)); // delay shifts it: 0.5..1
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, s.Duration(), 4);

        world.Run(15, 0.05); // 0.75 s
        Assert.Equal(0.75f, a.Position.X, 3);
        Assert.Equal(2f, b.Position.X, 3);
        Assert.Equal(0.5f, b.Position.Y, 3);
        world.Run(15, 0.05); // 1.5 s
        Assert.Equal(["callback 1"], log);
        Assert.Equal(0f, a.Position.Y, 3); // the later move has not started
        world.Run(10, 0.05); // 2.0 s
        Assert.Equal(0.5f, a.Position.Y, 3);
        world.Run(20, 0.05);
        Assert.Equal(new Vector3(1, 1, 0), a.Position);
        Assert.Equal(["callback 1", "done"], log);
    }

    [Fact]
    public void NestedSequenceLoopsRestartFromTheirStartValues()
    {
        var (world, tweens) = Make();
        var a = world.CreateObject("a").Transform;
        var steps = 0;
        var inner = tweens.Sequence().Append(a.DOMoveX(2, 0.5f).SetEase(Ease.Linear)).Append(a.DOMoveX(0, 0.5f).SetEase(Ease.Linear));
        var outer = tweens.Sequence().Append(inner).SetLoops(2, LoopType.Restart).OnStepComplete(() => steps++);
        world.Run(5, 0.05); // 0.25 s
        Assert.Equal(1f, a.Position.X, 3);
        world.Run(20, 0.05); // 1.25 s: second loop, a quarter in
        Assert.True(Math.Abs(a.Position.X - 1f) < 1e-3, $"x = {a.Position.X}");
        Assert.Equal(1, steps);
        world.Run(20, 0.05);
        Assert.False(outer.IsActive());
        Assert.Equal(0f, a.Position.X, 3);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void UnscaledTweensPlayWhileGameTimeIsStopped()
    {
        var (world, tweens) = Make();
        var real = new Box();
        var game = new Box();
        tweens.To(() => real.Value, v => real.Value = v, 1f, 1f).SetUpdate(true);
        tweens.To(() => game.Value, v => game.Value = v, 1f, 1f);
        var calledReal = false;
        var calledGame = false;
        tweens.DelayedCall(0.5f, () => calledReal = true);
        tweens.DelayedCall(0.5f, () => calledGame = true, ignoreTimeScale: false);
        world.Time.TimeScale = 0;
        world.RunFor(1.1);
        Assert.Equal(1f, real.Value);
        Assert.Equal(0f, game.Value);
        Assert.True(calledReal);
        Assert.False(calledGame);
    }

    [Fact]
    public void PerTweenTimeScaleAndDelay()
    {
        var (world, tweens) = Make();
        var box = new Box();
        tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetTimeScale(2f);
        world.Run(5, 0.05); // 0.25 s of real time = 0.5 s of the tween's time: the delay is over
        Assert.Equal(0f, box.Value, 3);
        world.Run(5, 0.05);
        Assert.Equal(0.5f, box.Value, 3);
        world.Run(5, 0.05);
        Assert.Equal(1f, box.Value, 3);
    }

    [Fact]
    public void TweensRunOnInactiveObjectsAndDieQuietlyWithDestroyedOnes()
    {
        var (world, tweens) = Make();
        var go = world.CreateObject("o");
        var killed = false;
        go.Transform.DOMoveX(10, 1f).SetEase(Ease.Linear).OnKill(() => killed = true);
        go.SetActive(false);
        world.Run(30, 1.0 / 60);
        Assert.Equal(5f, go.Transform.Position.X, 2);
        world.Destroy(go);
        world.Run(5, 1.0 / 60);
        Assert.Equal(0, tweens.ActiveCount);
        Assert.False(killed);
    }

    [Fact]
    public void PauseRestartAndComplete()
    {
        var (world, tweens) = Make();
        var box = new Box();
        var tween = tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        world.Run(10, 0.05);
        tween.Pause();
        world.Run(10, 0.05);
        Assert.Equal(0.5f, box.Value, 3);
        tween.Play();
        tween.Complete();
        Assert.Equal(1f, box.Value);
        Assert.True(tween.IsActive()); // kept alive: it can play again
        tween.Restart();
        Assert.Equal(0f, box.Value);
        world.Run(5, 0.05);
        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void SpeedBasedRelativeSnappedAndFrom()
    {
        var (world, tweens) = Make();
        var t = world.CreateObject("o").Transform;
        var move = t.DOMove(new Vector3(10, 0, 0), 5f).SetSpeedBased().SetEase(Ease.Linear); // 10 units at 5 a second
        world.RunFor(1.0, 0.05);
        Assert.Equal(5f, t.Position.X, 2);
        world.RunFor(1.05, 0.05);
        Assert.False(move.IsActive());

        t.LocalPosition = Vector3.Zero;
        t.DOLocalMoveX(-3.3f, 1f, snapping: true).SetRelative().SetEase(Ease.Linear);
        world.Run(10, 0.05);
        Assert.Equal(-2f, t.LocalPosition.X); // -1.65 snapped
        world.Run(20, 0.05);
        Assert.Equal(-3f, t.LocalPosition.X);

        t.LocalScale = Vector3.One;
        t.DOScale(0.3f, 1f).From();
        Assert.Equal(new Vector3(0.3f), t.LocalScale); // jumps to the start at once
        world.RunFor(1.05, 0.05);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void RotationModes()
    {
        var (world, _) = Make();
        var t = world.CreateObject("o").Transform;
        t.DOLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        world.Run(10, 0.05);
        Assert.Equal(180f, t.LocalEulerAngles.Z, 1);
        world.Run(10, 0.05);
        Assert.True(MathUtil.Angle(t.LocalRotation, Quaternion.Identity) < 0.1f);

        var u = world.CreateObject("u").Transform;
        u.LocalEulerAngles = new Vector3(0, 350, 0);
        u.DOLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear); // the short way: through 0
        world.Run(10, 0.05);
        Assert.True(MathUtil.Angle(u.LocalRotation, Quaternion.Identity) < 0.1f);
    }

    [Fact]
    public void JumpPunchAndShakeEndWhereTheyShould()
    {
        var (world, _) = Make();
        var t = world.CreateObject("o").Transform;
        t.DOJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        world.Run(10, 0.05);
        Assert.Equal(new Vector3(2, 2, 0), t.Position);
        world.Run(11, 0.05);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);

        var p = world.CreateObject("p").Transform;
        var maxScale = 0f;
        p.DOPunchScale(new Vector3(0.5f), 0.5f).OnUpdate(() => maxScale = MathF.Max(maxScale, p.LocalScale.X));
        p.DOShakeRotation(0.5f, 10f, 10, 90f);
        world.RunFor(0.6, 0.02);
        Assert.InRange(maxScale, 1.3f, 1.5f);
        Assert.Equal(Vector3.One, p.LocalScale);
        Assert.True(MathUtil.Angle(p.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void PathMovesByArcLengthAndLooksAhead()
    {
        var (world, _) = Make();
        var t = world.CreateObject("o").Transform;
        t.DOPath([new Vector3(0, 0, 3), new Vector3(4, 0, 3)], 7f).SetSpeedBased().SetEase(Ease.Linear).SetLookAt(0.01f);
        world.Run(25, 0.02); // 0.5 s at 7 u/s: 3.5 along, past the corner
        Assert.Equal(0.5f, t.Position.X, 2);
        Assert.Equal(3f, t.Position.Z, 2);
        Assert.Equal(new Vector3(1, 0, 0), Vector3.Round(t.Forward));
    }

    [Fact]
    public void CapacityIsSetAsideAndGrowsPastIt()
    {
        var (world, tweens) = Make();
        tweens.SetTweensCapacity(2000, 200);
        Assert.True(tweens.ListCapacity >= 2200);
        var boxes = new Box[2500];
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i] = new Box();
            tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        }
        Assert.Equal(2500, tweens.ActiveCount);
        world.RunFor(1.05);
        Assert.All(boxes, b => Assert.Equal(1f, b.Value));
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void IntAndVirtualValues()
    {
        var (world, tweens) = Make();
        var seen = new List<int>();
        tweens.Int(0, 3, 1f, seen.Add).SetEase(Ease.Linear);
        world.RunFor(1.05, 0.25);
        Assert.Equal([1, 2, 3], seen.Distinct().Where(v => v > 0).ToList());
    }

    [Fact]
    public void AFailingTweenIsReportedAndKilledWhileTheOthersGoOn()
    {
        var (world, tweens) = Make();
        var before = new Box();
        var after = new Box();
        var sibling = new Box();
        var first = tweens.To(() => before.Value, v => before.Value = v, 10f, 1f).SetEase(Ease.Linear);
        var failing = tweens.To(() => 0f, v => { if (v > 0) throw new InvalidOperationException("broken setter"); }, 10f, 1f).SetEase(Ease.Linear);
        var last = tweens.To(() => after.Value, v => after.Value = v, 10f, 1f).SetEase(Ease.Linear);
        // In a sequence a failing child is dropped on its own; the sequence and its other child go on.
        var sequence = tweens.Sequence()
            .Join(tweens.To(() => 0f, v => { if (v > 0) throw new InvalidOperationException("broken child"); }, 10f, 1f).SetEase(Ease.Linear))
            .Join(tweens.To(() => sibling.Value, v => sibling.Value = v, 10f, 1f).SetEase(Ease.Linear));

        using var capture = EngineLog.Capture();
        world.Run(5, 0.1);

        Assert.False(failing.IsActive());
        Assert.True(first.IsActive() && last.IsActive() && sequence.IsActive());
        Assert.Equal(5f, before.Value, 3);
        Assert.Equal(5f, after.Value, 3);
        Assert.Equal(5f, sibling.Value, 3);
        var errors = capture.Lines(LogChannel.Error).ToList();
        Assert.Equal(2, errors.Count(l => l.Contains("failed in its update and was killed")));
        Assert.Contains(errors, l => l.Contains("broken setter"));
        Assert.Contains(errors, l => l.Contains("broken child"));
    }
}

public class TweenScreenPatternTests
{
    [Fact]
    public void ShakeFromPlusToMinusRestartsEachLoopAndEndsReset()
    {
        var world = new World();
        var frame = world.CreateObject("frame").Transform;
        var angles = new List<float>();
        frame.DOLocalRotate(new Vector3(0, 0, -5), 0.1f).SetEase(Ease.Linear).From(new Vector3(0, 0, 5)).SetLoops(3, LoopType.Restart)
            .OnUpdate(() => angles.Add(Signed(frame.LocalEulerAngles.Z)))
            .OnComplete(() => frame.LocalRotation = Quaternion.Identity);
        Assert.Equal(5f, Signed(frame.LocalEulerAngles.Z), 2); // jumps to the start at once
        world.Run(3, 0.025); // 0.075 s
        Assert.Equal(-2.5f, angles[^1], 1);
        world.Run(2, 0.025); // 0.125 s: the second run started again from +5
        Assert.Equal(2.5f, angles[^1], 1);
        world.Run(20, 0.025);
        Assert.Equal(Quaternion.Identity, frame.LocalRotation);
    }

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Fact]
    public void ClosingAnimationKillsTheOpeningOneSoItNeverReportsOpened()
    {
        var world = new World();
        var view = world.CreateObject("popup").Transform;
        var log = new List<string>();
        view.LocalScale = new Vector3(0.3f);
        view.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() => log.Add("opened"));
        world.Run(5, 1.0 / 60);
        view.DOKill();
        view.LocalScale = Vector3.One;
        view.DOScale(0.3f, 0.2f).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() => log.Add("closed"));
        world.Time.TimeScale = 0;
        world.RunFor(0.5);
        Assert.Equal(["closed"], log);
        Assert.Equal(0.3f, view.LocalScale.X, 4);
    }

    [Fact]
    public void LoopingJoinedSequenceReplaysFromItsStartValues()
    {
        var world = new World();
        var jar = world.CreateObject("jar").Transform;
        var tweens = world.Tweens();
        var s = tweens.Sequence()
            .Append(jar.DOShakeRotation(2f, 2.5f, 5, 90f))
            .Join(jar.DOPunchScale(new Vector3(0.05f), 2f, 2, 1f))
            .Join(jar.DOJump(jar.Position, 0.25f, 1, 2f))
            .SetLoops(-1);
        world.RunFor(1.0, 0.02);
        Assert.True(jar.Position.Y > 0.1f);
        world.RunFor(1.02, 0.02); // just past the end of the first loop
        Assert.True(jar.Position.Y < 0.05f);
        world.RunFor(2.9, 0.02);
        Assert.True(s.IsActive());
        s.Kill(complete: true); // endless: completes at the end of its current loop
        Assert.Equal(Vector3.Zero, jar.Position);
        Assert.Equal(Vector3.One, jar.LocalScale);
    }
}
