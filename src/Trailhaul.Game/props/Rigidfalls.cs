using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>
/// A fruit tree's drop volume. The player's entries drop the "fruit" group and the "fruit2" group in
/// turn; the turn (<see cref="aa"/>) is shared by every tree in every scene. Any entry makes the
/// "tyres" colliders solid for ten seconds so that falling fruit can land on the wheels.
/// </summary>
public class Rigidfalls : Script
{
    /// <summary>Seconds of scaled time the tyre colliders stay on after an entry.</summary>
    public const float TyreSeconds = 10f;

    /// <summary>Which fruit group drops next (0 or 1), shared by every tree in every scene.</summary>
    public static int aa;

    /// <summary>The first group: active objects tagged "fruit" on the first frame.</summary>
    public GameObject[] fruits = [];
    /// <summary>The second group: active objects tagged "fruit2" on the first frame.</summary>
    public GameObject[] fruits2 = [];
    /// <summary>The wheels: active objects tagged "tyres" on the first frame.</summary>
    public GameObject[] tyre = [];

    /// <inheritdoc />
    protected override void Start()
    {
        tyre = Tagged("tyres");
        fruits = Tagged("fruit");
        fruits2 = Tagged("fruit2");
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
        bool player = other.GameObject.Tag == "Player";
        if (aa == 0 && player)
        {
            Drop(fruits);
            aa = 1;
        }
        else if (aa == 1 && player)
        {
            Drop(fruits2);
            aa = 0;
        }
        SetTyresSolid(true);
        StartCoroutine(wait());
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

    private void SetTyresSolid(bool solid)
    {
        // A wheel's collider is whatever shape fits it (the mission vehicles use a sphere); "tyres"
        // objects without one (the kit's wheel pivots) are skipped rather than ending the handler
        // before the timer starts.
        for (int i = 0; i < tyre.Length; i++)
        {
            var wheel = tyre[i].GetComponent<Collider>();
            if (wheel != null) wheel.Enabled = solid;
        }
    }

    private IEnumerator<Wait> wait()
    {
        yield return Wait.Seconds(TyreSeconds);
        SetTyresSolid(false);
    }
}
