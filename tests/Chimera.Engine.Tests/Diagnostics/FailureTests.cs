/*
 * Makes callbacks, routines, an engine system, a template and a scene builder throw inside a
 * headless host, and checks what the runtime records and what keeps running. Thrower fails in one
 * chosen callback, while Probe objects beside it note their own calls, which Calls.Of reads back
 * as text such as "Bystander.Frame". Failure counts and messages come from rt.Failures, so each
 * test drives its frames first and reads the totals afterwards.
 */
using System.Collections;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Diagnostics;

/// <summary>An exception from any callback or routine is caught, logged with where it came from, counted; the loop goes on.</summary>
public class FailureTests
{
    sealed class Thrower : Component
    {
        /// <summary>
        /// Name of the one callback that throws; null matches none. The test sets it after
        /// AddComponent returns, so the OnCreated case relies on Build holding that callback back
        /// until then.
        /// </summary>
        public string? In;

        void Throw(string callback)
        {
            if (callback == In) throw new InvalidOperationException("boom in " + callback);
        }

        protected internal override void OnCreated() => Throw(nameof(OnCreated));
        protected internal override void OnEnabled() => Throw(nameof(OnEnabled));
        protected internal override void OnFirstFrame() => Throw(nameof(OnFirstFrame));
        protected internal override void OnPhysicsStep() => Throw(nameof(OnPhysicsStep));
        protected internal override void OnFrame() => Throw(nameof(OnFrame));
        protected internal override void OnAfterFrame() => Throw(nameof(OnAfterFrame));
        protected internal override void OnDisabled() => Throw(nameof(OnDisabled));
        protected internal override void OnDestroyed() => Throw(nameof(OnDestroyed));
        protected internal override void OnAppPause(bool paused) => Throw(nameof(OnAppPause));
        protected internal override void OnAppQuit() => Throw(nameof(OnAppQuit));
    }

    [Theory]
    [InlineData("OnCreated")]
    [InlineData("OnEnabled")]
    [InlineData("OnFirstFrame")]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnFrame")]
    [InlineData("OnAfterFrame")]
    [InlineData("OnDisabled")]
    [InlineData("OnDestroyed")]
    [InlineData("OnAppPause")]
    [InlineData("OnAppQuit")]
    public void An_exception_from_a_callback_is_logged_with_the_object_path_and_component_type_and_counted(string callback)
    {
        var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        Probe bystander = null!;
        host.Build(r =>
        {
            var root = r.CreateObject("Root");
            var child = r.CreateObject("Child", root.Transform);
            child.AddComponent<Thrower>().In = callback;
            bystander = r.CreateObject("Bystander").AddComponent<Probe>();
        });
        host.AdvanceFrames(3);
        // Plain frames do not reach every callback in the list: pausing, quitting, switching the
        // object off and on, and destroying it bring up the remaining ones.
        rt.SetPaused(true);
        rt.Quit();
        var thrower = rt.FindObjectOfType<Thrower>()!;
        thrower.SceneObject.SetActive(false);
        thrower.SceneObject.SetActive(true);
        rt.Destroy(thrower.SceneObject);
        host.AdvanceFrames(2);
        // 3 + 2 frames give 5 calls, so neither the failure nor the pause and quit calls stop the
        // bystander's frames.
        Assert.Equal(5, Calls.Of(rt).Count(c => c == "Bystander.Frame"));
        // Disposed by hand rather than with using, because nothing else destroys the bystander and
        // the last assertion needs its Destroyed call.
        host.Dispose();

        // OnFrame may throw on several frames where OnCreated throws once, so only a lower bound
        // fits all the cases.
        Assert.True(rt.Failures.Count >= 1);
        var line = rt.Failures.Recent[0];
        Assert.Contains(callback, line);
        Assert.Contains("Thrower", line);
        Assert.Contains("'Root/Child'", line);
        Assert.Contains("boom in " + callback, line);
        Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Error && e.Message.Contains("Root/Child", StringComparison.Ordinal));
        Assert.Contains("Bystander.Destroyed", Calls.Of(rt));
    }

    static IEnumerator Faulty(Probe p)
    {
        // Yielding first moves the exception out of StartRoutine and into a later resume by the
        // frame loop.
        yield return null;
        p.Note("before");
        throw new InvalidOperationException("routine broke");
    }

    static IEnumerator Steady(Probe p)
    {
        while (true)
        {
            yield return null;
            p.Note("steady");
        }
    }

    [Fact]
    public void An_exception_in_a_routine_ends_that_routine_only()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        var probe = rt.CreateObject("R").AddComponent<Probe>();
        var faulty = probe.StartRoutine(Faulty(probe));
        probe.StartRoutine(Steady(probe));
        host.AdvanceFrames(3);
        Assert.False(faulty.IsRunning);
        Assert.Equal(1, rt.Failures.Count);
        Assert.Contains("routine", rt.Failures.Recent[0]);
        Assert.Contains("Probe on 'R'", rt.Failures.Recent[0]);
        // StartRoutine has already run the routine up to its first yield, so three frames resume
        // it three times and leave three notes.
        Assert.Equal(3, Calls.Of(rt).Count(c => c == "R.steady"));
        Assert.Equal(1, Calls.Of(rt).Count(c => c == "R.before"));
    }

    sealed class BrokenSystem : IRuntimeSystem
    {
        public void Frame(float dt) => throw new InvalidOperationException("system broke");
    }

    [Fact]
    public void An_exception_from_an_engine_system_or_a_builder_is_contained_and_counted()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        rt.AddSystem(new BrokenSystem());
        var probe = rt.CreateObject("P").AddComponent<Probe>();
        host.AdvanceFrames(2);
        // One failure per frame: the system is called again on the second frame although it threw
        // on the first.
        Assert.Equal(2, rt.Failures.Count);
        Assert.Contains("BrokenSystem.Frame", rt.Failures.Recent[0]);
        Assert.Equal(2, Calls.Of(rt).Count(c => c == "P.AfterFrame"));

        rt.Templates.Register("Broken", _ => throw new InvalidOperationException("template broke"));
        // A throwing template builder yields null instead of passing its exception on; it brings
        // the count from 2 to 3, and the scene builder below brings it to 4.
        Assert.Null(rt.Templates.Load("Broken"));
        host.AddScene("Broken scene", _ => throw new InvalidOperationException("scene broke"));
        host.LoadScene(0);
        Assert.Equal(4, rt.Failures.Count);
        // The scene still becomes the active one, at index 0, although its builder threw.
        Assert.Equal(("Broken scene", 0), rt.Scenes.Active);
    }
}
