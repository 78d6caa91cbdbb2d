using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>Sparks where its body hits something: a copy of the template at each contact point, kept.</summary>
public class contact_particles : Script
{
    /// <summary>The effect copied at each contact.</summary>
    public GameObject? particleTemplate;

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            DebugLog.Write("contact");
            Scene.Instantiate(Need(particleTemplate), contacts[i].Point, Quaternion.Identity);
        }
    }
}
