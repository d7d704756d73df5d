/*
 * Pins down the order in which the engine calls components, and what creation, deactivation,
 * exceptions and destruction do to those calls. Tests attach a Recorder, drive the engine through
 * Step, and compare the recorded names. The checks before a Step matter as much as those after it,
 * since they show which effects are immediate and which wait for a frame.
 */
using System.Collections;
using Morvik.Platform;

namespace Morvik.Tests.Platform;

public class EngineFrameTests
{
    /// <summary>
    /// The calls are recorded before the optional throw or destroy, so a frame that fails still
    /// shows up in the list.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        public bool destroySelfInFrame;
        public bool throwInFrame;

        protected override void OnCreate() => calls.Add("create");
        protected override void OnFirstFrame()
        {
            calls.Add("first");
            StartRoutine(Ticks());
        }

        protected override void OnFrame()
        {
            calls.Add("frame");
            if (throwInFrame) throw new InvalidOperationException("boom");
            if (destroySelfInFrame) Destroy(gameObject);
        }

        /// <summary>
        /// Looks its own object up by name, so the entry tells whether an object destroyed during
        /// this frame can still be found in the later phase.
        /// </summary>
        protected override void OnAfterFrame() => calls.Add(Engine.Find(gameObject.name) is null ? "after-gone" : "after");

        /// <summary>
        /// Never finishes by itself, so the routine ends only when the engine drops it.
        /// </summary>
        IEnumerator Ticks()
        {
            while (true)
            {
                calls.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void OneFrameRunsItsPhasesInOrderAndDestroysAtTheEnd()
    {
        var engine = new Engine(Path.GetTempPath());
        var go = engine.CreateObject("thing");
        var rec = go.AddComponent(new Recorder());
        // Creation is reported inside AddComponent, before any step has run.
        Assert.Equal(new[] { "create" }, rec.calls);

        engine.Step(1 / 30f);
        // The routine's first step runs inside the start call, then it resumes in the routine phase.
        Assert.Equal(new[] { "create", "first", "routine", "frame", "after" }, rec.calls);

        engine.Step(1 / 30f);
        // Skips the five entries of the first frame. From now on the routine resumes after the
        // frame call, whereas at first it ran inside the first-frame call and so came before it.
        Assert.Equal(new[] { "frame", "routine", "after" }, rec.calls.Skip(5));

        rec.destroySelfInFrame = true;
        engine.Step(1 / 30f);
        // Still in the scene for the rest of the frame, gone after it.
        Assert.Equal("after", rec.calls[^1]);
        Assert.Null(engine.Find("thing"));
        Assert.True(go.IsDestroyed);
        // The count is taken once the object is gone; an unchanged count after another step shows
        // that neither callbacks nor the routine survive it.
        int count = rec.calls.Count;
        engine.Step(1 / 30f);
        Assert.Equal(count, rec.calls.Count);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheLoopGoesOn()
    {
        // The log is shared between engines, so errors left by other tests would upset the exact
        // count below.
        Log.Clear();
        var engine = new Engine(Path.GetTempPath());
        var bad = engine.CreateObject("bad").AddComponent(new Recorder { throwInFrame = true });
        var good = engine.CreateObject("good").AddComponent(new Recorder());

        engine.Step(1 / 30f);
        engine.Step(1 / 30f);

        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // Two steps give two errors, so a component that throws is neither disabled nor reported
        // just once. The message names the object, the component and the callback.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("bad/Recorder.OnFrame", e.Message));
        Assert.All(errors, e => Assert.Contains("boom", e.Message));
        // The thrower runs again every frame and the rest of the frame still happens.
        Assert.Equal(2, bad.calls.Count(c => c == "after"));
        Assert.Equal(2, good.calls.Count(c => c == "frame"));
    }

    [Fact]
    public void DeactivationStopsComponentsAndRoutinesWithoutASecondFirstFrame()
    {
        var engine = new Engine(Path.GetTempPath());
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.transform);
        var rec = child.AddComponent(new Recorder());
        engine.Step(1 / 30f);
        Assert.Equal(1, engine.Routines.Count);

        parent.SetActive(false);
        // The child's routine is dropped as soon as its parent is switched off, without waiting
        // for a step.
        Assert.Equal(0, engine.Routines.Count);
        // Five calls by now: create, first, routine, frame and after.
        int before = rec.calls.Count;
        engine.Step(1 / 30f);
        Assert.Equal(before, rec.calls.Count);
        Assert.Null(engine.Find("child"));
        Assert.Null(engine.Find("parent"));
        Assert.NotNull(engine.FindIncludingInactive("child"));

        parent.SetActive(true);
        // This frame adds only frame and after, making seven. The last check adds up all the calls
        // and takes off those two to get back to five; a resumed routine would make it six.
        engine.Step(1 / 30f);
        Assert.Equal(1, rec.calls.Count(c => c == "first"));
        Assert.Equal(1, rec.calls.Count(c => c == "create"));
        // The cancelled routine stays cancelled.
        Assert.Equal(before, rec.calls.Count(c => c != "routine") + rec.calls.Count(c => c == "routine") - 2);
    }

    [Fact]
    public void AnObjectBuiltInactiveGetsItsCreationCallWhenFirstShown()
    {
        var engine = new Engine(Path.GetTempPath());
        var go = engine.CreateObject("panel");
        // Must come before AddComponent, which would otherwise make the creation call at once.
        go.SetActive(false);
        var rec = go.AddComponent(new Recorder());
        engine.Step(1 / 30f);
        Assert.Empty(rec.calls);
        go.SetActive(true);
        // The creation call comes from SetActive itself, and the earlier step did not use it up.
        // The first-frame call still waits for a step.
        Assert.Equal(new[] { "create" }, rec.calls);
    }

    [Fact]
    public void LookupsFollowTheHierarchyAndActiveState()
    {
        var engine = new Engine(Path.GetTempPath());
        var root = engine.CreateObject("root");
        var a = engine.CreateObject("a", root.transform);
        var a1 = engine.CreateObject("a1", a.transform);
        var b = engine.CreateObject("b", root.transform);
        var ra = a.AddComponent(new Recorder());
        var ra1 = a1.AddComponent(new Recorder());
        var rb = b.AddComponent(new Recorder());
        b.tag = "Enemy";

        // The order is depth first: a parent before its children, and the whole branch of a before
        // b.
        Assert.Equal(new[] { ra, ra1, rb }, root.GetComponentsInChildren<Recorder>());
        // The search upwards starts at the object itself, so a1 finds its own recorder. If it
        // found another, the conditional would give null and the check would fail.
        Assert.Same(ra, a1.GetComponentInParent<Recorder>() == ra1 ? a.GetComponent<Recorder>() : null);
        Assert.Same(ra, root.GetComponentInChildren<Recorder>());
        Assert.Same(b, engine.FindWithTag("Enemy"));
        // Tags are matched with regard to case.
        Assert.Null(engine.FindWithTag("enemy"));

        a.SetActive(false);
        // Switching off a also hides a1, whose own active flag was never touched; asking for
        // inactive ones brings both back in the same order.
        Assert.Equal(new[] { rb }, root.GetComponentsInChildren<Recorder>());
        Assert.Equal(new[] { ra, ra1, rb }, root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Null(engine.Find("a1"));
    }

    [Fact]
    public void ATemplateCopyGetsItsCreationCallsAtOnce()
    {
        var engine = new Engine(Path.GetTempPath());
        // The delegate runs once for each copy, so each gets recorders and a Sparkle child of its
        // own.
        var template = new Template("Diamond", go =>
        {
            go.tag = "Reward";
            go.AddComponent(new Recorder());
            engine.CreateObject("Sparkle", go.transform).AddComponent(new Recorder());
        });
        var copy = engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var copy2 = engine.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

        Assert.NotSame(copy, copy2);
        Assert.Equal("Diamond", copy.name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.Position);
        // No step has run, so the creation calls, the child's included, were made by the time
        // Instantiate returned, and exactly once.
        Assert.All(copy.GetComponentsInChildren<Recorder>(), r => Assert.Equal(new[] { "create" }, r.calls));
        Assert.Equal(2, engine.FindAllWithTag("Reward").Count);
    }
}
