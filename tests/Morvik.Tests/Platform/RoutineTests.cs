using System.Collections;
using Morvik.Platform;

namespace Morvik.Tests.Platform;

public class RoutineTests
{
    sealed class Timer : Component
    {
        public int steps;
        public int resumedAtFrame = -1;

        public IEnumerator WaitOneSecond()
        {
            steps++;
            yield return new WaitSeconds(1f);
            steps++;
            resumedAtFrame = Engine.Time.frameCount;
        }

        public IEnumerator WaitRealSecond()
        {
            steps++;
            yield return new WaitRealSeconds(1f);
            steps++;
            resumedAtFrame = Engine.Time.frameCount;
        }
    }

    static (Engine engine, Timer timer) Fixture(float timeScale)
    {
        var engine = new Engine(Path.GetTempPath());
        engine.Time.timeScale = timeScale;
        var timer = engine.CreateObject("timer").AddComponent(new Timer());
        return (engine, timer);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.001f, 30000)]
    public void AWaitResumesOnceGameTimeHasAdvanced(float timeScale, int frames)
    {
        var (engine, timer) = Fixture(timeScale);
        timer.StartRoutine(timer.WaitOneSecond());
        Assert.Equal(1, timer.steps);
        for (int i = 0; i < frames - 1; i++) engine.Step(1 / 30f);
        Assert.Equal(1, timer.steps);
        engine.Step(1 / 30f);
        Assert.Equal(2, timer.steps);
        Assert.Equal(frames, timer.resumedAtFrame);
    }

    [Fact]
    public void TimeScaleZeroHoldsAGameTimeWaitButNotARealTimeOne()
    {
        var (engine, timer) = Fixture(0f);
        var other = engine.CreateObject("other").AddComponent(new Timer());
        timer.StartRoutine(timer.WaitOneSecond());
        other.StartRoutine(other.WaitRealSecond());
        for (int i = 0; i < 300; i++) engine.Step(1 / 30f);
        Assert.Equal(1, timer.steps);
        Assert.Equal(2, other.steps);
        Assert.Equal(30, other.resumedAtFrame);
    }

    [Fact]
    public void ARoutineCanBeStartedByName()
    {
        var (engine, timer) = Fixture(1f);
        Assert.NotNull(timer.StartRoutine("WaitOneSecond"));
        Assert.Equal(1, timer.steps);
        Log.Clear();
        Assert.Null(timer.StartRoutine("NoSuchRoutine"));
        Assert.True(Log.Contains("NoSuchRoutine", LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeactivatingOrDestroyingTheOwnerCancelsItsRoutines(bool destroy)
    {
        var (engine, timer) = Fixture(1f);
        var routine = timer.StartRoutine(timer.WaitOneSecond());
        engine.Step(1 / 30f);
        if (destroy) engine.Destroy(timer.gameObject);
        else timer.gameObject.SetActive(false);
        engine.Step(1 / 30f);
        if (!destroy) timer.gameObject.SetActive(true);
        for (int i = 0; i < 60; i++) engine.Step(1 / 30f);
        Assert.Equal(1, timer.steps);
        Assert.False(routine.IsRunning);
    }

    sealed class Marker : Component
    {
        public readonly List<string> order = new();

        public IEnumerator Wait(string name, object? wait)
        {
            yield return wait;
            order.Add(name);
        }
    }

    [Fact]
    public void RoutinesDueInTheSameFrameResumeInTheOrderTheyWereStartedWhateverTheyWaitedFor()
    {
        var (engine, _) = Fixture(1f);
        var m = engine.CreateObject("marker").AddComponent(new Marker());
        engine.Step(1 / 30f);
        // All of them are due on the next frame's routine phase.
        m.StartRoutine(m.Wait("game", new WaitSeconds(0f)));
        m.StartRoutine(m.Wait("frame", null));
        m.StartRoutine(m.Wait("real", new WaitRealSeconds(0f)));
        m.StartRoutine(m.Wait("game again", new WaitSeconds(0f)));

        engine.Step(1 / 30f);

        Assert.Equal(new[] { "game", "frame", "real", "game again" }, m.order);
    }

    [Fact]
    public void AWaitOfNoNumberNeverEndsAndHoldsUpNoOtherRoutine()
    {
        var (engine, timer) = Fixture(1f);
        var m = engine.CreateObject("marker").AddComponent(new Marker());
        m.StartRoutine(m.Wait("never", new WaitSeconds(float.NaN)));
        timer.StartRoutine(timer.WaitOneSecond());

        for (int i = 0; i < 60; i++) engine.Step(1 / 30f);

        Assert.Empty(m.order);
        Assert.Equal(2, timer.steps);
    }

    [Fact]
    public void RoutinesOfDestroyedOwnersDoNotKeepThemInMemoryUntilTheirWaitEnds()
    {
        var (engine, timer) = Fixture(1f);
        timer.StartRoutine(timer.WaitOneSecond());
        var gone = Enumerable.Range(0, 200).Select(i => StartLateAndDestroy(engine, i)).ToList();
        engine.Step(1 / 30f);
        engine.Step(1 / 30f);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, gone.Count(w => w.IsAlive));
        Assert.Equal(1, engine.Routines.Count);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference StartLateAndDestroy(Engine engine, int i)
    {
        var m = engine.CreateObject("m" + i).AddComponent(new Marker());
        m.StartRoutine(m.Wait("late", new WaitSeconds(1e6f)));
        engine.Destroy(m.gameObject);
        return new WeakReference(m);
    }

    static IEnumerator Record(List<string> order, string name, params object?[] waits)
    {
        foreach (var w in waits) yield return w;
        order.Add(name);
    }

    [Fact]
    public void RoutinesDueInTheSameFrameResumeInTheOrderTheyStartedWhateverTheyWaitedFor()
    {
        var (engine, timer) = Fixture(1f);
        var order = new List<string>();
        var frames = Enumerable.Repeat<object?>(null, 30).ToArray();
        timer.StartRoutine(Record(order, "game", new WaitSeconds(1f)));
        timer.StartRoutine(Record(order, "frames", frames));
        var stopped = timer.StartRoutine(Record(order, "stopped", new WaitSeconds(1f)));
        timer.StartRoutine(Record(order, "real", new WaitRealSeconds(1f)));
        timer.StartRoutine(Record(order, "halves", new WaitSeconds(0.5f), new WaitSeconds(0.5f)));
        timer.StopRoutine(stopped);
        for (int i = 0; i < 29; i++) engine.Step(1 / 30f);
        Assert.Empty(order);
        engine.Step(1 / 30f);
        Assert.Equal(new[] { "game", "frames", "real", "halves" }, order);
        Assert.Equal(0, engine.Routines.Count);
    }
}
