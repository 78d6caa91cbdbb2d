using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>
/// A checkpoint box. When the player touches it: the next checkpoint comes on, three particle
/// effects show for 2 s (not with sound choice 2), one of four pass sounds plays, and the box
/// switches itself off.
/// </summary>
public class Arrow_box : Script
{
    /// <summary>Seconds of scaled time the particle effects stay on after a pass.</summary>
    public const float ParticleSeconds = 2f;

    /// <summary>The next checkpoint, switched on when this one is passed.</summary>
    public GameObject? nextpoint;
    /// <summary>Pass sound for choice 0.</summary>
    public AudioClip? effect;
    /// <summary>Pass sound for choice 1.</summary>
    public AudioClip? effect1;
    /// <summary>Pass sound for choice 2.</summary>
    public AudioClip? effect2;
    /// <summary>Pass sound for choice 3.</summary>
    public AudioClip? effect3;
    /// <summary>Plays the pass sound.</summary>
    public AudioSource? effect_source;
    /// <summary>This box's sound choice, 0 to 3, drawn on its first frame.</summary>
    public int rand;
    /// <summary>First particle effect (must not be a child of the box, or it vanishes with it).</summary>
    public GameObject? prticle1;
    /// <summary>Second particle effect.</summary>
    public GameObject? prticle2;
    /// <summary>Third particle effect.</summary>
    public GameObject? prticle3;

    /// <inheritdoc />
    protected override void Start()
    {
        // The panel's pause silences the game and the master volume outlives scene loads.
        Audio.MasterVolume = 1;
        rand = Runtime.Current.Random.Next(4);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        Need(nextpoint).SetActive(true);
        SetParticles(true);
        // Runs although this box is switched off below: a delayed call outlives its object's switch-off.
        Invoke(nameof(wait), ParticleSeconds);
        // An empty clip ends the pass here, like any other missing reference: the box stays on.
        var source = Need(effect_source);
        switch (rand)
        {
            case 0:
                source.PlayOneShot(Need(effect), 1f);
                break;
            case 1:
                source.PlayOneShot(Need(effect1), 1f);
                break;
            case 2:
                source.PlayOneShot(Need(effect2), 1f);
                SetParticles(false);
                break;
            case 3:
                source.PlayOneShot(Need(effect3), 1f);
                break;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Hides the three particle effects.</summary>
    public void wait() => SetParticles(false);

    private void SetParticles(bool on)
    {
        Need(prticle1).SetActive(on);
        Need(prticle2).SetActive(on);
        Need(prticle3).SetActive(on);
    }
}
