using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>A fruit that bursts when the player or a tyre touches it: sound, a splash where it was, gone half a second later.</summary>
public class Fruithits : Script
{
    /// <summary>Seconds of scaled time the splash stays before fruit and splash are switched off.</summary>
    public const float SplashSeconds = 0.5f;

    /// <summary>The burst sound.</summary>
    public AudioSource? fruithit;
    /// <summary>The splash left on the ground; off in the scene.</summary>
    public GameObject? fruitground;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag != "Player" && tag != "tyres") return;
        // The box collider goes first so that a second touch in the same step cannot burst it again.
        GameObject.RequireComponent<BoxCollider>().Enabled = false;
        Need(fruithit).Play();
        var splash = Need(fruitground);
        splash.Transform.Position = Transform.Position;
        splash.Transform.Rotation = Transform.Rotation;
        splash.SetActive(true);
        GameObject.RequireComponent<MeshRenderer>().Enabled = false;
        StartCoroutine(wait());
    }

    private IEnumerator<Wait> wait()
    {
        yield return Wait.Seconds(SplashSeconds);
        // Switching the fruit off ends this routine only at its next wait, so the splash still goes.
        GameObject.SetActive(false);
        Need(fruitground).SetActive(false);
    }
}
