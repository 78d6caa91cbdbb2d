/*
 * Pins down the order of script callbacks within a frame, and when a script that is switched on
 * gets its Start. Recorder writes an entry for each callback and each routine step into a static
 * list, which the test clears before each stretch it wants to compare. Counter counts starts and
 * updates while its object is switched off and on between steps.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class FrameOrderTests
{
    private sealed class Recorder : Script
    {
        /// <summary>
        /// Static, so the entries made during the scene build can be read without a reference to
        /// the script; it must be cleared before use.
        /// </summary>
        public static readonly List<string> Events = new();
        protected internal override void Awake() => Events.Add("awake");
        protected internal override void OnEnable() => Events.Add("enable");
        protected internal override void Start()
        {
            Events.Add("start");
            StartCoroutine(Steps());
        }
        protected internal override void FixedUpdate() => Events.Add("fixed");
        protected internal override void Update() => Events.Add("update");
        protected internal override void LateUpdate() => Events.Add("late");

        private IEnumerator<Wait> Steps()
        {
            // Runs at once inside StartCoroutine, up to the first yield, and so comes right after
            // "start" and before the first fixed update.
            Events.Add("routine-first");
            while (true)
            {
                yield return Wait.NextFrame;
                Events.Add("routine");
                yield return Wait.EndOfFrame;
                Events.Add("end-of-frame");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        Recorder.Events.Clear();
        var host = TestWorld.Run(s => s.Create("r").AddComponent<Recorder>());
        // Building the scene already wakes and enables the script, while Start waits for the first
        // step.
        Assert.Equal(new[] { "awake", "enable" }, Recorder.Events);
        Recorder.Events.Clear();
        host.Step();
        Assert.Equal(new[] { "start", "routine-first", "fixed", "update", "late" }, Recorder.Events);
        Recorder.Events.Clear();
        host.Step();
        // A NextFrame wait resumes between Update and LateUpdate, and an EndOfFrame wait after
        // LateUpdate. The first frame showed neither, because the routine had only just begun its
        // first wait.
        Assert.Equal(new[] { "fixed", "update", "routine", "late", "end-of-frame" }, Recorder.Events);
    }

    private sealed class Spawner : Script
    {
        public GameObject? Child;
        protected internal override void Update()
        {
            if (Child == null) Child = Scene.Create("spawned");
        }
    }

    private sealed class Counter : Script
    {
        public int Starts, Updates;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_script_switched_on_mid_frame_starts_next_frame_and_never_updates_before_starting()
    {
        Counter? counter = null;
        GameObject? target = null;
        var host = TestWorld.Run(s =>
        {
            target = s.Create("target");
            counter = target.AddComponent<Counter>();
            target.SetActive(false);
        });
        host.Step();
        Assert.Equal(0, counter!.Starts);
        target!.SetActive(true);
        // Switching on does not call Start by itself; the next step does, and runs the first
        // update in the same frame.
        Assert.Equal(0, counter.Starts);
        host.Step();
        Assert.Equal((1, 1), (counter.Starts, counter.Updates));
        target.SetActive(false);
        host.Step();
        target.SetActive(true);
        host.Step();
        // Start runs once in a script's life, so its count stays at 1. The updates go from 1 to 2
        // over two steps, as the step with the object switched off adds none.
        Assert.Equal((1, 2), (counter.Starts, counter.Updates));
    }
}
