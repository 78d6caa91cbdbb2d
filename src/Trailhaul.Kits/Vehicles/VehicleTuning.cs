using System.Numerics;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// Everything that makes one vehicle drive the way it does. Trucks are heavy with low gears and
/// stiff springs; jeeps are light, quick and grip harder.
/// </summary>
public sealed class VehicleTuning
{
    /// <summary>Name shown in logs.</summary>
    public string Name { get; init; } = "vehicle";

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; init; } = 1500f;

    /// <summary>Chassis box size in metres (width, height, length).</summary>
    public Vector3 ChassisSize { get; init; } = new(1.8f, 0.9f, 4f);

    /// <summary>Centre of the chassis box above the body origin, which is the centre of mass, in metres.</summary>
    public Vector3 ChassisOffset { get; init; } = new(0f, 0.55f, 0f);

    /// <summary>The wheels, any number; front wheels steer.</summary>
    public WheelSetup[] Wheels { get; init; } = [];

    /// <summary>Wheel radius in metres.</summary>
    public float WheelRadius { get; init; } = 0.42f;

    /// <summary>Suspension length with no load, from the mount to the wheel centre, in metres.</summary>
    public float SuspensionLength { get; init; } = 0.35f;

    /// <summary>Natural frequency of the sprung mass on one corner, in hertz; spring rates follow from it and the load.</summary>
    public float SpringFrequency { get; init; } = 1.5f;

    /// <summary>Fraction of critical damping of the suspension (1 = no bounce).</summary>
    public float DampingRatio { get; init; } = 0.6f;

    /// <summary>Anti-roll bar stiffness in newtons per metre of left-right compression difference.</summary>
    public float AntiRollStiffness { get; init; } = 12000f;

    /// <summary>Tyre friction coefficient on a grip-1 surface.</summary>
    public float TyreGrip { get; init; } = 1.0f;

    /// <summary>Slip angle in degrees at which a tyre gives its most side grip.</summary>
    public float PeakSlipAngle { get; init; } = 8f;

    /// <summary>Height above the contact patch where tyre forces act, in metres; higher means less body roll.</summary>
    public float TyreForceHeight { get; init; } = 0.15f;

    /// <summary>Engine torque curve.</summary>
    public TorqueCurve Torque { get; init; } = new((800f, 220f), (2500f, 300f), (4500f, 280f), (6000f, 200f));

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios { get; init; } = [3.6f, 2.2f, 1.5f, 1.1f, 0.85f];

    /// <summary>Reverse gear ratio (positive).</summary>
    public float ReverseRatio { get; init; } = 3.4f;

    /// <summary>Final drive ratio.</summary>
    public float FinalDrive { get; init; } = 4.1f;

    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float DrivetrainEfficiency { get; init; } = 0.85f;

    /// <summary>Shift up above this engine speed, in rpm.</summary>
    public float UpshiftRpm { get; init; } = 5200f;

    /// <summary>Shift down below this engine speed, in rpm.</summary>
    public float DownshiftRpm { get; init; } = 2200f;

    /// <summary>Time without drive while a gear changes, in seconds.</summary>
    public float ShiftTime { get; init; } = 0.2f;

    /// <summary>Total brake torque of all wheels, in newton metres.</summary>
    public float BrakeTorque { get; init; } = 9000f;

    /// <summary>Largest front-wheel angle at walking speed, in degrees.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>Front-wheel angle left at <see cref="SteerFadeSpeed"/> and above, in degrees.</summary>
    public float HighSpeedSteerAngle { get; init; } = 8f;

    /// <summary>Speed at which steering has eased to its high-speed angle, in metres per second.</summary>
    public float SteerFadeSpeed { get; init; } = 30f;

    /// <summary>How fast the wheels turn towards the asked angle, in degrees per second.</summary>
    public float SteerRate { get; init; } = 120f;

    /// <summary>Air drag in newtons per (metre per second) squared.</summary>
    public float Drag { get; init; } = 0.45f;

    /// <summary>Rolling resistance as a share of the weight carried by each wheel.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Top speed in kilometres per hour: the drive fades out over the last few km/h below it.</summary>
    public float TopSpeed { get; init; } = 100f;

    /// <summary>Drag torque of the engine with the throttle shut, in newton metres at the crank; it slows the car through the gears.</summary>
    public float EngineBrakeTorque { get; init; } = 70f;

    /// <summary>Share by which the anti-roll bars stiffen per metre per second of speed.</summary>
    public float AntiRollSpeedGain { get; init; } = 0.06f;

    /// <summary>
    /// How much a tyre's friction coefficient drops as its load grows past its share at rest (0 none):
    /// the loaded outer tyres in a bend grip relatively less, so the car slides before it can trip.
    /// </summary>
    public float LoadSensitivity { get; init; } = 0.25f;

    /// <summary>Sideways acceleration, in g, that the steering limit allows at speed: full lock narrows to what keeps the car below it.</summary>
    public float SteerLateralLimit { get; init; } = 0.9f;

    /// <summary>Roll, in degrees from the ground under the wheels, past which the stability assist starts to push the body back.</summary>
    public float RollAssistFrom { get; init; } = 6f;

    /// <summary>Strength of the stability assist's righting push, in radians per second squared per radian of roll past its start.</summary>
    public float RollAssistStiffness { get; init; } = 40f;

    /// <summary>Damping of the body's roll and pitch rate while the wheels touch, per second.</summary>
    public float RollRateDamping { get; init; } = 4f;

    /// <summary>Yaw rate the stability assist allows, as a share of what the tyres can hold at the current speed (grip × g / speed).</summary>
    public float YawLimit { get; init; } = 1.15f;

    /// <summary>Most deceleration, in metres per second squared, the turn assist asks of the brakes when far more lock is held than the speed allows (0 switches it off).</summary>
    public float CornerAssistDecel { get; init; } = 3.5f;

    /// <summary>A light four-wheel-drive jeep: quick, grippy, low weight; about 100 km/h flat out.</summary>
    public static VehicleTuning Jeep() => new()
    {
        Name = "jeep",
        Mass = 1400f,
        ChassisSize = new Vector3(1.8f, 0.9f, 4f),
        // The centre of mass (the body origin) sits 0.25 m below the axle line: ballast low in the frame.
        ChassisOffset = new Vector3(0f, 0.8f, 0f),
        WheelRadius = 0.42f,
        SuspensionLength = 0.4f,
        SpringFrequency = 1.6f,
        DampingRatio = 0.6f,
        TyreGrip = 1.05f,
        Wheels = FourWheels(halfTrack: 0.82f, front: 1.3f, rear: -1.3f, mountHeight: 0.4f),
        Torque = new TorqueCurve((800f, 260f), (2500f, 340f), (4500f, 320f), (6000f, 230f)),
        GearRatios = [3.6f, 2.2f, 1.5f, 1.1f, 0.85f],
        FinalDrive = 4.1f,
        BrakeTorque = 9000f,
        AntiRollStiffness = 14000f,
        TopSpeed = 100f,
        EngineBrakeTorque = 55f,
        RollingResistance = 0.015f,
    };

    /// <summary>A light dune buggy: soft long-travel springs, a little quicker than the jeep; about 105 km/h flat out.</summary>
    public static VehicleTuning Buggy() => new()
    {
        Name = "buggy",
        Mass = 1350f,
        ChassisSize = new Vector3(1.85f, 0.85f, 4.0f),
        ChassisOffset = new Vector3(0f, 0.8f, 0f),
        WheelRadius = 0.42f,
        SuspensionLength = 0.4f,
        SpringFrequency = 1.6f,
        DampingRatio = 0.6f,
        TyreGrip = 1.05f,
        Wheels = FourWheels(halfTrack: 0.86f, front: 1.3f, rear: -1.3f, mountHeight: 0.4f),
        Torque = new TorqueCurve((800f, 255f), (2600f, 335f), (4700f, 315f), (6200f, 225f)),
        GearRatios = [3.6f, 2.2f, 1.5f, 1.1f, 0.85f],
        FinalDrive = 4.1f,
        BrakeTorque = 8500f,
        AntiRollStiffness = 13000f,
        TopSpeed = 106f,
        EngineBrakeTorque = 52f,
        RollingResistance = 0.015f,
    };

    /// <summary>A heavy four-wheel-drive pickup truck: slow to speed up, stiff, long; about 85 km/h flat out.</summary>
    public static VehicleTuning Truck() => new()
    {
        Name = "truck",
        Mass = 3500f,
        ChassisSize = new Vector3(2.2f, 1.4f, 6f),
        // The centre of mass sits 0.3 m lower than the body suggests: the axles, engine and load ride low.
        ChassisOffset = new Vector3(0f, 1.15f, 0f),
        WheelRadius = 0.52f,
        SuspensionLength = 0.45f,
        SpringFrequency = 1.4f,
        DampingRatio = 0.65f,
        TyreGrip = 0.95f,
        TyreForceHeight = 0.2f,
        Wheels = FourWheels(halfTrack: 0.98f, front: 2.0f, rear: -1.9f, mountHeight: 0.5f),
        Torque = new TorqueCurve((700f, 765f), (1800f, 978f), (3000f, 850f), (3800f, 638f)),
        GearRatios = [4.8f, 3.0f, 1.9f, 1.3f, 1.0f],
        ReverseRatio = 4.5f,
        FinalDrive = 3.9f,
        UpshiftRpm = 3300f,
        DownshiftRpm = 1400f,
        ShiftTime = 0.3f,
        BrakeTorque = 26000f,
        MaxSteerAngle = 32f,
        HighSpeedSteerAngle = 6f,
        AntiRollStiffness = 40000f,
        Drag = 0.9f,
        RollingResistance = 0.02f,
        TopSpeed = 85f,
        EngineBrakeTorque = 130f,
        SteerLateralLimit = 0.8f,
    };

    /// <summary>A rock crawler: short-geared and torquey, stiff-legged and wide, slower than the jeep; about 80 km/h flat out.</summary>
    public static VehicleTuning Crawler() => new()
    {
        Name = "crawler",
        Mass = 2300f,
        ChassisSize = new Vector3(1.95f, 1.1f, 4.3f),
        ChassisOffset = new Vector3(0f, 0.95f, 0f),
        WheelRadius = 0.5f,
        SuspensionLength = 0.46f,
        SpringFrequency = 1.5f,
        DampingRatio = 0.7f,
        TyreGrip = 1.05f,
        TyreForceHeight = 0.18f,
        Wheels = FourWheels(halfTrack: 0.92f, front: 1.45f, rear: -1.45f, mountHeight: 0.45f),
        Torque = new TorqueCurve((700f, 560f), (1800f, 700f), (3200f, 640f), (4200f, 480f)),
        GearRatios = [4.6f, 2.9f, 1.9f, 1.35f, 1.0f],
        ReverseRatio = 4.4f,
        FinalDrive = 4.3f,
        UpshiftRpm = 3800f,
        DownshiftRpm = 1600f,
        ShiftTime = 0.3f,
        BrakeTorque = 17000f,
        MaxSteerAngle = 34f,
        HighSpeedSteerAngle = 7f,
        AntiRollStiffness = 26000f,
        Drag = 0.8f,
        RollingResistance = 0.02f,
        TopSpeed = 80f,
        EngineBrakeTorque = 115f,
        SteerLateralLimit = 0.85f,
    };

    /// <summary>The box truck: the heaviest and slowest, built to haul; about 70 km/h flat out.</summary>
    public static VehicleTuning Hauler() => new()
    {
        Name = "hauler",
        Mass = 5200f,
        ChassisSize = new Vector3(2.4f, 1.5f, 6.4f),
        ChassisOffset = new Vector3(0f, 1.2f, 0f),
        WheelRadius = 0.58f,
        SuspensionLength = 0.4f,
        SpringFrequency = 1.55f,
        DampingRatio = 0.75f,
        TyreGrip = 0.95f,
        TyreForceHeight = 0.22f,
        Wheels = FourWheels(halfTrack: 1.08f, front: 2.2f, rear: -2.0f, mountHeight: 0.5f),
        Torque = new TorqueCurve((700f, 1105f), (1600f, 1402f), (2700f, 1190f), (3400f, 850f)),
        GearRatios = [5.4f, 3.3f, 2.1f, 1.4f, 1.0f],
        ReverseRatio = 5.0f,
        FinalDrive = 4.3f,
        UpshiftRpm = 2900f,
        DownshiftRpm = 1250f,
        ShiftTime = 0.4f,
        BrakeTorque = 40000f,
        MaxSteerAngle = 30f,
        HighSpeedSteerAngle = 5f,
        AntiRollStiffness = 60000f,
        Drag = 1.2f,
        RollingResistance = 0.02f,
        TopSpeed = 73f,
        EngineBrakeTorque = 240f,
        SteerLateralLimit = 0.75f,
    };

    /// <summary>Four wheels, all driven, the front pair steered and the rear pair on the handbrake.</summary>
    public static WheelSetup[] FourWheels(float halfTrack, float front, float rear, float mountHeight) =>
    [
        new WheelSetup { Mount = new Vector3(-halfTrack, mountHeight, front), Steered = true },
        new WheelSetup { Mount = new Vector3(halfTrack, mountHeight, front), Steered = true },
        new WheelSetup { Mount = new Vector3(-halfTrack, mountHeight, rear), Handbraked = true },
        new WheelSetup { Mount = new Vector3(halfTrack, mountHeight, rear), Handbraked = true },
    ];
}
