/*
 * Measures what the tween runner allocates while 500 mixed tweens run, and while they are killed
 * and started again. StartMix starts a fifth of them in each of five kinds, and Steps drives only
 * the clock and the runner. The test reads the thread's allocation counter around these calls. The
 * warm-up has to come first, because the zero-byte checks count on a filled pool.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class TweenAllocationTests : TweenTestBase
{
    private const int Count = 500;

    private static void StartMix(Transform[] ts, Group[] gs)
    {
        for (int i = 0; i < Count; i++)
        {
            var t = ts[i];
            switch (i % 5)
            {
                case 0: Tweens.LocalMoveX(t, 3f, 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: Tweens.LocalRotate(t, new Vector3(0f, 0f, 181f), 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 2: Tweens.PunchScale(t, new Vector3(0.1f), 0.5f, 5, 1f).SetLoops(-1); break;
                // Static lambdas capture nothing, so their delegates are created once and reused;
                // a capturing lambda would allocate at each start.
                case 3: Tweens.To(gs[i], static g => g.alpha, static (g, v) => g.alpha = v, 0f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                default: Tweens.Move(t, new Vector3(1f, 2f, 3f), 0.3f).SetDelay(0.1f).SetLoops(-1, LoopType.Restart).SetUpdate(true); break;
            }
        }
    }

    private static void Steps(int n)
    {
        for (int i = 0; i < n; i++) { Time.Advance(1f / 60f); TweenRunner.Update(); }
    }

    [Fact]
    public void Running_and_restarting_500_tweens_allocates_nothing_once_warm()
    {
        var ts = new Transform[Count];
        var gs = new Group[Count];
        for (int i = 0; i < Count; i++) { ts[i] = NewTransform(); gs[i] = ts[i].gameObject.AddComponent<Group>(); }
        // Two warm-up rounds fill the pool and size the running list.
        for (int round = 0; round < 2; round++) { StartMix(ts, gs); Steps(30); Tweens.KillAll(); Steps(1); }
        StartMix(ts, gs);
        Steps(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds take each kind through several loop ends, so wrapping is measured as well as
        // plain stepping.
        Steps(120);
        long running = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        Tweens.KillAll();
        Steps(1);
        StartMix(ts, gs);
        Steps(1);
        long restarting = GC.GetAllocatedBytesForCurrentThread() - before;

        // The loops are endless, so a full count shows the measured steps had 500 live tweens to
        // work on.
        Assert.Equal(Count, Tweens.ActiveCount);
        Assert.Equal(0L, running);
        Assert.Equal(0L, restarting);
    }
}
