/*
 * Fills one host with work that renews itself, steps it through a warm-up, then runs the same loop
 * again between two readings of the thread's allocation counter and a stopwatch. Run hands each
 * load to a Spinner: Renew re-arms its own delayed call, Hop is called back when its own move
 * completes, and Pulse never returns. The load therefore stays level from warm-up to report, so
 * the per-frame means describe one steady state.
 */
using System.Collections;
using System.Diagnostics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;

namespace Crosstown.Bench;

/// <summary>
/// Steady-state cost of one engine frame: 1,000 objects with update hooks, 100 delayed calls kept
/// pending, 20 routines, 200 tweens (150 endless pulses, 50 short moves that start the next one when
/// they end, so the tween pool is exercised every frame). Prints allocated bytes per frame (target 0) and microseconds per frame.
/// </summary>
internal static class FrameBench
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        using var host = new EngineHost();
        var root = new GameObject(host, "bench");
        for (var i = 0; i < 1000; i++)
        {
            var spinner = new GameObject(host, "spinner", root).AddComponent<Spinner>();
            // The index ranges overlap: objects 0 to 19 carry a pending call, a routine and a
            // pulse at once, while those from 200 up only spin.
            if (i < 100)
            {
                // Has to be set before OnStart runs, since that is the one place that reads it.
                spinner.KeepCallPending = true;
            }

            if (i < 20)
            {
                spinner.StartRoutine(Spinner.Pulse());
            }

            if (i < 150)
            {
                Tween.ScaleBy(spinner.GameObject, new System.Numerics.Vector3(1.3f, 1.3f, 1f), 0.3f).PingPong().Ease(Ease.InOutSine);
            }
            else if (i < 200)
            {
                spinner.Hop();
            }
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step(Frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            host.Step(Frame);
        }

        watch.Stop();
        // Read before the report is formatted, so its strings stay out of the count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(
            $"frame: objects 1000, delayed calls {host.Scheduler.PendingCount}, routines {host.Routines.Count}, tweens {host.Tweens.Count}, " +
            $"allocated bytes per frame {allocated / (double)MeasuredFrames:0.##}, microseconds per frame {watch.Elapsed.TotalMicroseconds / MeasuredFrames:0.0}");
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// One instance serves all 20 routines, so a yield creates no new object.
        /// </summary>
        private static readonly WaitSeconds Beat = new(0.25f);
        private float _angle;
        private int _hops;

        public bool KeepCallPending { get; set; }

        protected internal override void OnStart()
        {
            if (KeepCallPending)
            {
                Invoke(nameof(Renew), 0.5f);
            }
        }

        protected internal override void OnUpdate()
        {
            _angle += 90f * Time.DeltaTime;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, _angle, 0);
        }

        public void Hop()
        {
            _hops++;
            // The count is odd on the first call, so moves alternate: up to 1, then back to 0.
            // Each lasts 0.25 s, about 15 frames.
            Tween.MoveLocalY(GameObject, (_hops & 1) == 0 ? 0f : 1f, 0.25f).Ease(Ease.OutQuad).OnComplete(this, nameof(Hop));
        }

        public static IEnumerator Pulse()
        {
            while (true)
            {
                yield return Beat;
                yield return null;
            }
        }

        private void Renew() => Invoke(nameof(Renew), 0.5f);
    }
}
