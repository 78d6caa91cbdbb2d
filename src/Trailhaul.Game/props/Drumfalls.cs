using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>
/// A drum stack's drop volume: the player's entries drop the "drum1falls" group and the
/// "drum2falls" group in turn; the turn (<see cref="a"/>) is shared by every stack in every scene.
/// </summary>
public class Drumfalls : Script
{
    /// <summary>Which drum group drops next (0 or 1), shared by every stack in every scene.</summary>
    public static int a;

    /// <summary>The first group: active objects tagged "drum1falls" on the first frame.</summary>
    public GameObject[] drum1 = [];
    /// <summary>The second group: active objects tagged "drum2falls" on the first frame.</summary>
    public GameObject[] drum2 = [];

    /// <inheritdoc />
    protected override void Start()
    {
        drum1 = Tagged("drum1falls");
        drum2 = Tagged("drum2falls");
    }

    private GameObject[] Tagged(string tag)
    {
        var found = new List<GameObject>();
        Scene.FindAllWithTag(tag, found);
        return found.ToArray();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (a == 0)
        {
            Drop(drum1);
            a = 1;
        }
        else if (a == 1)
        {
            Drop(drum2);
            a = 0;
        }
    }

    private static void Drop(GameObject[] group)
    {
        for (int i = 0; i < group.Length; i++)
        {
            var body = group[i].RequireComponent<Rigidbody>();
            body.IsKinematic = false;
            body.WakeUp();
        }
    }
}
