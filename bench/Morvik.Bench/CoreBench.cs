/*
 * Times Engine.Step on two synthetic scenes: one with no objects, and one whose single object
 * carries 10,000 endless routines. Program finds Figures by reflection and runs the delegates one
 * by one, so an engine is built only when its figure is run.
 */
using System.Collections;
using Morvik.Platform;

namespace Morvik.Bench;

/// <summary>Figures of the bare frame loop and the routine runner.</summary>
public static class CoreBench
{
    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("frame.empty_scene_us", EmptyFrame);
        yield return ("routines.resume_10000_ms", Resume10000);
    }

    static (double, string) EmptyFrame()
    {
        var engine = new Engine(Path.GetTempPath());
        for (int i = 0; i < 1000; i++) engine.Step(1 / 30f);
        const int frames = 20000;
        double ms = Program.Median(5, () => Program.ElapsedMs(() =>
        {
            for (int i = 0; i < frames; i++) engine.Step(1 / 30f);
        }));
        // The median is the milliseconds of one batch of 20,000 frames, so 40 ms would give 40 *
        // 1000 / 20000 = 2 us a frame.
        return (ms * 1000.0 / frames, "us");
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// The loop never ends, so no routine drops out and each timed step still has all 10,000 to
        /// resume.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true) yield return null;
        }
    }

    static (double, string) Resume10000()
    {
        var engine = new Engine(Path.GetTempPath());
        var holder = engine.CreateObject("Waiters");
        for (int i = 0; i < 10000; i++)
        {
            var w = holder.AddComponent(new Waiter());
            w.StartRoutine(w.Tick());
        }
        for (int i = 0; i < 10; i++) engine.Step(1 / 30f);
        double ms = Program.Median(15, () => Program.ElapsedMs(() => engine.Step(1 / 30f)));
        return (ms, "ms");
    }
}
