using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Bench;

/// <summary>
/// 2,000 running tweens of positions and scales (endless yoyo loops, mixed eases), one update, against a
/// struct array that does the same eases and writes to the same transforms.
/// </summary>
public static class TweenBench
{
    private const int Count = 2_000;
    private static readonly Ease[] Eases = [Ease.OutQuad, Ease.InOutSine, Ease.OutBack, Ease.Linear, Ease.InOutCubic];

    private enum Kind : byte { Position, LocalPosition, Scale }

    private struct PlainTween
    {
        public Transform Target;
        public Kind Kind;
        public Ease Ease;
        public Vector3 Start;
        public Vector3 Change;
        public float Duration;
        public double Elapsed;
    }

    public static void Run(GoalSummary goals)
    {
        ComparisonTable.PrintHeader("Tweens: one update of running tweens vs a struct array doing the same eases and writes");
        var world = new World();
        var tweens = world.Tweens();
        tweens.SetTweensCapacity(Count, 50);
        var plain = new PlainTween[Count];
        var transforms = new Transform[500];
        for (var i = 0; i < transforms.Length; i++) transforms[i] = world.CreateObject("Mover " + i).Transform;
        for (var i = 0; i < Count; i++)
        {
            var t = transforms[i % transforms.Length];
            var kind = (Kind)(i % 3);
            var ease = Eases[i % Eases.Length];
            var duration = 1f + i % 3;
            var end = new Vector3(i % 7, 1, i % 5);
            var tween = kind switch
            {
                Kind.Position => t.DOMove(end, duration),
                Kind.LocalPosition => t.DOLocalMove(end, duration),
                _ => t.DOScale(end, duration),
            };
            tween.SetEase(ease).SetLoops(-1, LoopType.Yoyo);
            var start = kind == Kind.Scale ? t.LocalScale : kind == Kind.Position ? t.Position : t.LocalPosition;
            plain[i] = new PlainTween { Target = t, Kind = kind, Ease = ease, Start = start, Change = end - start, Duration = duration };
        }
        tweens.Update(0, 0); // the starts


        // Writes into plain fields, so what is left is the tweens' own work.
        var numberWorld = new World();
        var numberTweens = numberWorld.Tweens();
        numberTweens.SetTweensCapacity(Count, 50);
        var values = new float[Count];
        var plainValues = new float[Count];
        var plainNumbers = new PlainNumber[Count];
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            var ease = Eases[i % Eases.Length];
            var duration = 1f + i % 3;
            numberTweens.To(() => values[index], v => values[index] = v, 10f + i % 4, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
            plainNumbers[i] = new PlainNumber { Ease = ease, Start = 0, Change = 10f + i % 4, Duration = duration };
        }
        numberTweens.Update(0, 0);
        ComparisonTable.Row($"{Count:N0} number tweens, one update", () => numberTweens.Update(1f / 60, 1f / 60),
            () => Step(plainNumbers, plainValues, 1f / 60), goal: 1.5, goals: goals);

        // Second: the runtime optimises shared tween code for the kinds it has seen most, so this row runs
        // on code shaped by both kinds, as a game's tweens are.
        ComparisonTable.Row($"{Count:N0} transform tweens, one update", () => tweens.Update(1f / 60, 1f / 60), () => Step(plain, 1f / 60), goal: 1.5, goals: goals);
    }

    private struct PlainNumber
    {
        public Ease Ease;
        public float Start;
        public float Change;
        public float Duration;
        public double Elapsed;
    }

    private static void Step(PlainNumber[] items, float[] values, float delta)
    {
        for (var i = 0; i < items.Length; i++)
        {
            ref var p = ref items[i];
            p.Elapsed += delta;
            var loops = (int)(p.Elapsed / p.Duration);
            var t = (float)(p.Elapsed - loops * (double)p.Duration) / p.Duration;
            if ((loops & 1) == 1) t = 1f - t;
            values[i] = p.Start + p.Change * EaseFunctions.Evaluate(p.Ease, t);
        }
    }

    private static void Step(PlainTween[] items, float delta)
    {
        for (var i = 0; i < items.Length; i++)
        {
            ref var p = ref items[i];
            p.Elapsed += delta;
            var loops = (int)(p.Elapsed / p.Duration);
            var t = (float)(p.Elapsed - loops * (double)p.Duration) / p.Duration;
            if ((loops & 1) == 1) t = 1f - t;
            var value = p.Start + p.Change * EaseFunctions.Evaluate(p.Ease, t);
            switch (p.Kind)
            {
                case Kind.Position: p.Target.Position = value; break;
                case Kind.LocalPosition: p.Target.LocalPosition = value; break;
                default: p.Target.LocalScale = value; break;
            }
        }
    }
}
