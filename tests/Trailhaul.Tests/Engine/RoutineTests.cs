/*
 * Tests when coroutines and delayed calls resume as frames are stepped by hand. Small scripts
 * record their progress in fields: Waiter counts the code before and after its wait, Delayed
 * counts calls, and EndOfFrameProbe lists events in order. Each test builds a scene, steps the
 * host a known number of frames and compares the record. A frame lasts 0.02 s, so waits translate
 * into exact frame counts.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class RoutineTests
{
    private sealed class Waiter : Script
    {
        public float Seconds = 2;
        public long? ResumedAtFrame;
        /// <summary>
        /// 1 means the routine is waiting, 2 means it has resumed and finished.
        /// </summary>
        public int Steps;

        protected internal override void Start() => StartCoroutine(Run());

        private IEnumerator<Wait> Run()
        {
            Steps++;
            yield return Wait.Seconds(Seconds);
            Steps++;
            ResumedAtFrame = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(1f, 2f, 100)]      // 2 s of scaled time at 0.02 s frames
    [InlineData(0.5f, 1f, 100)]    // half speed: 1 scaled second takes 2 real seconds
    [InlineData(0.001f, 0.0001f, 5)] // near-freeze: scaled waits still advance, 1000 times slower
    public void Scaled_waits_follow_the_time_scale(float scale, float wait, int expectedFrames)
    {
        Waiter? w = null;
        var host = TestWorld.Run(s => w = s.Create("w").AddComponent<Waiter>());
        // This must come before the first step, because the routine reads Seconds when Start runs
        // it in frame 1.
        w!.Seconds = wait;
        host.Runtime.Clock.TimeScale = scale;
        host.Step(); // frame 1: Start runs the first step at once
        Assert.Equal(1, w.Steps);
        host.Run(expectedFrames + 5);
        Assert.Equal(2, w.Steps);
        // The wait begins in frame 1, hence the added 1. In the last row a frame advances 0.02 ×
        // 0.001 = 0.00002 s, so 0.0001 s takes 5 frames and ends in frame 6.
        Assert.Equal(1 + expectedFrames, w.ResumedAtFrame);
    }

    [Fact]
    public void A_frozen_clock_holds_waits_and_a_zero_wait_still_resumes_next_frame()
    {
        Waiter? w = null;
        var host = TestWorld.Run(s => w = s.Create("w").AddComponent<Waiter>());
        w!.Seconds = 0;
        host.Runtime.Clock.TimeScale = 0;
        host.Step();
        Assert.Equal(1, w.Steps);
        host.Step();
        Assert.Equal(2, w.Steps); // zero seconds: the next frame even at scale 0

        Waiter? held = null;
        host = TestWorld.Run(s => held = s.Create("w").AddComponent<Waiter>());
        host.Runtime.Clock.TimeScale = 0;
        // At normal speed 1000 frames would be 20 s, ten times the default wait.
        host.Run(1000);
        Assert.Equal(1, held!.Steps);
        host.Runtime.Clock.TimeScale = 1;
        host.Run(100);
        Assert.Equal(2, held.Steps);
    }

    [Fact]
    public void Switching_the_object_off_stops_its_routines_but_disabling_the_script_does_not()
    {
        Waiter? a = null, b = null;
        var host = TestWorld.Run(s =>
        {
            a = s.Create("a").AddComponent<Waiter>();
            b = s.Create("b").AddComponent<Waiter>();
        });
        host.Step();
        a!.GameObject.SetActive(false);
        b!.Enabled = false;
        // 150 frames are 3 s, longer than the 2 s wait. The second run, with the object back on,
        // shows that its stopped routine does not pick up again.
        host.Run(150);
        a.GameObject.SetActive(true);
        host.Run(150);
        Assert.Equal(1, a.Steps);
        Assert.Equal(2, b.Steps);
    }

    private sealed class Delayed : Script
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void A_delayed_call_runs_after_the_object_is_switched_off_but_not_after_it_is_removed()
    {
        Delayed? off = null, removed = null;
        var host = TestWorld.Run(s =>
        {
            off = s.Create("off").AddComponent<Delayed>();
            removed = s.Create("removed").AddComponent<Delayed>();
        });
        host.Step();
        off!.Invoke(nameof(Delayed.Ping), 1f);
        removed!.Invoke(nameof(Delayed.Ping), 1f);
        off.GameObject.SetActive(false);
        host.Scene.Destroy(removed.GameObject);
        // One second is 50 frames, so 49 must be too few, and two more pass the due time.
        host.Run(49);
        Assert.Equal(0, off.Calls);
        host.Run(2);
        Assert.Equal(1, off.Calls);
        Assert.Equal(0, removed.Calls);
    }

    private sealed class EndOfFrameProbe : Script
    {
        public readonly List<string> Events = new();
        protected internal override void Start() => StartCoroutine(Run());
        protected internal override void LateUpdate() => Events.Add("late");
        private IEnumerator<Wait> Run()
        {
            yield return Wait.EndOfFrame;
            Events.Add("end");
            yield return Wait.EndOfFrame;
            Events.Add("end2");
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_calls_once_per_frame()
    {
        EndOfFrameProbe? p = null;
        var host = TestWorld.Run(s => p = s.Create("p").AddComponent<EndOfFrameProbe>());
        host.Run(2);
        // "end2" comes a frame after "end": a second end-of-frame wait begun while the first is
        // being served must not resume in the same frame.
        Assert.Equal(new[] { "late", "end", "late", "end2" }, p!.Events);
    }
}
