using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>
/// A soldier climbing down a ladder at one unit per second of scaled time. A sound starts two
/// seconds in; on reaching "ground" the soldier plays its ladder exit, the sound stops, and two
/// seconds later the game returns to the main menu.
/// </summary>
public class Soldierladder : Script
{
    /// <summary>Descent along the soldier's own down axis, in units per second.</summary>
    public const float DescentSpeed = 1f;
    /// <summary>Seconds of scaled time before the sound starts.</summary>
    public const float SoundDelay = 2f;
    /// <summary>Seconds of scaled time from the landing to the menu.</summary>
    public const float MenuDelay = 2f;
    /// <summary>Start delay of the second play, in samples: one second at the 44.1 kHz reference rate.</summary>
    public const long SecondPlayDelaySamples = 44100;

    /// <summary>True once the soldier has reached the ground; stops the descent.</summary>
    public bool ground;
    /// <summary>The soldier's own animation controller, looked up on the first frame.</summary>
    public Animator? animator;
    /// <summary>The sound played while the soldier climbs down.</summary>
    public AudioSource? audio;

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GameObject.GetComponent<Animator>();
        StartCoroutine(playaudio());
    }

    private IEnumerator<Wait> playaudio()
    {
        yield return Wait.Seconds(SoundDelay);
        var source = Need(audio);
        source.Play();
        source.Play(SecondPlayDelaySamples);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!ground) Transform.Translate(new Vector3(0, -DescentSpeed * Time.DeltaTime, 0), Space.Self);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "ground") return;
        Need(animator).SetBool("climbexit", true);
        ground = true;
        StartCoroutine(gotomain());
        Need(audio).Stop();
    }

    private IEnumerator<Wait> gotomain()
    {
        yield return Wait.Seconds(MenuDelay);
        SceneLoader.Load("mainmenu");
    }
}
