using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Kits.Character;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// Moves the player between walking and driving this vehicle: getting in hides the character inside
/// it, swaps the on-foot camera and controls for the vehicle camera and dashboard, hands control to the
/// car and starts its engine; getting out puts the character beside the vehicle and freezes the empty
/// vehicle. On the scene's first frame the player is seated after 0.5 s, or the vehicle is parked,
/// by the parity of the career mission number.
/// </summary>
public class EnterExitCar : Script
{
    /// <summary>The car controller on this vehicle (found on creation).</summary>
    public CarController? carController;
    /// <summary>The scene's vehicle camera object (found on creation).</summary>
    public GameObject? carCamera;
    /// <summary>The on-foot character.</summary>
    public GameObject? player;
    /// <summary>The vehicle dashboard object, when the scene has dashboard inputs (found on creation).</summary>
    public GameObject? dashboard;
    /// <summary>The on-foot on-screen controls.</summary>
    public GameObject? Tpsdasboard;
    /// <summary>The on-foot orbit camera object.</summary>
    public GameObject? tpscam;
    /// <summary>Switched on when the player gets in.</summary>
    public GameObject? water;
    /// <summary>Where the character reappears on getting out (made on creation when the scene sets none).</summary>
    public Transform? getOutPosition;
    /// <summary>The "Enter point" marker, looked up on each entry.</summary>
    public GameObject? enterpoint;
    /// <summary>The player is at the wheel.</summary>
    public bool isPlayerIn;
    /// <summary>The player got in through <see cref="Act"/>.</summary>
    public bool opened;
    /// <summary>Seconds after a key-driven entry during which the exit key is refused.</summary>
    public float waitTime = 1.0f;
    /// <summary>That refusal is running.</summary>
    public bool temp;

    /// <summary>Local offset of the made get-out point: 3 m to the vehicle's left.</summary>
    public static readonly Vector3 GetOutOffset = new(-3f, 0f, 0f);
    /// <summary>How far getting in lifts the vehicle, in metres (clears wheels sunk into the ground).</summary>
    public const float EntryLift = 0.4f;

    /// <inheritdoc />
    protected override void Awake()
    {
        carController = GameObject.GetComponent<CarController>();
        carCamera = Scene.FindComponentIncludingInactive<VehicleCamera>()?.GameObject;
        var inputs = Scene.FindComponentIncludingInactive<DashboardInputs>();
        if (inputs != null) dashboard = inputs.GameObject;
        if (getOutPosition == null)
        {
            var point = Scene.Create("Get Out Position", GameObject);
            point.Transform.LocalPosition = GetOutOffset;
            point.Transform.LocalRotation = Quaternion.Identity;
            getOutPosition = point.Transform;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if ((sceneManager.level & 1) == 1) StartCoroutine(ENABLEKINEMATIC());
        else Invoke(nameof(GetIn), 0.5f);
        if (dashboard != null) StartCoroutine(DisableDashboard());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(VehicleSettings.EnterExitKey) && isPlayerIn && !temp)
        {
            if (opened || Stopped())
            {
                GetOut();
                opened = false;
                temp = false;
            }
            // Refused on the move: say why, or the key seems to do nothing.
            else if (carController != null && carController.Speed >= StoppedKmh) Runtime.Current.ShowToast(SlowDownMessage);
        }
        Need(carController).CanControl = isPlayerIn;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player") GetIn();
    }

    /// <summary>Shown when the exit key is pressed while the vehicle is moving too fast to get out.</summary>
    public const string SlowDownMessage = "Stop the vehicle to get out";

    /// <summary>Below this speed, in km/h, the exit key always gets the driver out, however they got in.</summary>
    public const float StoppedKmh = 3f;

    // A driver seated by the start delay or by walking into the vehicle can still get out once it stands
    // still; otherwise an overturned or stuck vehicle would hold the player in it.
    // A key press in the moment of getting in (walking into the vehicle while pressing the key at its
    // ring) is not a wish to get out again: the first waitTime seconds at the wheel do not count.
    private bool Stopped() => carController != null && carController.Speed < StoppedKmh && Time.Elapsed - seatedAt >= waitTime;

    private float seatedAt = float.NegativeInfinity;

    /// <summary>
    /// Parks the empty vehicle one second after the scene starts. A player quick enough to be at
    /// the wheel by then keeps a vehicle that moves: freezing it under them would leave the
    /// throttle doing nothing until they got out and in again.
    /// </summary>
    public IEnumerator<Wait> ENABLEKINEMATIC()
    {
        yield return Wait.Seconds(1);
        if (isPlayerIn) yield break;
        Need(GameObject.GetComponent<Rigidbody>()).IsKinematic = true;
    }

    /// <summary>Hides the dashboard once every first-frame handler has run.</summary>
    public IEnumerator<Wait> DisableDashboard()
    {
        yield return Wait.EndOfFrame;
        Need(dashboard).SetActive(false);
    }

    /// <summary>Puts the player in this vehicle.</summary>
    public void GetIn()
    {
        // The vehicle's own marker, found even while it is off: a second entry (the timed start
        // right after an entry by touch) must not lose it, or getting out would fail for good.
        enterpoint = OwnMarker() ?? Find("Enter point") ?? enterpoint;
        Need(enterpoint).SetActive(false);
        isPlayerIn = true;
        seatedAt = Time.Elapsed;
        Need(water).SetActive(true);
        var body = Need(GameObject.GetComponent<Rigidbody>());
        body.IsKinematic = false;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + EntryLift, p.Z);
        var controller = Need(carController);
        controller.Enabled = true;
        var cam = Need(carCamera);
        cam.SetActive(true);
        SetOrbit(false);
        Need(Tpsdasboard).Transform.LocalScale = Vector3.Zero;
        Need(tpscam).SetActive(false);
        BindDashboard(controller);
        var follow = cam.GetComponent<VehicleCamera>();
        if (follow != null)
        {
            follow.CameraMode = 10;
            follow.NextMode();
        }
        Need(follow).SetTarget(GameObject);
        var character = Need(player);
        character.Transform.SetParent(Transform, worldPositionStays: false);
        character.Transform.LocalPosition = Vector3.Zero;
        character.Transform.LocalRotation = Quaternion.Identity;
        tpscam!.Transform.SetParent(Transform, worldPositionStays: false);
        tpscam.Transform.LocalPosition = Vector3.Zero;
        tpscam.Transform.LocalRotation = Quaternion.Identity;
        character.SetActive(false);
        controller.CanControl = true;
        BindDashboard(controller);
        GameObject.SendMessage("StartEngine");
        BindDashboard(controller);
    }

    private GameObject? OwnMarker()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.Name == "Enter point") return child;
        }
        return null;
    }

    /// <summary>Puts the player out beside this vehicle and freezes it.</summary>
    public void GetOut()
    {
        SetOrbit(false);
        Need(enterpoint).SetActive(true);
        isPlayerIn = false;
        Need(GameObject.GetComponent<Rigidbody>()).IsKinematic = true;
        Need(Tpsdasboard).SetActive(true);
        Need(tpscam).SetActive(true);
        Tpsdasboard!.Transform.LocalScale = Vector3.One;
        var character = Need(player).Transform;
        character.SetParent(null, worldPositionStays: true);
        var exit = Need(getOutPosition);
        character.SetPositionAndRotation(exit.Position, exit.Rotation);
        Need(carCamera).SetActive(false);
        player!.SetActive(true);
        var controller = Need(carController);
        controller.CanControl = false;
        controller.EngineRunning = false;
        dashboard?.SetActive(false);
        SetOrbit(true);
    }

    /// <summary>Puts the driver out if one is in; the on-foot orbit camera ends switched on either way.</summary>
    public void leavecar()
    {
        SetOrbit(false);
        if (isPlayerIn) GetOut();
        SetOrbit(true);
    }

    /// <summary>A key-driven entry by <paramref name="player"/>; the exit key is refused for <see cref="waitTime"/> seconds after.</summary>
    public IEnumerator<Wait> Act(GameObject player)
    {
        this.player = player;
        if (opened || temp) yield break;
        GetIn();
        opened = true;
        temp = true;
        yield return Wait.Seconds(waitTime);
        temp = false;
    }

    private void BindDashboard(CarController controller)
    {
        if (dashboard == null) return;
        dashboard.SetActive(true);
        Need(dashboard.GetComponent<DashboardInputs>()).Bind(controller);
    }

    // The orbit-camera component of the on-foot camera is switched, not its object.
    private void SetOrbit(bool on)
    {
        var orbit = Need(Need(tpscam).GetComponent<OrbitCamera>());
        orbit.Enabled = on;
    }
}
