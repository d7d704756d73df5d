/*
 * Tests how routines are started, timed, resumed, stopped and recycled. A component hands an
 * IEnumerator, or the name of a method that returns one, to StartRoutine, which runs it to its
 * first yield at once; each engine.Step then resumes whatever has become due. Small components
 * record their progress in counters or lists, and the tests compare those with frame numbers at
 * 1/30 second per step. Handles, engine.Routines.Count, allocation counts and weak references show
 * that ended routines are really released and that their reused state does not leak into later
 * ones.
 */
using System.Collections;
using Morvik.Platform;

namespace Morvik.Tests.Platform;

public class RoutineTests
{
    sealed class Timer : Component
    {
        public int steps;
        /// <summary>
        /// Stays at -1 until the wait has ended, so a routine that never resumed cannot be taken
        /// for one that resumed at frame 0.
        /// </summary>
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

    /// <summary>
    /// Sets the time scale before anything starts, so the whole wait is measured at one speed.
    /// </summary>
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
        // The body has already run up to its first yield inside StartRoutine, before any step.
        Assert.Equal(1, timer.steps);
        // Stops one frame short, so a wait that ends early is caught as well as one that ends
        // late.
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
        // Ten real seconds pass while game time stands still. The real wait is over at frame 30
        // and the game wait is never due.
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
        // An unknown name gives null and an error in the log, not an exception.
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
        // Showing the object again must not revive what hiding it cancelled. The 60 frames that
        // follow are twice the length of the wait.
        if (!destroy) timer.gameObject.SetActive(true);
        for (int i = 0; i < 60; i++) engine.Step(1 / 30f);
        Assert.Equal(1, timer.steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ARoutineStartedByNameOnAnInactiveObjectNeitherRunsNorMakesItsBody()
    {
        var (engine, _) = Fixture(1f);
        var go = engine.CreateObject("spinner");
        var spinner = go.AddComponent(new Spinner());
        go.SetActive(false);
        Log.Clear();
        var routine = spinner.StartRoutine("Spin");
        Assert.NotNull(routine);
        // The caller still gets a handle for a refused start, but one that reports nothing
        // running. Null is what an unknown name returns.
        Assert.False(routine.Value.IsRunning);
        Assert.Equal(0, spinner.turns);
        Assert.True(Log.Contains("could not start", LogLevel.Error));
        Assert.Equal(0, engine.Routines.Count);
    }

    /// <summary>Starts, every frame, a routine that acts at once and then only waits out its time.</summary>
    sealed class Spinner : Component
    {
        public int turns;
        public bool realTime = true;

        protected override void OnFrame() => StartRoutine("Spin");

        /// <summary>
        /// There is no yield here, so this is an ordinary method whose body runs as soon as it is
        /// called. That makes turns reveal a call even if the returned enumerator is never
        /// advanced.
        /// </summary>
        IEnumerator Spin()
        {
            turns++;
            return realTime ? WaitRealSecondsThenEnd(1f) : WaitSecondsThenEnd(1f);
        }
    }

    [Theory]
    [InlineData(true, 30)]    // a real second at half speed is still thirty frames
    [InlineData(false, 60)]   // a game second at half speed is sixty
    public void AWaitThenEndRoutineLivesItsSecondsAndCostsNothingOnceItsPoolsHaveGrown(bool realTime, int alive)
    {
        var (engine, _) = Fixture(0.5f);
        var spinner = engine.CreateObject("spinner").AddComponent(new Spinner { realTime = realTime });
        // The longest life here is 60 frames, so after 90 frames routines end as fast as they
        // start and the pools have reached their full size.
        for (int i = 0; i < 90; i++) engine.Step(1 / 30f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) engine.Step(1 / 30f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One start per frame over 90 + 60 frames. This proves the allocation-free stretch was
        // doing work.
        Assert.Equal(150, spinner.turns);
        // With one start per frame, the number alive equals the life in frames. One either way is
        // allowed for where in the frame the count is taken.
        Assert.InRange(engine.Routines.Count, alive - 1, alive + 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeptHandleOfAnEndedRoutineNeitherStopsNorReportsTheRoutineThatReusesItsState(bool stopped)
    {
        var (engine, timer) = Fixture(1f);
        var first = timer.StartRoutine(timer.WaitOneSecond());
        if (stopped) timer.StopRoutine(first);
        else for (int i = 0; i < 30; i++) engine.Step(1 / 30f);
        Assert.False(first.IsRunning);

        // Only one routine ever ran, so the next one runs in the very state the first one had.
        var other = engine.CreateObject("other").AddComponent(new Timer());
        var second = other.StartRoutine(other.WaitOneSecond());
        Assert.False(first.IsRunning);
        // Stopping through the old handle must do nothing. If the handle looked only at the state
        // it points to, this would cancel the second routine.
        timer.StopRoutine(first);
        Assert.True(second.IsRunning);
        for (int i = 0; i < 30; i++) engine.Step(1 / 30f);
        Assert.Equal(2, other.steps);
        Assert.False(second.IsRunning);
    }

    /// <summary>Each routine notes its owner and its name when its second is over.</summary>
    sealed class Named : Component
    {
        public string label = "";
        public List<string> done = new();

        IEnumerator Long()
        {
            yield return new WaitSeconds(1f);
            done.Add(label + ".Long");
        }

        IEnumerator Short()
        {
            yield return new WaitSeconds(0.5f);
            done.Add(label + ".Short");
        }
    }

    /// <summary>
    /// Each row names a way of stopping and the routines that must still finish. Stopping by name
    /// ends both of a's Long routines but not its Short, and stopping by owner spares b on the same
    /// object. Hiding the parent also cancels c on the child, whereas hiding or destroying the
    /// child touches c alone.
    /// </summary>
    [Theory]
    [InlineData("by name", "a.Short b.Long b.Short c.Long c.Short d.Long d.Short")]
    [InlineData("by owner", "b.Long b.Short c.Long c.Short d.Long d.Short")]
    [InlineData("hide parent", "d.Long d.Short")]
    [InlineData("hide child", "a.Long a.Long a.Short b.Long b.Short d.Long d.Short")]
    [InlineData("destroy child", "a.Long a.Long a.Short b.Long b.Short d.Long d.Short")]
    public void StoppingRoutinesCancelsExactlyTheOnesAsked(string how, string finished)
    {
        var (engine, _) = Fixture(1f);
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child");
        child.transform.SetParent(parent.transform);
        var sibling = engine.CreateObject("sibling");
        var done = new List<string>();
        var a = parent.AddComponent(new Named { label = "a", done = done });
        var b = parent.AddComponent(new Named { label = "b", done = done });
        var c = child.AddComponent(new Named { label = "c", done = done });
        var d = sibling.AddComponent(new Named { label = "d", done = done });
        // Together with the loop below this gives a two Long routines, so stopping by name has to
        // find more than one.
        a.StartRoutine("Long");
        foreach (var n in new[] { a, b, c, d })
        {
            n.StartRoutine("Long");
            n.StartRoutine("Short");
        }
        // One step passes first, so the routines are cancelled in the middle of their waits.
        engine.Step(1 / 30f);

        switch (how)
        {
            case "by name": a.StopRoutine("Long"); break;
            case "by owner": a.StopAllRoutines(); break;
            case "hide parent": parent.SetActive(false); break;
            case "hide child": child.SetActive(false); break;
            case "destroy child": engine.Destroy(child); break;
        }
        for (int i = 0; i < 40; i++) engine.Step(1 / 30f);

        // The names are sorted before comparing, so this checks which routines finished and not in
        // what order.
        Assert.Equal(finished, string.Join(" ", done.Order()));
        Assert.Equal(0, engine.Routines.Count);
    }

    sealed class Restarter : Component
    {
        public readonly List<string> order = new();

        public IEnumerator First()
        {
            yield return null;
            // Stopping itself and starting anew in one step: the new routine may take over this one's state.
            StopAllRoutines();
            StartRoutine(Second());
            order.Add("first went on");
            yield return null;
            // Must never be reached. Stopping lets the current step run on to its next yield but
            // rules out a further resume.
            order.Add("first resumed");
        }

        IEnumerator Second()
        {
            order.Add("second began");
            yield return null;
            order.Add("second resumed at " + Engine.Time.frameCount);
            yield return null;
            order.Add("second resumed at " + Engine.Time.frameCount);
        }
    }

    [Fact]
    public void ARoutineThatStopsItselfAndStartsAnotherLeavesTheNewOneRunning()
    {
        var (engine, _) = Fixture(1f);
        var r = engine.CreateObject("restarter").AddComponent(new Restarter());
        r.StartRoutine(r.First());
        for (int i = 0; i < 5; i++) engine.Step(1 / 30f);
        // The first routine resumes in frame 1. StartRoutine runs the second up to its yield
        // before returning, so "second began" comes before "first went on". The second then
        // resumes in frames 2 and 3, once in each.
        Assert.Equal(new[] { "second began", "first went on", "second resumed at 2", "second resumed at 3" }, r.order);
        Assert.Equal(0, engine.Routines.Count);
    }

    sealed class Marker : Component
    {
        public readonly List<string> order = new();

        /// <summary>
        /// Yields whatever object it is given, so one body can serve for a frame wait, a game wait
        /// and a real wait.
        /// </summary>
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
        // Moves off frame 0, so the routines start between two ordinary frames.
        engine.Step(1 / 30f);
        // All of them are due on the next frame's routine phase.
        m.StartRoutine(m.Wait("game", new WaitSeconds(0f)));
        m.StartRoutine(m.Wait("frame", null));
        m.StartRoutine(m.Wait("real", new WaitRealSeconds(0f)));
        m.StartRoutine(m.Wait("game again", new WaitSeconds(0f)));

        engine.Step(1 / 30f);

        // The kinds are interleaved on purpose: handling one kind of wait after another would put
        // "game again" ahead of "frame".
        Assert.Equal(new[] { "game", "frame", "real", "game again" }, m.order);
    }

    [Fact]
    public void AWaitOfNoNumberNeverEndsAndHoldsUpNoOtherRoutine()
    {
        var (engine, timer) = Fixture(1f);
        var m = engine.CreateObject("marker").AddComponent(new Marker());
        // NaN compares false with every number, so it is neither due nor in order with other
        // times. The timer beside it must still end on time, which would fail if the search for
        // due routines got stuck at this one.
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
        // ToList makes all the objects now. Left lazy, the query would create them only at the
        // assertion, after the collection.
        var gone = Enumerable.Range(0, 200).Select(i => StartLateAndDestroy(engine, i)).ToList();
        engine.Step(1 / 30f);
        engine.Step(1 / 30f);

        // The second collection picks up objects that were kept only for their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, gone.Count(w => w.IsAlive));
        // What remains is the timer's own routine, which has waited just two frames of its second.
        Assert.Equal(1, engine.Routines.Count);
    }

    /// <summary>
    /// Inlining could leave the marker reachable from the calling test's frame and keep it alive
    /// through the collection. A separate call makes sure that only the weak reference gets out.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference StartLateAndDestroy(Engine engine, int i)
    {
        var m = engine.CreateObject("m" + i).AddComponent(new Marker());
        // The wait is so long that the owner can be freed only if cancelling drops the routine,
        // not because the wait ran out.
        m.StartRoutine(m.Wait("late", new WaitSeconds(1e6f)));
        engine.Destroy(m.gameObject);
        return new WeakReference(m);
    }

    /// <summary>
    /// Goes through the waits in turn and records its name only after the last, so the list shows
    /// the order of finishing.
    /// </summary>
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
        // Thirty null yields: the first is reached on starting and each step passes one, so the
        // routine ends in frame 30 like the one-second waits.
        var frames = Enumerable.Repeat<object?>(null, 30).ToArray();
        timer.StartRoutine(Record(order, "game", new WaitSeconds(1f)));
        timer.StartRoutine(Record(order, "frames", frames));
        var stopped = timer.StartRoutine(Record(order, "stopped", new WaitSeconds(1f)));
        timer.StartRoutine(Record(order, "real", new WaitRealSeconds(1f)));
        // The second half is not scheduled until frame 15, long after the others, yet its turn
        // still follows from when the routine was started.
        timer.StartRoutine(Record(order, "halves", new WaitSeconds(0.5f), new WaitSeconds(0.5f)));
        // Cancels a routine from the middle of the group, which must not disturb the order of
        // those around it.
        timer.StopRoutine(stopped);
        for (int i = 0; i < 29; i++) engine.Step(1 / 30f);
        Assert.Empty(order);
        engine.Step(1 / 30f);
        Assert.Equal(new[] { "game", "frames", "real", "halves" }, order);
        Assert.Equal(0, engine.Routines.Count);
    }
}
