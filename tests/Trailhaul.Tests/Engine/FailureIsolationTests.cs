/*
 * Checks that an exception in one script's handler or routine ends only that handler or routine,
 * while the frame and the other scripts go on. HalfDone fails in the middle of Update and
 * FailingRoutine after its first wait; Neighbour counts its updates as proof that the frame was
 * completed. By default the failure goes to the runtime's log, and with rethrow set it comes out
 * of Step as a HandlerException.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class FailureIsolationTests
{
    private sealed class HalfDone : Script
    {
        public static int Done;
        public GameObject? Missing = null;
        public GameObject? Target;

        protected internal override void Update()
        {
            Target!.SetActive(false); // step done before the failure
            // Need throws for the null field and names it, which is where "'Missing' is not set"
            // in the log comes from.
            Need(Missing).SetActive(true); // ends the handler here
            Done++;
        }
    }

    private sealed class Neighbour : Script
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_failing_handler_keeps_its_earlier_steps_is_logged_once_and_the_frame_goes_on()
    {
        HalfDone? h = null;
        Neighbour? n = null;
        GameObject? target = null;
        var host = TestWorld.Run(s =>
        {
            target = s.Create("target");
            h = s.Create("broken").AddComponent<HalfDone>();
            h.Target = target;
            n = s.Create("neighbour").AddComponent<Neighbour>();
        });
        // The counter is static and outlives a scene, so it starts from 0 here.
        HalfDone.Done = 0;
        host.Step();
        Assert.False(target!.ActiveSelf);
        Assert.Equal(0, HalfDone.Done);
        // The neighbour was created after the broken object and still got its update in the same
        // frame.
        Assert.Equal(1, n!.Updates);
        var lines = host.Runtime.Log.Lines().Where(l => l.StartsWith("Exception in HalfDone.Update")).ToList();
        Assert.Single(lines);
        Assert.Contains("'broken'", lines[0]);
        Assert.Contains("'Missing' is not set", lines[0]);
    }

    [Fact]
    public void Tests_can_ask_for_the_failure_to_be_rethrown()
    {
        // Target is not set here, so Update already fails at its first line with a plain
        // NullReferenceException and never gets as far as Need.
        var host = TestWorld.Run(s => s.Create("broken").AddComponent<HalfDone>(), rethrow: true);
        var ex = Assert.Throws<HandlerException>(() => host.Step());
        Assert.IsType<NullReferenceException>(ex.InnerException);
    }

    private sealed class FailingRoutine : Script
    {
        public int After;
        protected internal override void Start() => StartCoroutine(Run());
        private IEnumerator<Wait> Run()
        {
            // Puts the exception into a later frame, when the engine resumes the routine, and not
            // into the call in Start.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
#pragma warning disable CS0162 // the step after the failure must never run
            After++;
#pragma warning restore CS0162
        }
    }

    [Fact]
    public void A_failing_routine_ends_alone()
    {
        FailingRoutine? f = null;
        Neighbour? n = null;
        var host = TestWorld.Run(s =>
        {
            f = s.Create("f").AddComponent<FailingRoutine>();
            n = s.Create("n").AddComponent<Neighbour>();
        });
        host.Run(5);
        Assert.Equal(0, f!.After);
        // One update for each of the five frames, including the one in which the routine failed.
        Assert.Equal(5, n!.Updates);
        Assert.Equal(1, host.Runtime.Log.Lines().Count(l => l.Contains("FailingRoutine.routine Run") && l.Contains("boom")));
    }
}
